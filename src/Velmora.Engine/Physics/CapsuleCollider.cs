using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Velmora.Engine.Physics;

/// <summary>A capsule along the local y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;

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

    /// <summary>Full height, end caps included.</summary>
    public float Height
    {
        get => height;
        set => Change(ref height, value);
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        Vector3 s = Vector3.Abs(scale);
        float r = MathF.Max(1e-3f, radius * MathF.Max(s.X, s.Z));
        float length = MathF.Max(0f, height * s.Y - 2f * r);
        into.Add(ShapePlacement.Place(new CapsuleShape(r, length), translation, rotation, center, scale));
    }
}
