/*
 * Builds the physics sphere for a collider, passing the centre offset to ShapePlacement, which
 * wraps the shape only when it is moved or turned.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Velmora.Engine.Physics;

/// <summary>A sphere.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set => Change(ref center, value);
    }

    /// <summary>Radius, before the object's scale.</summary>
    public float Radius
    {
        get => radius;
        set => Change(ref radius, value);
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        Vector3 s = Vector3.Abs(scale);
        // A sphere cannot stretch, so the largest absolute axis wins: radius 0.5 at scale (1, -3,
        // 2) gives 1.5.
        float r = MathF.Max(1e-3f, radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        into.Add(ShapePlacement.Place(new SphereShape(r), translation, rotation, center, scale));
    }
}
