using System.Numerics;

namespace Velmora.Engine.Navigation;

/// <summary>
/// A navigation mesh: walkable triangles (wound anticlockwise seen from above) joined through portals, the stretches
/// of edge two triangles share. Triangles may meet at T-junctions, so a portal can be part of an edge.
/// </summary>
public sealed partial class NavMesh
{
    private readonly Vector3[] a;
    private readonly Vector3[] b;
    private readonly Vector3[] c;

    // Links in compressed rows: the links of triangle t are linkStart[t] .. linkStart[t + 1] - 1.
    private readonly int[] linkStart;
    private readonly int[] linkTo;
    private readonly Vector3[] linkLeft;
    private readonly Vector3[] linkRight;
    private readonly bool[] linkLeftOnEdge;
    private readonly bool[] linkRightOnEdge;

    private readonly Vector3[] boundaryFrom;
    private readonly Vector3[] boundaryTo;

    // A grid over x and z; each cell lists the triangles whose bounds touch it.
    private readonly float cellSize;
    private readonly float originX;
    private readonly float originZ;
    private readonly int columns;
    private readonly int rows;
    private readonly int[] cellStart;
    private readonly int[] cellItems;

    internal NavMesh(NavMeshData data, float cellSize)
    {
        a = data.A;
        b = data.B;
        c = data.C;
        linkStart = data.LinkStart;
        linkTo = data.LinkTo;
        linkLeft = data.LinkLeft;
        linkRight = data.LinkRight;
        linkLeftOnEdge = data.LinkLeftOnEdge;
        linkRightOnEdge = data.LinkRightOnEdge;
        boundaryFrom = data.BoundaryFrom;
        boundaryTo = data.BoundaryTo;
        this.cellSize = cellSize;

        int n = a.Length;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int t = 0; t < n; t++)
        {
            minX = MathF.Min(minX, MathF.Min(a[t].X, MathF.Min(b[t].X, c[t].X)));
            minZ = MathF.Min(minZ, MathF.Min(a[t].Z, MathF.Min(b[t].Z, c[t].Z)));
            maxX = MathF.Max(maxX, MathF.Max(a[t].X, MathF.Max(b[t].X, c[t].X)));
            maxZ = MathF.Max(maxZ, MathF.Max(a[t].Z, MathF.Max(b[t].Z, c[t].Z)));
        }
        if (n == 0)
        {
            minX = minZ = maxX = maxZ = 0f;
        }
        originX = minX;
        originZ = minZ;
        columns = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / cellSize) + 1);
        rows = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / cellSize) + 1);
        var counts = new int[columns * rows + 1];
        for (int pass = 0; pass < 2; pass++)
        {
            var fill = pass == 1 ? (int[])counts.Clone() : null;
            for (int t = 0; t < n; t++)
            {
                CellRange(t, out int x0, out int z0, out int x1, out int z1);
                for (int z = z0; z <= z1; z++)
                {
                    for (int x = x0; x <= x1; x++)
                    {
                        int cell = z * columns + x;
                        if (fill is null)
                        {
                            counts[cell + 1]++;
                        }
                        else
                        {
                            cellItemsBuffer![fill[cell]++] = t;
                        }
                    }
                }
            }
            if (pass == 0)
            {
                for (int i = 1; i < counts.Length; i++)
                {
                    counts[i] += counts[i - 1];
                }
                cellItemsBuffer = new int[counts[^1]];
            }
        }
        cellStart = counts;
        cellItems = cellItemsBuffer!;
        cellItemsBuffer = null;

        InitialiseSearch(n);
    }

    private int[]? cellItemsBuffer;

    /// <summary>Number of walkable triangles.</summary>
    public int TriangleCount => a.Length;

    /// <summary>Number of one-way links between triangles.</summary>
    public int LinkCount => linkTo.Length;

    /// <summary>The corners of a triangle, anticlockwise seen from above.</summary>
    public void GetTriangle(int triangle, out Vector3 first, out Vector3 second, out Vector3 third)
    {
        first = a[triangle];
        second = b[triangle];
        third = c[triangle];
    }

    /// <summary>The triangles reached from one triangle in one step.</summary>
    public int NeighbourCount(int triangle) => linkStart[triangle + 1] - linkStart[triangle];

    /// <summary>The n-th triangle reached from one triangle.</summary>
    public int Neighbour(int triangle, int n) => linkTo[linkStart[triangle] + n];

    /// <summary>The stretch of edge through which one triangle reaches its n-th neighbour, its ends as seen leaving it.</summary>
    public void GetPortal(int triangle, int n, out Vector3 left, out Vector3 right)
    {
        int link = linkStart[triangle] + n;
        left = linkLeft[link];
        right = linkRight[link];
    }

    /// <summary>Whether two triangles are joined by a portal.</summary>
    public bool AreLinked(int from, int to)
    {
        for (int l = linkStart[from]; l < linkStart[from + 1]; l++)
        {
            if (linkTo[l] == to)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Number of edge stretches that no other triangle shares: the mesh's outline and its holes.</summary>
    public int BoundaryEdgeCount => boundaryFrom.Length;

    /// <summary>One stretch of the outline.</summary>
    public void GetBoundaryEdge(int index, out Vector3 from, out Vector3 to)
    {
        from = boundaryFrom[index];
        to = boundaryTo[index];
    }

    /// <summary>
    /// The point of the mesh nearest to a position: straight below or above it when the position is over the mesh
    /// (the nearest in height where surfaces stack), else the nearest point of the nearest triangle.
    /// </summary>
    public bool FindNearest(Vector3 position, out NavMeshHit hit)
    {
        hit = default;
        if (a.Length == 0)
        {
            return false;
        }
        int cx = Math.Clamp((int)MathF.Floor((position.X - originX) / cellSize), 0, columns - 1);
        int cz = Math.Clamp((int)MathF.Floor((position.Z - originZ) / cellSize), 0, rows - 1);
        int best = -1;
        float bestDistance = float.MaxValue;
        Vector3 bestPoint = default;
        int maxRing = Math.Max(columns, rows);
        for (int ring = 0; ring <= maxRing; ring++)
        {
            for (int z = cz - ring; z <= cz + ring; z++)
            {
                if (z < 0 || z >= rows)
                {
                    continue;
                }
                bool edgeRow = z == cz - ring || z == cz + ring;
                for (int x = cx - ring; x <= cx + ring; x += edgeRow ? 1 : 2 * Math.Max(ring, 1))
                {
                    if (x < 0 || x >= columns)
                    {
                        continue;
                    }
                    int cell = z * columns + x;
                    for (int i = cellStart[cell]; i < cellStart[cell + 1]; i++)
                    {
                        int t = cellItems[i];
                        Vector3 point = ClosestPoint(t, position);
                        float distance = Vector3.DistanceSquared(point, position);
                        if (distance < bestDistance)
                        {
                            bestDistance = distance;
                            best = t;
                            bestPoint = point;
                        }
                    }
                }
            }
            // Nothing in a further ring can be nearer than the gap to that ring.
            float reach = ring * cellSize + DistanceToCellEdge(position, cx, cz);
            if (best >= 0 && bestDistance <= reach * reach)
            {
                break;
            }
        }
        hit = new NavMeshHit(bestPoint, best, MathF.Sqrt(bestDistance));
        return best >= 0;
    }

    /// <summary>The height of the mesh under a point of a triangle, from the triangle's plane.</summary>
    public float HeightAt(int triangle, float x, float z)
    {
        Barycentric(triangle, x, z, out float u, out float v, out float w);
        return a[triangle].Y * u + b[triangle].Y * v + c[triangle].Y * w;
    }

    /// <summary>Whether a point lies over a triangle seen from above.</summary>
    public bool ContainsXZ(int triangle, float x, float z)
    {
        const float Tolerance = -1e-4f;
        var p = new Vector2(x, z);
        return Cross(Flat(a[triangle]), Flat(b[triangle]), p) >= Tolerance &&
               Cross(Flat(b[triangle]), Flat(c[triangle]), p) >= Tolerance &&
               Cross(Flat(c[triangle]), Flat(a[triangle]), p) >= Tolerance;
    }

    // Every other triangle sharing a grid cell with one triangle, each once.
    internal void TrianglesNear(int triangle, List<int> found)
    {
        CellRange(triangle, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int cell = z * columns + x;
                for (int i = cellStart[cell]; i < cellStart[cell + 1]; i++)
                {
                    int t = cellItems[i];
                    if (t != triangle && !found.Contains(t))
                    {
                        found.Add(t);
                    }
                }
            }
        }
    }

    private float DistanceToCellEdge(Vector3 position, int cx, int cz)
    {
        float lx = position.X - (originX + cx * cellSize);
        float lz = position.Z - (originZ + cz * cellSize);
        float inside = MathF.Min(MathF.Min(lx, cellSize - lx), MathF.Min(lz, cellSize - lz));
        return MathF.Max(0f, inside);
    }

    // The nearest point of a triangle: over it, the point of its plane straight below or above; else on its rim.
    private Vector3 ClosestPoint(int t, Vector3 p)
    {
        if (ContainsXZ(t, p.X, p.Z))
        {
            return new Vector3(p.X, HeightAt(t, p.X, p.Z), p.Z);
        }
        Vector3 best = ClosestOnSegment(a[t], b[t], p);
        Vector3 other = ClosestOnSegment(b[t], c[t], p);
        if (Vector3.DistanceSquared(other, p) < Vector3.DistanceSquared(best, p))
        {
            best = other;
        }
        other = ClosestOnSegment(c[t], a[t], p);
        if (Vector3.DistanceSquared(other, p) < Vector3.DistanceSquared(best, p))
        {
            best = other;
        }
        return best;
    }

    private void Barycentric(int t, float x, float z, out float u, out float v, out float w)
    {
        Vector2 pa = Flat(a[t]), pb = Flat(b[t]), pc = Flat(c[t]);
        float area = Cross(pa, pb, pc);
        if (MathF.Abs(area) < 1e-9f)
        {
            u = 1f;
            v = w = 0f;
            return;
        }
        var p = new Vector2(x, z);
        u = Cross(pb, pc, p) / area;
        v = Cross(pc, pa, p) / area;
        w = 1f - u - v;
    }

    private void CellRange(int t, out int x0, out int z0, out int x1, out int z1)
    {
        float minX = MathF.Min(a[t].X, MathF.Min(b[t].X, c[t].X));
        float maxX = MathF.Max(a[t].X, MathF.Max(b[t].X, c[t].X));
        float minZ = MathF.Min(a[t].Z, MathF.Min(b[t].Z, c[t].Z));
        float maxZ = MathF.Max(a[t].Z, MathF.Max(b[t].Z, c[t].Z));
        x0 = Math.Clamp((int)MathF.Floor((minX - originX) / cellSize), 0, columns - 1);
        x1 = Math.Clamp((int)MathF.Floor((maxX - originX) / cellSize), 0, columns - 1);
        z0 = Math.Clamp((int)MathF.Floor((minZ - originZ) / cellSize), 0, rows - 1);
        z1 = Math.Clamp((int)MathF.Floor((maxZ - originZ) / cellSize), 0, rows - 1);
    }

    internal static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    // Twice the signed area of (o, p, q) seen from above: positive when q lies to the left of o -> p.
    internal static float Cross(Vector2 o, Vector2 p, Vector2 q) => (p.X - o.X) * (q.Y - o.Y) - (p.Y - o.Y) * (q.X - o.X);

    internal static Vector3 ClosestOnSegment(Vector3 from, Vector3 to, Vector3 p)
    {
        Vector3 d = to - from;
        float lengthSquared = d.LengthSquared();
        if (lengthSquared < 1e-12f)
        {
            return from;
        }
        float s = Math.Clamp(Vector3.Dot(p - from, d) / lengthSquared, 0f, 1f);
        return from + d * s;
    }
}
