using System.Numerics;

namespace Velmora.Engine.Navigation;

/// <summary>Arrays a navigation mesh is made of.</summary>
internal sealed class NavMeshData
{
    public required Vector3[] A { get; init; }

    public required Vector3[] B { get; init; }

    public required Vector3[] C { get; init; }

    public required int[] LinkStart { get; init; }

    public required int[] LinkTo { get; init; }

    public required Vector3[] LinkLeft { get; init; }

    public required Vector3[] LinkRight { get; init; }

    public required bool[] LinkLeftOnEdge { get; init; }

    public required bool[] LinkRightOnEdge { get; init; }

    public required Vector3[] BoundaryFrom { get; init; }

    public required Vector3[] BoundaryTo { get; init; }
}

/// <summary>A box that the mesh is cut around: its centre, its half sizes and its turn about the vertical axis.</summary>
public readonly record struct NavMeshBlocker(Vector3 Centre, Vector3 HalfSize, Quaternion Rotation);

/// <summary>How a navigation mesh is made from surfaces.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Steepest walkable slope in degrees; steeper triangles (walls, barrier faces) are left out.</summary>
    public float MaxSlope { get; set; } = 40f;

    /// <summary>How far blockers are grown, and corners kept, from what the agents must not touch.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    /// <summary>Triangles crossing a blocker's outline are split until their edges are this short.</summary>
    public float MinEdge { get; set; } = 0.25f;

    /// <summary>Size of the lookup grid's cells.</summary>
    public float CellSize { get; set; } = 8f;
}

/// <summary>Makes a navigation mesh from world-space triangles, cutting out blockers.</summary>
public sealed class NavMeshBuilder
{
    private const float Tolerance = 0.01f;

    private readonly List<Vector3> sourceA = new();
    private readonly List<Vector3> sourceB = new();
    private readonly List<Vector3> sourceC = new();
    private readonly List<NavMeshBlocker> blockers = new();

    /// <summary>Adds surface triangles given by indices into vertices, placed by a local-to-world transform.</summary>
    public void AddSurface(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices, Func<Vector3, Vector3> toWorld)
    {
        for (int i = 0; i + 2 < indices.Count; i += 3)
        {
            sourceA.Add(toWorld(vertices[indices[i]]));
            sourceB.Add(toWorld(vertices[indices[i + 1]]));
            sourceC.Add(toWorld(vertices[indices[i + 2]]));
        }
    }

    /// <summary>Adds a box that the walkable area is cut around.</summary>
    public void AddBlocker(in NavMeshBlocker blocker) => blockers.Add(blocker);

    /// <summary>Builds the mesh.</summary>
    public NavMesh Build(NavMeshBuildSettings settings)
    {
        float minUp = MathF.Cos(settings.MaxSlope * MathF.PI / 180f);
        var kept = new List<(Vector3 A, Vector3 B, Vector3 C)>();
        var outlines = new List<(Vector2[] Corners, float Bottom, float Top)>();
        foreach (NavMeshBlocker blocker in blockers)
        {
            outlines.Add(Outline(blocker, settings.AgentRadius));
        }

        for (int i = 0; i < sourceA.Count; i++)
        {
            Vector3 p = sourceA[i], q = sourceB[i], r = sourceC[i];
            Vector3 normal = Vector3.Cross(q - p, r - p);
            float length = normal.Length();
            if (length < 1e-8f)
            {
                continue;
            }
            // Either winding is accepted: steepness is measured whichever way the face points.
            if (MathF.Abs(normal.Y / length) < minUp)
            {
                continue;
            }
            if (NavMesh.Cross(NavMesh.Flat(p), NavMesh.Flat(q), NavMesh.Flat(r)) < 0f)
            {
                (q, r) = (r, q);
            }
            Cut(p, q, r, outlines, settings.MinEdge, kept);
        }
        return Join(kept, settings.CellSize);
    }

    // The blocker's footprint grown by the radius, as four corners anticlockwise seen from above.
    private static (Vector2[] Corners, float Bottom, float Top) Outline(in NavMeshBlocker blocker, float radius)
    {
        Vector3 right = Vector3.Transform(Vector3.UnitX, blocker.Rotation);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, blocker.Rotation);
        var r = Vector2.Normalize(new Vector2(right.X, right.Z));
        var f = Vector2.Normalize(new Vector2(forward.X, forward.Z));
        float hx = blocker.HalfSize.X + radius;
        float hz = blocker.HalfSize.Z + radius;
        Vector2 centre = NavMesh.Flat(blocker.Centre);
        var corners = new[]
        {
            centre - r * hx - f * hz,
            centre + r * hx - f * hz,
            centre + r * hx + f * hz,
            centre - r * hx + f * hz,
        };
        if (NavMesh.Cross(corners[0], corners[1], corners[2]) < 0f)
        {
            Array.Reverse(corners);
        }
        return (corners, blocker.Centre.Y - blocker.HalfSize.Y - 2f, blocker.Centre.Y + blocker.HalfSize.Y);
    }

    private enum Overlap
    {
        Outside,
        Inside,
        Crossing,
    }

    // Keeps a triangle clear of every blocker, drops one inside a blocker, and splits one across an outline at its
    // longest edge until its pieces are small.
    private static void Cut(Vector3 p, Vector3 q, Vector3 r, List<(Vector2[] Corners, float Bottom, float Top)> outlines, float minEdge, List<(Vector3, Vector3, Vector3)> kept)
    {
        Overlap overlap = Overlap.Outside;
        float height = (p.Y + q.Y + r.Y) / 3f;
        foreach ((Vector2[] corners, float bottom, float top) in outlines)
        {
            if (height < bottom || height > top)
            {
                continue;
            }
            Overlap one = Classify(NavMesh.Flat(p), NavMesh.Flat(q), NavMesh.Flat(r), corners);
            if (one == Overlap.Inside)
            {
                return;
            }
            if (one == Overlap.Crossing)
            {
                overlap = Overlap.Crossing;
            }
        }
        if (overlap == Overlap.Outside)
        {
            kept.Add((p, q, r));
            return;
        }

        float pq = Vector3.DistanceSquared(p, q), qr = Vector3.DistanceSquared(q, r), rp = Vector3.DistanceSquared(r, p);
        float longest = MathF.Max(pq, MathF.Max(qr, rp));
        // A small piece still across an outline goes: the hole is at most a piece larger than the grown blocker.
        if (longest <= minEdge * minEdge)
        {
            return;
        }
        // Splitting the longest edge keeps each half anticlockwise.
        if (longest == pq)
        {
            Vector3 m = (p + q) * 0.5f;
            Cut(p, m, r, outlines, minEdge, kept);
            Cut(m, q, r, outlines, minEdge, kept);
        }
        else if (longest == qr)
        {
            Vector3 m = (q + r) * 0.5f;
            Cut(p, q, m, outlines, minEdge, kept);
            Cut(p, m, r, outlines, minEdge, kept);
        }
        else
        {
            Vector3 m = (r + p) * 0.5f;
            Cut(p, q, m, outlines, minEdge, kept);
            Cut(m, q, r, outlines, minEdge, kept);
        }
    }

    private static Overlap Classify(Vector2 p, Vector2 q, Vector2 r, Vector2[] corners)
    {
        if (InsideConvex(p, corners) && InsideConvex(q, corners) && InsideConvex(r, corners))
        {
            return Overlap.Inside;
        }
        Span<Vector2> triangle = stackalloc Vector2[] { p, q, r };
        if (Separated(triangle, corners) || Separated(corners, triangle))
        {
            return Overlap.Outside;
        }
        return Overlap.Crossing;
    }

    private static bool InsideConvex(Vector2 point, Vector2[] corners)
    {
        for (int i = 0; i < corners.Length; i++)
        {
            if (NavMesh.Cross(corners[i], corners[(i + 1) % corners.Length], point) < 0f)
            {
                return false;
            }
        }
        return true;
    }

    // Whether an edge of the first (anticlockwise) polygon has the whole second polygon on its outer side.
    private static bool Separated(ReadOnlySpan<Vector2> first, ReadOnlySpan<Vector2> second)
    {
        for (int i = 0; i < first.Length; i++)
        {
            Vector2 from = first[i], to = first[(i + 1) % first.Length];
            bool allOutside = true;
            for (int j = 0; j < second.Length; j++)
            {
                if (NavMesh.Cross(from, to, second[j]) > 0f)
                {
                    allOutside = false;
                    break;
                }
            }
            if (allOutside)
            {
                return true;
            }
        }
        return false;
    }

    // Joins triangles whose edges lie along each other: the shared stretch of two such edges is their portal.
    private static NavMesh Join(List<(Vector3 A, Vector3 B, Vector3 C)> triangles, float cellSize)
    {
        int n = triangles.Count;
        var A = new Vector3[n];
        var B = new Vector3[n];
        var C = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            (A[i], B[i], C[i]) = triangles[i];
        }
        var placeholder = new NavMeshData
        {
            A = A,
            B = B,
            C = C,
            LinkStart = new int[n + 1],
            LinkTo = Array.Empty<int>(),
            LinkLeft = Array.Empty<Vector3>(),
            LinkRight = Array.Empty<Vector3>(),
            LinkLeftOnEdge = Array.Empty<bool>(),
            LinkRightOnEdge = Array.Empty<bool>(),
            BoundaryFrom = Array.Empty<Vector3>(),
            BoundaryTo = Array.Empty<Vector3>(),
        };
        // The grid of a mesh without links finds the triangles near each other.
        var grid = new NavMesh(placeholder, cellSize);

        var links = new List<(int From, int To, Vector3 Left, Vector3 Right)>();
        var covered = new float[n * 3];
        var seen = new HashSet<long>();
        var near = new List<int>();
        for (int t = 0; t < n; t++)
        {
            near.Clear();
            grid.TrianglesNear(t, near);
            foreach (int u in near)
            {
                if (u <= t || !seen.Add(((long)t << 32) | (uint)u))
                {
                    continue;
                }
                for (int i = 0; i < 3; i++)
                {
                    Edge(A, B, C, t, i, out Vector3 p0, out Vector3 p1);
                    for (int j = 0; j < 3; j++)
                    {
                        Edge(A, B, C, u, j, out Vector3 q0, out Vector3 q1);
                        if (Shared(p0, p1, q0, q1, out float lo, out float hi))
                        {
                            Vector3 along = Vector3.Normalize(p1 - p0);
                            // Leaving an anticlockwise triangle through its edge p0 -> p1, p1's end is on the left.
                            links.Add((t, u, p0 + along * hi, p0 + along * lo));
                            covered[t * 3 + i] += hi - lo;
                            Shared(q0, q1, p0, p1, out float lo2, out float hi2);
                            Vector3 along2 = Vector3.Normalize(q1 - q0);
                            links.Add((u, t, q0 + along2 * hi2, q0 + along2 * lo2));
                            covered[u * 3 + j] += hi2 - lo2;
                        }
                    }
                }
            }
        }

        var boundaryFrom = new List<Vector3>();
        var boundaryTo = new List<Vector3>();
        for (int t = 0; t < n; t++)
        {
            for (int i = 0; i < 3; i++)
            {
                Edge(A, B, C, t, i, out Vector3 p0, out Vector3 p1);
                if (covered[t * 3 + i] < Vector3.Distance(p0, p1) - Tolerance * 2f)
                {
                    boundaryFrom.Add(p0);
                    boundaryTo.Add(p1);
                }
            }
        }

        links.Sort((x, y) => x.From != y.From ? x.From.CompareTo(y.From) : x.To.CompareTo(y.To));
        var linkStart = new int[n + 1];
        foreach (var link in links)
        {
            linkStart[link.From + 1]++;
        }
        for (int i = 1; i <= n; i++)
        {
            linkStart[i] += linkStart[i - 1];
        }
        var boundaryGrid = new BoundaryLookup(boundaryFrom, boundaryTo, cellSize);
        var data = new NavMeshData
        {
            A = A,
            B = B,
            C = C,
            LinkStart = linkStart,
            LinkTo = links.Select(l => l.To).ToArray(),
            LinkLeft = links.Select(l => l.Left).ToArray(),
            LinkRight = links.Select(l => l.Right).ToArray(),
            LinkLeftOnEdge = links.Select(l => boundaryGrid.Touches(l.Left)).ToArray(),
            LinkRightOnEdge = links.Select(l => boundaryGrid.Touches(l.Right)).ToArray(),
            BoundaryFrom = boundaryFrom.ToArray(),
            BoundaryTo = boundaryTo.ToArray(),
        };
        return new NavMesh(data, cellSize);
    }

    private static void Edge(Vector3[] A, Vector3[] B, Vector3[] C, int t, int i, out Vector3 from, out Vector3 to)
    {
        switch (i)
        {
            case 0:
                from = A[t];
                to = B[t];
                break;
            case 1:
                from = B[t];
                to = C[t];
                break;
            default:
                from = C[t];
                to = A[t];
                break;
        }
    }

    // Whether q0 -> q1 lies along p0 -> p1 and shares a stretch of it; lo..hi is that stretch measured from p0.
    private static bool Shared(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1, out float lo, out float hi)
    {
        lo = hi = 0f;
        Vector3 d = p1 - p0;
        float length = d.Length();
        if (length < Tolerance)
        {
            return false;
        }
        Vector3 u = d / length;
        float s0 = Vector3.Dot(q0 - p0, u);
        float s1 = Vector3.Dot(q1 - p0, u);
        if ((q0 - p0 - u * s0).LengthSquared() > Tolerance * Tolerance || (q1 - p0 - u * s1).LengthSquared() > Tolerance * Tolerance)
        {
            return false;
        }
        lo = MathF.Max(0f, MathF.Min(s0, s1));
        hi = MathF.Min(length, MathF.Max(s0, s1));
        return hi - lo > Tolerance;
    }

    // Finds whether a point lies on the outline, through a grid of the outline's edges.
    private sealed class BoundaryLookup
    {
        private readonly List<Vector3> from;
        private readonly List<Vector3> to;
        private readonly Dictionary<(int, int), List<int>> cells = new();
        private readonly float cellSize;

        public BoundaryLookup(List<Vector3> from, List<Vector3> to, float cellSize)
        {
            this.from = from;
            this.to = to;
            this.cellSize = cellSize;
            for (int i = 0; i < from.Count; i++)
            {
                int x0 = Cell(MathF.Min(from[i].X, to[i].X)), x1 = Cell(MathF.Max(from[i].X, to[i].X));
                int z0 = Cell(MathF.Min(from[i].Z, to[i].Z)), z1 = Cell(MathF.Max(from[i].Z, to[i].Z));
                for (int z = z0; z <= z1; z++)
                {
                    for (int x = x0; x <= x1; x++)
                    {
                        if (!cells.TryGetValue((x, z), out List<int>? list))
                        {
                            cells[(x, z)] = list = new List<int>();
                        }
                        list.Add(i);
                    }
                }
            }
        }

        private int Cell(float v) => (int)MathF.Floor(v / cellSize);

        public bool Touches(Vector3 point)
        {
            if (!cells.TryGetValue((Cell(point.X), Cell(point.Z)), out List<int>? list))
            {
                return false;
            }
            foreach (int i in list)
            {
                if (Vector3.DistanceSquared(NavMesh.ClosestOnSegment(from[i], to[i], point), point) < Tolerance * Tolerance)
                {
                    return true;
                }
            }
            return false;
        }
    }
}
