/*
 * Builds flat, round and extruded shapes, each by filling a MeshParts with vertices and triangles
 * and turning it into a named Mesh at the end. No state outlives a call. Extrude and CarBody share
 * AddExtrusion, which appends to the parts it is given, so one mesh can hold several solids.
 * Cylinder and the extrusion's caps note VertexCount before adding vertices and index from there,
 * so their triangles stay right whatever the parts already hold.
 */
using System.Numerics;
using Velmora.Engine.Mathematics;

namespace Velmora.Engine.Rendering;

public static partial class MeshBuilder
{
    /// <summary>A flat rectangle in the xz plane facing up, centred on the origin, with uv 0..tiles across it.</summary>
    public static Mesh Plane(Vector2 size, int segmentsX = 1, int segmentsZ = 1, float uvTiles = 1f)
    {
        // At least one segment each way, because the counts are divisors below: zero would give
        // 0/0 and NaN positions.
        segmentsX = Math.Max(1, segmentsX);
        segmentsZ = Math.Max(1, segmentsZ);
        var parts = new MeshParts();
        for (int z = 0; z <= segmentsZ; z++)
        {
            for (int x = 0; x <= segmentsX; x++)
            {
                float fx = (float)x / segmentsX;
                float fz = (float)z / segmentsZ;
                parts.AddVertex(new Vector3((fx - 0.5f) * size.X, 0f, (fz - 0.5f) * size.Y), Axes.Up, new Vector2(fx, fz) * uvTiles);
            }
        }
        // Vertices lie row by row along x, one more per row than there are segments. With
        // segmentsX = 2 a row is 3, so the cell at x = 1, z = 0 has corners 1, 4, 5 and 2.
        int row = segmentsX + 1;
        for (int z = 0; z < segmentsZ; z++)
        {
            for (int x = 0; x < segmentsX; x++)
            {
                int i = z * row + x;
                // Clockwise seen from above: near-left, far-left, far-right, near-right.
                parts.AddTriangle(i, i + row, i + row + 1);
                parts.AddTriangle(i, i + row + 1, i + 1);
            }
        }
        return parts.ToMesh("plane");
    }

    /// <summary>An upright rectangle in the xy plane facing -z (towards a viewer looking forward at it).</summary>
    public static Mesh Quad(Vector2 size)
    {
        var parts = new MeshParts();
        float w = size.X * 0.5f;
        float h = size.Y * 0.5f;
        // Corners run bottom left, top left, top right, bottom right, which is clockwise for a
        // viewer looking along +z; v is 0 at the top and 1 at the bottom.
        parts.AddQuad(
            new Vector3(-w, -h, 0f), new Vector3(-w, h, 0f), new Vector3(w, h, 0f), new Vector3(w, -h, 0f),
            new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f));
        return parts.ToMesh("quad");
    }

    /// <summary>A closed cylinder around the x axis (a wheel), centred on the origin, with smooth sides and flat caps.</summary>
    public static Mesh Cylinder(float radius, float width, int segments = 16)
    {
        segments = Math.Max(3, segments);
        var parts = new MeshParts();
        float hw = width * 0.5f;
        int sideStart = parts.VertexCount;
        // One step more than segments: the last pair lies where the first does but has v = 1
        // instead of 0, so the texture does not run backwards across the seam. Even offsets hold
        // the -x rim and odd ones the +x rim; 16 segments give 34 side vertices.
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var radial = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
            float v = (float)i / segments;
            parts.AddVertex(new Vector3(-hw, 0f, 0f) + radial * radius, radial, new Vector2(0f, v));
            parts.AddVertex(new Vector3(hw, 0f, 0f) + radial * radius, radial, new Vector2(1f, v));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = sideStart + i * 2;
            // The angle halfway between the facet's two edges gives the direction the flat facet
            // really faces.
            float mid = MathF.Tau * (i + 0.5f) / segments;
            var outward = new Vector3(0f, MathF.Cos(mid), MathF.Sin(mid));
            parts.AddTriangleFacing(a, a + 1, a + 3, outward);
            parts.AddTriangleFacing(a, a + 3, a + 2, outward);
        }
        // The caps need vertices of their own, as their normals point along x while the side's
        // point away from the axis. Both caps pass the same index order, so only the normal tells
        // them apart.
        for (int side = -1; side <= 1; side += 2)
        {
            var normal = new Vector3(side, 0f, 0f);
            int centre = parts.VertexCount;
            parts.AddVertex(normal * hw, normal, new Vector2(0.5f, 0.5f));
            for (int i = 0; i <= segments; i++)
            {
                float a = MathF.Tau * i / segments;
                parts.AddVertex(new Vector3(side * hw, MathF.Cos(a) * radius, MathF.Sin(a) * radius), normal,
                    new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
            }
            // No wrap-around is needed: the rim's first point is stored again at its end, so
            // centre + 2 + i still exists for the last i.
            for (int i = 0; i < segments; i++)
            {
                parts.AddTriangleFacing(centre, centre + 1 + i, centre + 2 + i, normal);
            }
        }
        return parts.ToMesh("cylinder");
    }

    /// <summary>
    /// A side profile in the zy plane (x of each point is z, y is height) extruded along x to the given width,
    /// with flat faces. The profile must be visible as a whole from centre, which the caps are fanned from.
    /// </summary>
    public static Mesh Extrude(ReadOnlySpan<Vector2> profile, float width, Vector2 centre)
    {
        var parts = new MeshParts();
        AddExtrusion(parts, profile, width, centre, Vector3.One);
        return parts.ToMesh("extrusion");
    }

    /// <summary>A low-poly wedge car body of the given size, standing on y = 0 with its nose towards +z.</summary>
    public static Mesh CarBody(Vector3 size)
    {
        // Points are fractions of the size: z runs from -0.5 at the tail to 0.5 at the nose, y
        // from 0 at the ground to 1 at the roof. With size.Z = 4 the nose ends at z = 2.
        ReadOnlySpan<Vector2> body =
        [
            new(-0.50f, 0.14f), new(-0.50f, 0.60f), new(-0.22f, 0.63f), new(0.50f, 0.42f),
            new(0.50f, 0.16f), new(0.42f, 0.00f), new(-0.44f, 0.00f),
        ];
        ReadOnlySpan<Vector2> cabin =
        [
            new(-0.30f, 0.60f), new(-0.14f, 1.00f), new(0.10f, 1.00f), new(0.30f, 0.52f),
        ];
        var parts = new MeshParts();
        var scale = new Vector3(1f, size.Y, size.Z);
        AddExtrusion(parts, body, size.X, new Vector2(0f, 0.3f), scale);
        AddExtrusion(parts, cabin, size.X * 0.8f, new Vector2(0f, 0.75f), scale);
        return parts.ToMesh("car body");
    }

    /// <summary>
    /// Appends a wall for each outline edge and a cap at both ends. The outline closes itself and
    /// may run in either direction; scale applies to the profile and centre, but not to width.
    /// </summary>
    private static void AddExtrusion(MeshParts parts, ReadOnlySpan<Vector2> profile, float width, Vector2 centre, Vector3 scale)
    {
        if (profile.Length < 3)
        {
            // Fewer than three points enclose no area, so nothing is added.
            return;
        }
        float hw = width * 0.5f;
        Vector3 At(Vector2 p, float x) => new(x, p.Y * scale.Y, p.X * scale.Z);
        Vector3 c = At(centre, 0f);
        for (int i = 0; i < profile.Length; i++)
        {
            Vector2 p = profile[i];
            Vector2 q = profile[(i + 1) % profile.Length];
            Vector3 a = At(p, -hw);
            Vector3 b = At(q, -hw);
            Vector3 d = At(p, hw);
            Vector3 e = At(q, hw);
            Vector3 normal = MeshParts.FaceNormal(a, b, e);
            Vector3 mid = (a + e) * 0.5f;
            var outward = new Vector3(0f, mid.Y - c.Y, mid.Z - c.Z);
            // A negative dot means a, b, e, d would face the centre, so the quad is added in the
            // reverse order, each corner keeping its uv.
            if (Vector3.Dot(normal, outward) < 0f)
            {
                parts.AddQuad(a, d, e, b, Vector2.Zero, Vector2.UnitX, Vector2.One, new Vector2(0f, 1f));
            }
            else
            {
                parts.AddQuad(a, b, e, d, Vector2.Zero, new Vector2(0f, 1f), Vector2.One, Vector2.UnitX);
            }
        }
        for (int side = -1; side <= 1; side += 2)
        {
            var normal = new Vector3(side, 0f, 0f);
            int first = parts.VertexCount;
            parts.AddVertex(At(centre, side * hw), normal, new Vector2(0.5f, 0.5f));
            for (int i = 0; i < profile.Length; i++)
            {
                // The uv comes from the unscaled profile, so resizing a body does not shift its
                // cap texture.
                parts.AddVertex(At(profile[i], side * hw), normal, new Vector2(profile[i].X + 0.5f, 1f - profile[i].Y));
            }
            for (int i = 0; i < profile.Length; i++)
            {
                // The modulo closes the fan: with 7 points, i = 6 joins first + 7 back to first +
                // 1.
                parts.AddTriangleFacing(first, first + 1 + i, first + 1 + (i + 1) % profile.Length, normal);
            }
        }
    }
}
