/*
 * Builds a closed cylinder mesh one side at a time, each side adding a rectangular wall and a
 * triangular slice of both caps. Quad and Triangle append corners to shared lists and leave the
 * index order to AddWinding. That order is matched to a sample box from MeshBuilder, so cylinders
 * face the same way as boxes without fixing a convention here.
 */
using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Content.Templates;

/// <summary>Low-poly cylinders lying along the x axis, the way wheels sit on an axle.</summary>
public static class CylinderMesh
{
    /// <summary>A closed cylinder of the given radius and width, centred on the origin, with flat caps.</summary>
    public static Mesh AlongX(float radius, float width, int sides = 12)
    {
        // Corners are not shared between faces, so each keeps its own flat normal. A side adds 10
        // vertices and 12 indices, giving 120 and 144 for the default 12 sides. At least 3 sides
        // are needed to enclose a volume.
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        float half = width * 0.5f;
        float winding = BoxWinding();
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides;
            float a1 = (i + 1) * MathF.Tau / sides;
            var p0 = new Vector3(0f, MathF.Cos(a0) * radius, MathF.Sin(a0) * radius);
            var p1 = new Vector3(0f, MathF.Cos(a1) * radius, MathF.Sin(a1) * radius);
            // Taken at the middle angle of the side, which is square to the flat wall between p0
            // and p1.
            Vector3 n = Vector3.Normalize(new Vector3(0f, MathF.Cos((a0 + a1) * 0.5f), MathF.Sin((a0 + a1) * 0.5f)));
            Quad(winding, vertices, normals, uvs, indices, p0 + Vector3.UnitX * half, p1 + Vector3.UnitX * half, p1 - Vector3.UnitX * half, p0 - Vector3.UnitX * half, n);
            Triangle(winding, vertices, normals, uvs, indices, Vector3.UnitX * half, p1 + Vector3.UnitX * half, p0 + Vector3.UnitX * half, Vector3.UnitX);
            Triangle(winding, vertices, normals, uvs, indices, -Vector3.UnitX * half, p0 - Vector3.UnitX * half, p1 - Vector3.UnitX * half, -Vector3.UnitX);
        }
        return new Mesh { Name = "cylinder", Vertices = vertices.ToArray(), Normals = normals.ToArray(), Uvs = uvs.ToArray(), Indices = indices.ToArray() };
    }

    private static void Quad(float winding, List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> idx, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        // Indices count from the start of the whole list, so this must be read before the corners
        // are added.
        int start = v.Count;
        v.Add(a);
        v.Add(b);
        v.Add(c);
        v.Add(d);
        for (int i = 0; i < 4; i++)
        {
            n.Add(normal);
        }
        uv.Add(new Vector2(0f, 0f));
        uv.Add(new Vector2(1f, 0f));
        uv.Add(new Vector2(1f, 1f));
        uv.Add(new Vector2(0f, 1f));
        // Wound like the box builder's faces.
        AddWinding(winding, idx, start, normal, a, b, c);
        // Second half of the quad, split along the a-c diagonal. The offsets 0, 2, 3 must name the
        // same corners as the positions passed.
        AddWinding(winding, idx, start, normal, a, c, d, 0, 2, 3);
    }

    private static void Triangle(float winding, List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> idx, Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        int start = v.Count;
        v.Add(a);
        v.Add(b);
        v.Add(c);
        for (int i = 0; i < 3; i++)
        {
            n.Add(normal);
            // Caps carry no texture layout; each corner maps to the same point.
            uv.Add(Vector2.Zero);
        }
        AddWinding(winding, idx, start, normal, a, b, c);
    }

    // Keeps every triangle wound the same way as the box builder's, whatever order the corners came in.
    private static void AddWinding(float winding, List<int> idx, int start, Vector3 normal, Vector3 a, Vector3 b, Vector3 c, int ia = 0, int ib = 1, int ic = 2)
    {
        // The cross product's sign against the normal tells which way the corners turn. If it
        // matches the box's sign the product is positive and the order stands; otherwise swapping
        // the last two corners reverses it. For example, -1 against a box sign of 1 is swapped.
        bool sameAsBox = Vector3.Dot(Vector3.Cross(b - a, c - a), normal) * winding > 0f;
        if (sameAsBox)
        {
            idx.Add(start + ia);
            idx.Add(start + ib);
            idx.Add(start + ic);
        }
        else
        {
            idx.Add(start + ia);
            idx.Add(start + ic);
            idx.Add(start + ib);
        }
    }

    // The sign of the box builder's winding: +1 when its triangles turn anticlockwise about their normals.
    private static float BoxWinding()
    {
        // Only the first triangle is measured, which relies on the box being wound alike on all
        // its faces.
        Mesh box = MeshBuilder.Box(Vector3.One);
        Vector3 a = box.Vertices[box.Indices[0]];
        Vector3 b = box.Vertices[box.Indices[1]];
        Vector3 c = box.Vertices[box.Indices[2]];
        return Vector3.Dot(Vector3.Cross(b - a, c - a), box.Normals[box.Indices[0]]) > 0f ? 1f : -1f;
    }
}
