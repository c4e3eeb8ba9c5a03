using System.Numerics;

namespace Velmora.Engine.Physics;

/// <summary>A box, centred on Center in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;
}

/// <summary>A sphere.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;
}

/// <summary>A capsule along the local y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;
}

/// <summary>A static triangle mesh (the road, barriers, terrain).</summary>
public sealed class MeshCollider : Collider
{
    /// <summary>Triangle corners in the object's local space, three per triangle.</summary>
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();

    /// <summary>Corner indices, three per triangle.</summary>
    public int[] Indices { get; set; } = Array.Empty<int>();
}
