using System.Numerics;
using Velmora.Engine.Mathematics;

namespace Velmora.Engine.Rendering;

public static partial class MeshBuilder
{
    /// <summary>
    /// Left and right edges of a band of the given width along a centreline (a road's sides, where barriers go).
    /// Corners are mitred so the band keeps its width; both spans need the centreline's length.
    /// </summary>
    public static void StripEdges(IReadOnlyList<Vector3> centreline, float width, bool closed, Span<Vector3> left, Span<Vector3> right)
    {
        int n = centreline.Count;
        if (left.Length < n || right.Length < n)
        {
            throw new ArgumentException("The edge spans are shorter than the centreline.");
        }
        float half = width * 0.5f;
        Vector3 lastSide = Vector3.UnitX;
        for (int i = 0; i < n; i++)
        {
            Vector3 side = SideAt(centreline, i, closed, ref lastSide, out float mitre);
            left[i] = centreline[i] - side * (half * mitre);
            right[i] = centreline[i] + side * (half * mitre);
        }
    }

    /// <summary>
    /// A band lying along a centreline (a road), facing up: u runs 0 on the left edge to 1 on the right,
    /// v is the distance along the line divided by uvLength (the width when 0), so textures keep their shape.
    /// </summary>
    public static Mesh Strip(IReadOnlyList<Vector3> centreline, float width, float uvLength = 0f, bool closed = false)
    {
        var parts = new MeshParts();
        int n = centreline.Count;
        if (n < 2)
        {
            return parts.ToMesh("strip");
        }
        var left = new Vector3[n];
        var right = new Vector3[n];
        StripEdges(centreline, width, closed, left, right);
        float perRepeat = uvLength > 0f ? uvLength : MathF.Max(width, 1e-3f);
        float distance = 0f;
        int count = closed ? n + 1 : n;
        for (int k = 0; k < count; k++)
        {
            int i = k % n;
            if (k > 0)
            {
                distance += Vector3.Distance(centreline[i], centreline[(k - 1) % n]);
            }
            Vector3 across = right[i] - left[i];
            Vector3 along = AlongAt(centreline, i, closed);
            Vector3 normal = Vector3.Normalize(Vector3.Cross(along, across));
            float v = distance / perRepeat;
            parts.AddVertex(left[i], normal, new Vector2(0f, v));
            parts.AddVertex(right[i], normal, new Vector2(1f, v));
            if (k > 0)
            {
                int a = (k - 1) * 2;
                // Clockwise seen from above: left, next left, next right, right.
                parts.AddTriangle(a, a + 2, a + 3);
                parts.AddTriangle(a, a + 3, a + 1);
            }
        }
        return parts.ToMesh("strip");
    }

    /// <summary>
    /// An upright band of the given height standing on a line (a barrier), seen from both sides:
    /// u is the distance along the line divided by uvLength (the height when 0), v runs 0 at the top to 1 at the foot.
    /// </summary>
    public static Mesh Wall(IReadOnlyList<Vector3> line, float height, float uvLength = 0f, bool closed = false)
    {
        var parts = new MeshParts();
        int n = line.Count;
        if (n < 2)
        {
            return parts.ToMesh("wall");
        }
        float perRepeat = uvLength > 0f ? uvLength : MathF.Max(height, 1e-3f);
        int count = closed ? n + 1 : n;
        Vector3 lastSide = Vector3.UnitX;
        var up = new Vector3(0f, height, 0f);
        for (int face = -1; face <= 1; face += 2)
        {
            int start = parts.VertexCount;
            float distance = 0f;
            for (int k = 0; k < count; k++)
            {
                int i = k % n;
                if (k > 0)
                {
                    distance += Vector3.Distance(line[i], line[(k - 1) % n]);
                }
                Vector3 normal = SideAt(line, i, closed, ref lastSide, out _) * face;
                float u = distance / perRepeat;
                parts.AddVertex(line[i], normal, new Vector2(u, 1f));
                parts.AddVertex(line[i] + up, normal, new Vector2(u, 0f));
                if (k > 0)
                {
                    int a = start + (k - 1) * 2;
                    parts.AddTriangleFacing(a, a + 1, a + 3, normal);
                    parts.AddTriangleFacing(a, a + 3, a + 2, normal);
                }
            }
        }
        return parts.ToMesh("wall");
    }

    private static Vector3 AlongAt(IReadOnlyList<Vector3> line, int i, bool closed)
    {
        int n = line.Count;
        Vector3 previous = i > 0 ? line[i - 1] : closed ? line[n - 1] : line[i];
        Vector3 next = i < n - 1 ? line[i + 1] : closed ? line[0] : line[i];
        Vector3 d = next - previous;
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    // The horizontal direction to the right of the line at point i, with the mitre factor that keeps the band's width.
    private static Vector3 SideAt(IReadOnlyList<Vector3> line, int i, bool closed, ref Vector3 lastSide, out float mitre)
    {
        int n = line.Count;
        bool hasIn = i > 0 || closed;
        bool hasOut = i < n - 1 || closed;
        Vector3 sideIn = hasIn ? SideOf(line[i] - line[i > 0 ? i - 1 : n - 1]) : Vector3.Zero;
        Vector3 sideOut = hasOut ? SideOf(line[i < n - 1 ? i + 1 : 0] - line[i]) : Vector3.Zero;
        Vector3 sum = sideIn + sideOut;
        mitre = 1f;
        if (sum.LengthSquared() < 1e-10f)
        {
            return lastSide;
        }
        Vector3 side = Vector3.Normalize(sum);
        Vector3 reference = sideIn != Vector3.Zero ? sideIn : sideOut;
        float cos = Vector3.Dot(side, reference);
        // Very sharp corners would shoot the edge far out; two widths is the most a mitre may stretch.
        mitre = cos > 0.5f ? 1f / cos : 2f;
        lastSide = side;
        return side;
    }

    private static Vector3 SideOf(Vector3 along)
    {
        // Right of forward in the left-handed world: Cross(up, forward).
        Vector3 side = Vector3.Cross(Axes.Up, along);
        side.Y = 0f;
        return side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.Zero;
    }
}
