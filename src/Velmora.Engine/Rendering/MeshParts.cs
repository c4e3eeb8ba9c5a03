using System.Numerics;
using Velmora.Engine.Mathematics;

namespace Velmora.Engine.Rendering;

/// <summary>
/// Growing vertex and index lists for the mesh builders. Faces are wound clockwise seen from the front, as the
/// left-handed world draws them, so Cross(b - a, c - a) points out of the face.
/// </summary>
internal sealed class MeshParts
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    /// <summary>Number of vertices added so far.</summary>
    public int VertexCount => vertices.Count;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return vertices.Count - 1;
    }

    /// <summary>Adds a triangle of three vertex indices, in the given winding.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat quad a-b-c-d, its normal taken from its winding.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        Vector3 n = FaceNormal(a, b, c);
        int i = AddVertex(a, n, uvA);
        AddVertex(b, n, uvB);
        AddVertex(c, n, uvC);
        AddVertex(d, n, uvD);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>A triangle wound so that its front faces along outward.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (Vector3.Dot(n, outward) >= 0f)
        {
            AddTriangle(a, b, c);
        }
        else
        {
            AddTriangle(a, c, b);
        }
    }

    /// <summary>The unit normal of a triangle from its winding; up when it has no area.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        float length = n.Length();
        return length > 1e-12f ? n / length : Axes.Up;
    }

    /// <summary>A mesh of everything added, under the given name.</summary>
    public Mesh ToMesh(string name) => new()
    {
        Name = name,
        Vertices = vertices.ToArray(),
        Normals = normals.ToArray(),
        Uvs = uvs.ToArray(),
        Indices = indices.ToArray(),
    };
}
