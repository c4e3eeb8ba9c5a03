namespace Velmora.Engine.Navigation;

/// <summary>How far a computed path gets.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path reaches the destination (or the point of the mesh nearest to it).</summary>
    Complete = 0,

    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial = 1,

    /// <summary>No path: the mesh is empty or the start is not on it.</summary>
    Invalid = 2,
}
