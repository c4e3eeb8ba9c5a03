using System.Numerics;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Which rows of the band meshes laid along one path a frame draws. The rows are held as a binary tree of spans, each
/// knowing how far any corner it skips lies off its long quad (in place, along the texture and in light) and a box
/// round its corners: a frame draws a span whole where that error is smaller than a share of a pixel at the span's
/// distance, else its two halves. Meshes laid along the same path share one choice, so the road's edges, the edge
/// lines and the barriers' feet keep meeting without cracks.
/// </summary>
internal sealed class RowDetail
{
    // Meshes join when their rows' middles lie this close to the first's, in metres: the sides of one road.
    private const float JoinDistance = 40f;

    // Metres of error a normal off by one unit counts for: the light is worked out at the corners.
    private const float NormalWeight = 1f;

    private readonly Vector3[] middles;
    private readonly float[][] error;
    private readonly Vector3[][] low;
    private readonly Vector3[][] high;
    private readonly int[] starts;
    private readonly int[] ends;
    private readonly int[] previousStarts;
    private readonly int[] previousEnds;
    private readonly int[] stack;
    private int previousCount = -1;
    private int count;

    public RowDetail(int rows, Vector3[] vertices)
    {
        Rows = rows;
        int levels = 1;
        while ((1 << (levels - 1)) < rows - 1)
        {
            levels++;
        }
        error = new float[levels][];
        low = new Vector3[levels][];
        high = new Vector3[levels][];
        for (int level = 0; level < levels; level++)
        {
            int spans = SpanCount(level);
            error[level] = new float[spans];
            low[level] = new Vector3[spans];
            high[level] = new Vector3[spans];
            Array.Fill(low[level], new Vector3(float.MaxValue));
            Array.Fill(high[level], new Vector3(float.MinValue));
        }
        middles = new Vector3[rows];
        for (int r = 0; r < rows; r++)
        {
            middles[r] = (vertices[r * 2] + vertices[r * 2 + 1]) * 0.5f;
        }
        starts = new int[rows - 1];
        ends = new int[rows - 1];
        previousStarts = new int[rows - 1];
        previousEnds = new int[rows - 1];
        stack = new int[levels * 2 + 2];
    }

    public int Rows { get; }

    /// <summary>The frame whose choice is held, so meshes drawn later in that frame take it as it is.</summary>
    public int SelectedFrame { get; set; } = -1;

    /// <summary>Bumped whenever a frame's choice differs from the one before.</summary>
    public int Version { get; private set; }

    /// <summary>First rows of the spans drawn, in order.</summary>
    public ReadOnlySpan<int> Starts => starts.AsSpan(0, count);

    /// <summary>Last rows of the spans drawn.</summary>
    public ReadOnlySpan<int> Ends => ends.AsSpan(0, count);

    /// <summary>Whether a mesh of this layout lies along the same path (same rows, the rows' middles close by).</summary>
    public bool Fits(Vector3[] vertices, BandLayout layout)
    {
        if (layout.Rows != Rows)
        {
            return false;
        }
        for (int r = 0; r < Rows; r++)
        {
            Vector3 middle = (vertices[r * 2] + vertices[r * 2 + 1]) * 0.5f;
            if (Vector3.DistanceSquared(middle, middles[r]) > JoinDistance * JoinDistance)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Takes a mesh's corners into every span's error and box.</summary>
    public void Add(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, BandLayout layout)
    {
        for (int level = 0; level < error.Length; level++)
        {
            float[] errors = error[level];
            for (int s = 0; s < errors.Length; s++)
            {
                int a = s << level;
                int b = Math.Min(a + (1 << level), Rows - 1);
                for (int band = 0; band < layout.Bands; band++)
                {
                    int start = band * Rows * 2;
                    errors[s] = MathF.Max(errors[s], SpanError(vertices, normals, uvs, start, a, b));
                    for (int r = a; r <= b; r++)
                    {
                        low[level][s] = Vector3.Min(low[level][s], Vector3.Min(vertices[start + r * 2], vertices[start + r * 2 + 1]));
                        high[level][s] = Vector3.Max(high[level][s], Vector3.Max(vertices[start + r * 2], vertices[start + r * 2 + 1]));
                    }
                }
            }
        }
        previousCount = -1;
    }

    /// <summary>
    /// Chooses the spans for an eye in the meshes' own space: whole where the error is within tolerance plus
    /// perMetre times the distance to the span's box, halved otherwise; spans wholly outside the view are left out.
    /// </summary>
    public void Select(Vector3 eye, float tolerance, float perMetre, in Frustum frustum, in Matrix4x4 localToWorld, float scale)
    {
        count = 0;
        int top = error.Length - 1;
        int depth = 0;
        for (int s = SpanCount(top) - 1; s >= 0; s--)
        {
            stack[depth++] = Pack(top, s);
        }
        while (depth > 0)
        {
            int node = stack[--depth];
            int level = node & 31;
            int s = node >> 5;
            Vector3 min = low[level][s];
            Vector3 max = high[level][s];
            Vector3 centre = GpuSpace.Point(Vector3.Transform((min + max) * 0.5f, localToWorld));
            if (!frustum.Touches(centre, (max - min).Length() * 0.5f * scale))
            {
                continue;
            }
            float distance = Vector3.Distance(Vector3.Clamp(eye, min, max), eye) * scale;
            if (level == 0 || error[level][s] * scale <= tolerance + perMetre * distance)
            {
                int a = s << level;
                starts[count] = a;
                ends[count] = Math.Min(a + (1 << level), Rows - 1);
                count++;
                continue;
            }
            // The later half first, so the earlier comes off the stack first and the spans stay in order.
            if (((2 * s + 1) << (level - 1)) < Rows - 1)
            {
                stack[depth++] = Pack(level - 1, 2 * s + 1);
            }
            stack[depth++] = Pack(level - 1, 2 * s);
        }
        if (count != previousCount || !Starts.SequenceEqual(previousStarts.AsSpan(0, count)) ||
            !Ends.SequenceEqual(previousEnds.AsSpan(0, count)))
        {
            Version++;
            previousCount = count;
            Starts.CopyTo(previousStarts);
            Ends.CopyTo(previousEnds);
        }
    }

    private static int Pack(int level, int span) => span << 5 | level;

    private int SpanCount(int level) => (Rows - 2 + (1 << level)) >> level;

    // How far the band's corners between rows a and b lie from where the one quad from a to b puts them.
    private static float SpanError(Vector3[] v, Vector3[] normals, Vector2[] uvs, int start, int a, int b)
    {
        Vector3 a0 = v[start + a * 2];
        Vector3 a1 = v[start + a * 2 + 1];
        Vector3 b0 = v[start + b * 2];
        Vector3 b1 = v[start + b * 2 + 1];
        // Two triangles stand in for the quad: how far its fourth corner lies off the first's plane.
        Vector3 normal = Vector3.Cross(b0 - a0, a1 - a0);
        float length = normal.Length();
        float worst = length > 1e-9f ? MathF.Abs(Vector3.Dot(b1 - a0, normal / length)) : 0f;
        bool textured = uvs.Length > start + b * 2 + 1;
        bool lit = normals.Length > start + b * 2 + 1;
        for (int q = a + 1; q < b; q++)
        {
            for (int side = 0; side < 2; side++)
            {
                int i = start + q * 2 + side;
                int ia = start + a * 2 + side;
                int ib = start + b * 2 + side;
                // Where the corner's texture coordinate falls on the long edge, so a texture slid along it counts too.
                float t = (float)(q - a) / (b - a);
                if (textured && MathF.Abs(uvs[ib].Y - uvs[ia].Y) > 1e-6f)
                {
                    t = (uvs[i].Y - uvs[ia].Y) / (uvs[ib].Y - uvs[ia].Y);
                }
                worst = MathF.Max(worst, Vector3.Distance(v[i], Vector3.Lerp(v[ia], v[ib], t)));
                if (lit)
                {
                    worst = MathF.Max(worst, NormalWeight * Vector3.Distance(normals[i], Vector3.Lerp(normals[ia], normals[ib], t)));
                }
            }
        }
        return worst;
    }
}
