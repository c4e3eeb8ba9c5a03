using System.Numerics;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;

namespace Velmora.Content.Tracks;

/// <summary>Road and barrier meshes laid along a track path.</summary>
public static class TrackMeshes
{
    /// <summary>The road surface of the path's width, banked with the path, texture v running along the length.</summary>
    public static Mesh Road(TrackPath path, float width, float lift = 0f)
    {
        int n = path.Points.Length;
        var vertices = new Vector3[n * 2];
        for (int i = 0; i < n; i++)
        {
            Vector3 right = path.SurfaceRight(i, out Vector3 up);
            Vector3 c = path.Points[i] + up * lift;
            vertices[i * 2] = c - right * (width * 0.5f);
            vertices[i * 2 + 1] = c + right * (width * 0.5f);
        }
        return FlatBand("road", path, vertices, width);
    }

    /// <summary>
    /// A wall along one edge of the road, standing square to the banked surface: side = -1 for the left edge, +1 for
    /// the right.
    /// </summary>
    public static Mesh Barrier(TrackPath path, float width, float height, float side, float thickness = 0.4f)
    {
        int n = path.Points.Length;
        var vertices = new List<Vector3>(n * 8);
        var normals = new List<Vector3>(n * 8);
        var uvs = new List<Vector2>(n * 8);
        var indices = new List<int>(n * 18);
        float inner = width * 0.5f;
        float outer = inner + thickness;
        // Three faces per segment: inner face, top, outer face, each with its own normals.
        (float offsetA, float yA, float offsetB, float yB, float normalSide, bool up)[] faces =
        {
            (inner, 0f, inner, height, -side, false),
            (inner, height, outer, height, 0f, true),
            (outer, height, outer, 0f, side, false),
        };
        foreach (var face in faces)
        {
            int start = vertices.Count;
            for (int i = 0; i < n; i++)
            {
                float d = path.Distances[i];
                Vector3 right = path.SurfaceRight(i, out Vector3 surfaceUp);
                Vector3 c = path.Points[i];
                vertices.Add(c + right * (face.offsetA * side) + surfaceUp * face.yA);
                vertices.Add(c + right * (face.offsetB * side) + surfaceUp * face.yB);
                Vector3 normal = face.up ? surfaceUp : right * face.normalSide;
                normals.Add(normal);
                normals.Add(normal);
                uvs.Add(new Vector2(0f, d / 4f));
                uvs.Add(new Vector2(1f, d / 4f));
            }
            for (int i = 0; i < n - 1; i++)
            {
                int a = start + i * 2;
                // Clockwise seen from outside the wall, so that the fronts face the road, the sky and the verge:
                // the physics keeps only contacts that push out of a face's front.
                if (side > 0)
                {
                    indices.AddRange(new[] { a, a + 2, a + 1, a + 1, a + 2, a + 3 });
                }
                else
                {
                    indices.AddRange(new[] { a, a + 1, a + 2, a + 1, a + 3, a + 2 });
                }
            }
        }
        return new Mesh
        {
            Name = side < 0 ? "barrier_left" : "barrier_right",
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Uvs = uvs.ToArray(),
            Indices = indices.ToArray(),
        };
    }

    /// <summary>A thin glowing strip just above the road along one edge, for the neon edge lines.</summary>
    public static Mesh EdgeLine(TrackPath path, float width, float side, float lineWidth = 0.35f)
    {
        int n = path.Points.Length;
        var vertices = new Vector3[n * 2];
        float a0 = width * 0.5f - lineWidth - 0.3f;
        float a1 = width * 0.5f - 0.3f;
        for (int i = 0; i < n; i++)
        {
            Vector3 right = path.SurfaceRight(i, out Vector3 up) * side;
            Vector3 c = path.Points[i] + up * 0.03f;
            vertices[i * 2] = c + right * (side < 0 ? a1 : a0);
            vertices[i * 2 + 1] = c + right * (side < 0 ? a0 : a1);
        }
        return FlatBand("edge_line", path, vertices, 1f);
    }

    /// <summary>
    /// Collision triangles for a mesh laid in rows along the path (the road: one band of two edges; a barrier: three
    /// bands, one a face), over the drawn mesh's own vertices but only the rows the surface needs. A row is left out
    /// where, between the rows kept on either side, every corner of every band lies within half the tolerance of one
    /// plane and every edge passes within the outline of the corners it skips, cutting into the band by at most inward,
    /// up to maxSpan metres a quad. Straights, gentle bends and steady banks thus take a few long triangles rather than
    /// a pair every sample, and the ray casts and the sweeps walk far fewer of them. Each quad is wound as the drawn
    /// mesh's (mirrored: as a left barrier's).
    /// </summary>
    public static int[] CollisionIndices(Vector3[] vertices, int bands, bool mirrored, float tolerance, float inward, float outline, float maxSpan)
    {
        int rows = vertices.Length / (2 * bands);
        var kept = new List<int>(rows) { 0 };
        int from = 0;
        while (from < rows - 1)
        {
            int to = from + 1;
            while (to + 1 < rows && SpanFits(vertices, rows, bands, from, to + 1, tolerance, inward, outline, maxSpan))
            {
                to++;
            }
            kept.Add(to);
            from = to;
        }
        var indices = new int[(kept.Count - 1) * 6 * bands];
        int k = 0;
        for (int band = 0; band < bands; band++)
        {
            int start = band * rows * 2;
            for (int r = 0; r + 1 < kept.Count; r++)
            {
                int a = start + kept[r] * 2;
                int b = start + kept[r + 1] * 2;
                if (mirrored)
                {
                    indices[k++] = a;
                    indices[k++] = a + 1;
                    indices[k++] = b;
                    indices[k++] = a + 1;
                    indices[k++] = b + 1;
                    indices[k++] = b;
                }
                else
                {
                    indices[k++] = a;
                    indices[k++] = b;
                    indices[k++] = a + 1;
                    indices[k++] = a + 1;
                    indices[k++] = b;
                    indices[k++] = b + 1;
                }
            }
        }
        return indices;
    }

    private static bool SpanFits(Vector3[] v, int rows, int bands, int from, int to, float tolerance, float inward, float outline, float maxSpan)
    {
        for (int band = 0; band < bands; band++)
        {
            int start = band * rows * 2;
            Vector3 a0 = v[start + from * 2];
            Vector3 a1 = v[start + from * 2 + 1];
            Vector3 b0 = v[start + to * 2];
            Vector3 b1 = v[start + to * 2 + 1];
            if (Vector3.Distance(a0, b0) > maxSpan || Vector3.Distance(a1, b1) > maxSpan)
            {
                return false;
            }
            Vector3 normal = Vector3.Cross(b0 - a0, a1 - a0);
            float area = normal.Length();
            if (area < 1e-6f)
            {
                return false;
            }
            normal /= area;
            // Every corner of the rows between within half the tolerance of one plane: the drawn triangles and the
            // long ones then lie within the tolerance of each other, the middle of the road included.
            for (int r = from; r <= to; r++)
            {
                if (MathF.Abs(Vector3.Dot(v[start + r * 2] - a0, normal)) > tolerance * 0.5f ||
                    MathF.Abs(Vector3.Dot(v[start + r * 2 + 1] - a0, normal)) > tolerance * 0.5f)
                {
                    return false;
                }
            }
            for (int r = from + 1; r < to; r++)
            {
                Vector3 p0 = v[start + r * 2];
                Vector3 p1 = v[start + r * 2 + 1];
                if (!OnLine(p0, a0, b0, p1 - p0, inward, outline) || !OnLine(p1, a1, b1, p0 - p1, inward, outline))
                {
                    return false;
                }
            }
        }
        return true;
    }

    // Whether the straight edge passes within the outline of a dropped corner, and inside the band (towards its other
    // edge) by no more than inward: a road edge drawn in along the chord of a bend would leave a slot beside the barrier
    // that a wheel's ray falls through.
    private static bool OnLine(Vector3 p, Vector3 a, Vector3 b, Vector3 towardsOther, float inward, float outline)
    {
        Vector3 ab = b - a;
        float along = Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f);
        Vector3 off = a + ab * Math.Clamp(along, 0f, 1f) - p;
        float length = towardsOther.Length();
        float inside = length > 1e-6f ? Vector3.Dot(off, towardsOther) / length : 0f;
        return off.Length() <= outline && inside <= inward;
    }

    // Edge pairs laid along the path, facing up off the banked surface, with v the distance along it over uvLength.
    private static Mesh FlatBand(string name, TrackPath path, Vector3[] vertices, float uvLength)
    {
        int n = path.Points.Length;
        var normals = new Vector3[n * 2];
        var uvs = new Vector2[n * 2];
        var indices = new int[(n - 1) * 6];
        for (int i = 0; i < n; i++)
        {
            float v = path.Distances[i] / uvLength;
            path.SurfaceRight(i, out Vector3 up);
            normals[i * 2] = up;
            normals[i * 2 + 1] = up;
            uvs[i * 2] = new Vector2(0f, v);
            uvs[i * 2 + 1] = new Vector2(1f, v);
        }
        for (int i = 0; i < n - 1; i++)
        {
            int a = i * 2;
            int k = i * 6;
            // Clockwise seen from above in this left-handed world.
            indices[k] = a;
            indices[k + 1] = a + 2;
            indices[k + 2] = a + 1;
            indices[k + 3] = a + 1;
            indices[k + 4] = a + 2;
            indices[k + 5] = a + 3;
        }
        return new Mesh { Name = name, Vertices = vertices, Normals = normals, Uvs = uvs, Indices = indices };
    }
}
