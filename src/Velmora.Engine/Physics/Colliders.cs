/*
 * Turns the size, centre and mesh data of each collider into the physics library's shapes. A
 * setter only stores its value and calls Invalidate, which marks the shapes stale; CreateShapes
 * later adds new ones to the list it is given. It receives the pose in the holding body's frame,
 * and the object's scale, which goes straight into sizes and points. Box, sphere and capsule then
 * pass through ShapePlacement, while a mesh puts the pose into its vertices.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Velmora.Engine.Physics;

/// <summary>A box, centred on Center in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Invalidate();
        }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            Invalidate();
        }
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        // Abs keeps a mirrored scale from giving negative extents, and the floor keeps a flat box
        // from vanishing: size (2, 0, 4) at scale (-1, 1, 1) gives (2, 0.001, 4).
        Vector3 extent = Vector3.Max(Vector3.Abs(size * scale), new Vector3(1e-3f));
        // The centre is scaled, then rotated, then shifted. The scale keeps its sign here, so
        // mirroring moves the centre to the other side.
        into.Add(ShapePlacement.Place(new BoxShape(extent), translation + Vector3.Transform(center * scale, rotation), rotation));
    }
}

/// <summary>A sphere.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Invalidate();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Invalidate();
        }
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        Vector3 s = Vector3.Abs(scale);
        // A sphere cannot stretch along one axis, so the largest scale wins: radius 0.5 at scale
        // (1, 3, 2) gives 1.5.
        float r = MathF.Max(1e-3f, radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        into.Add(ShapePlacement.Place(new SphereShape(r), translation + Vector3.Transform(center * scale, rotation), rotation));
    }
}

/// <summary>A capsule along the local y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Invalidate();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Invalidate();
        }
    }

    /// <summary>Full height, end caps included.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = value;
            Invalidate();
        }
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        Vector3 s = Vector3.Abs(scale);
        float r = MathF.Max(1e-3f, radius * MathF.Max(s.X, s.Z));
        // The capsule shape takes the length between its caps: height 2 and radius 0.5 at scale 1
        // leave 1. A height below two radii is clamped to 0, which leaves a sphere.
        float length = MathF.Max(0f, height * s.Y - 2f * r);
        into.Add(ShapePlacement.Place(new CapsuleShape(r, length), translation + Vector3.Transform(center * scale, rotation), rotation));
    }
}

/// <summary>A static triangle mesh (the road, barriers, terrain).</summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private int[] indices = Array.Empty<int>();

    /// <summary>Triangle corners in the object's local space.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            // The array is kept, not copied, so writing into it in place does not mark the shapes
            // stale; assign it again for that.
            vertices = value;
            Invalidate();
        }
    }

    /// <summary>Corner indices, three per triangle.</summary>
    public int[] Indices
    {
        get => indices;
        set
        {
            indices = value;
            Invalidate();
        }
    }

    internal override bool StaticOnly => true;

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        // Leftover indices that make no whole triangle are dropped: 8 indices become 6.
        int count = indices.Length - indices.Length % 3;
        if (count == 0 || vertices.Length == 0)
        {
            return;
        }
        var placed = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            // Placing the vertices themselves leaves the triangles unwrapped, so the contact code
            // can still recognise them as TriangleShape.
            placed[i] = translation + Vector3.Transform(vertices[i] * scale, rotation);
        }
        var mesh = new TriangleMesh(placed, indices.AsSpan(0, count), true);
        foreach (TriangleShape triangle in TriangleShape.CreateAllShapes(mesh))
        {
            into.Add(triangle);
        }
    }
}

/// <summary>Wraps a primitive shape in an offset and rotation when it is not at the body's centre.</summary>
internal static class ShapePlacement
{
    public static RigidBodyShape Place(RigidBodyShape shape, Vector3 translation, Quaternion rotation)
    {
        bool moved = translation.LengthSquared() > 1e-12f;
        // W is the cosine of half the angle, and a quaternion and its negative are the same turn,
        // hence Abs. Turns under roughly 0.05 degrees count as none.
        bool turned = MathF.Abs(rotation.W) < 1f - 1e-7f;
        if (!moved && !turned)
        {
            return shape;
        }
        JMatrix m = JMatrix.CreateFromQuaternion(rotation);
        JVector t = translation;
        return new TransformedShape(shape, t, m);
    }
}
