using System.Numerics;

namespace Velmora.Engine.Physics;

/// <summary>What a ray cast hit.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;
}
