using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Velmora.Engine.Physics;

/// <summary>
/// A static triangle mesh (the road, barriers, terrain). Triangles are one-sided and wound as the renderer draws
/// them, clockwise seen from the front, so Cross(b - a, c - a) points out of the face: contacts push bodies out
/// of the front only and rays hit the front only, so a mesh wound inside out lets bodies sink into it.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private int[] indices = Array.Empty<int>();

    /// <summary>Triangle corners in the object's local space.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set => Change(ref vertices, value);
    }

    /// <summary>Corner indices, three per triangle, clockwise seen from the side that pushes.</summary>
    public int[] Indices
    {
        get => indices;
        set => Change(ref indices, value);
    }

    internal override bool StaticOnly => true;

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        int count = indices.Length - indices.Length % 3;
        if (count == 0 || vertices.Length == 0)
        {
            return;
        }
        var placed = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            placed[i] = translation + Vector3.Transform(vertices[i] * scale, rotation);
        }
        var mesh = new TriangleMesh(placed, indices.AsSpan(0, count), true);
        foreach (TriangleShape triangle in TriangleShape.CreateAllShapes(mesh))
        {
            into.Add(triangle);
        }
    }
}
