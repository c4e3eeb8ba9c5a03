/*
 * Builds an axis-aligned box from six calls to a local function, which appends one face at a time
 * to shared vertex, normal, uv and index lists. Faces share no vertices, since each corner needs a
 * different normal per face, so a box has 24 vertices and 36 indices.
 */
using System.Numerics;
using Velmora.Engine.Mathematics;

namespace Velmora.Engine.Rendering;

/// <summary>Builds simple procedural meshes.</summary>
public static partial class MeshBuilder
{
    /// <summary>A box of the given size centred on the origin, with flat normals.</summary>
    public static Mesh Box(Vector3 size)
    {
        Vector3 h = size * 0.5f;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        // n, u and v must be unit vectors along different axes, with Cross(v, u) equal to n;
        // otherwise the index order below turns the face inwards.
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            int start = vertices.Count;
            Vector3 c = n * new Vector3(h.X, h.Y, h.Z);
            // The length picks the half size along u's axis, whatever u's sign. For size (2, 4, 6)
            // the +x face gets c = (1, 0, 0), du = (0, 0, 3) and dv = (0, 2, 0).
            Vector3 du = u * Vector3.Abs(Vector3.Dot(u, Vector3.UnitX) * h.X * Vector3.UnitX + Vector3.Dot(u, Axes.Up) * h.Y * Axes.Up + Vector3.Dot(u, Vector3.UnitZ) * h.Z * Vector3.UnitZ).Length();
            Vector3 dv = v * Vector3.Abs(Vector3.Dot(v, Vector3.UnitX) * h.X * Vector3.UnitX + Vector3.Dot(v, Axes.Up) * h.Y * Axes.Up + Vector3.Dot(v, Vector3.UnitZ) * h.Z * Vector3.UnitZ).Length();
            vertices.Add(c - du - dv);
            vertices.Add(c + du - dv);
            vertices.Add(c + du + dv);
            vertices.Add(c - du + dv);
            for (int i = 0; i < 4; i++)
            {
                normals.Add(n);
            }
            uvs.Add(new Vector2(0, 0));
            uvs.Add(new Vector2(1, 0));
            uvs.Add(new Vector2(1, 1));
            uvs.Add(new Vector2(0, 1));
            indices.AddRange(new[] { start, start + 2, start + 1, start, start + 3, start + 2 });
        }
        Face(Vector3.UnitX, Vector3.UnitZ, Axes.Up);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Axes.Up);
        Face(Axes.Up, Vector3.UnitX, Vector3.UnitZ);
        Face(-Axes.Up, Vector3.UnitX, -Vector3.UnitZ);
        Face(Vector3.UnitZ, -Vector3.UnitX, Axes.Up);
        Face(-Vector3.UnitZ, Vector3.UnitX, Axes.Up);
        return new Mesh { Name = "box", Vertices = vertices.ToArray(), Normals = normals.ToArray(), Uvs = uvs.ToArray(), Indices = indices.ToArray() };
    }
}
