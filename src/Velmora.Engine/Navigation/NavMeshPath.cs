using System.Numerics;

namespace Velmora.Engine.Navigation;

/// <summary>A path over the navigation mesh: its corners from start to end, and how far it gets.</summary>
public sealed class NavMeshPath
{
    /// <summary>The corners, the start first and the end last; reused from query to query.</summary>
    // Room for as many corners as the search's corridor holds triangles, so a long chase path grows nothing mid-race.
    public List<Vector3> Corners { get; } = new(256);

    /// <summary>Whether the path reaches the destination.</summary>
    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;

    /// <summary>Length of the whole path along its corners.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < Corners.Count; i++)
            {
                length += Vector3.Distance(Corners[i - 1], Corners[i]);
            }
            return length;
        }
    }

    /// <summary>Empties the path.</summary>
    public void Clear()
    {
        Corners.Clear();
        Status = NavMeshPathStatus.Invalid;
    }
}
