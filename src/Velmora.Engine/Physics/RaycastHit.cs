using System.Numerics;

namespace Velmora.Engine.Physics;

/// <summary>What a ray cast hit.</summary>
public struct RaycastHit
{
    /// <summary>World point where the ray met the surface.</summary>
    public Vector3 Point;

    /// <summary>Surface normal at the point.</summary>
    public Vector3 Normal;

    /// <summary>Distance from the ray's origin.</summary>
    public float Distance;

    /// <summary>The collider hit.</summary>
    public Collider? Collider;
}
