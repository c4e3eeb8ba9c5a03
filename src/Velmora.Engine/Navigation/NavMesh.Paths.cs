/*
 * Answers path queries over the mesh in three stages. CalculatePath snaps both ends to triangles,
 * Search runs A* from triangle to triangle, and the links it recorded are followed back from the
 * triangle reached to give the corridor. The corridor's portals, narrowed by the clearance, then
 * go to StringPull, which turns them into corners. The stages hand over through buffers owned by
 * the mesh, so they must run in that order, and two queries on one mesh must not overlap.
 */
using System.Numerics;

namespace Velmora.Engine.Navigation;

public sealed partial class NavMesh
{
    // Search state kept between queries so that a path query allocates nothing once the buffers have grown.
    private float[] cost = Array.Empty<float>();
    /// <summary>
    /// The link each triangle was entered by. Like cost and entry, a slot means something only
    /// while openStamp for that triangle equals stamp; otherwise it is left over from an earlier
    /// query.
    /// </summary>
    private int[] viaLink = Array.Empty<int>();
    private Vector3[] entry = Array.Empty<Vector3>();
    private int[] openStamp = Array.Empty<int>();
    private int[] closedStamp = Array.Empty<int>();
    /// <summary>
    /// Number of the current search. Raising it makes all older open and closed marks stale at
    /// once, without clearing the arrays.
    /// </summary>
    private int stamp;
    private (float Priority, int Triangle)[] heap = Array.Empty<(float, int)>();
    private int heapCount;
    private readonly List<int> corridor = new(256);
    private readonly List<Vector3> portalLeft = new(256);
    private readonly List<Vector3> portalRight = new(256);

    /// <summary>
    /// The per-triangle arrays keep this size, but the heap may outgrow n because a triangle is
    /// pushed again when a cheaper way to it turns up. Fresh stamps are 0 and searches number from
    /// 1, so no triangle starts out marked.
    /// </summary>
    private void InitialiseSearch(int n)
    {
        cost = new float[n];
        viaLink = new int[n];
        entry = new Vector3[n];
        openStamp = new int[n];
        closedStamp = new int[n];
        heap = new (float, int)[Math.Max(16, n)];
    }

    /// <summary>
    /// Finds the shortest way over the mesh from one point to another (both taken to the nearest point of the mesh)
    /// and string-pulls it into corners. A destination that cannot be reached gives a partial path to the reachable
    /// point nearest to it. Corners keep a clearance from the mesh's outline, at most a little under half a portal.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, float clearance, NavMeshPath path)
    {
        path.Clear();
        if (!FindNearest(from, out NavMeshHit start) || !FindNearest(to, out NavMeshHit goal))
        {
            return false;
        }

        int reached = Search(start, goal.Position, goal.Triangle);
        Vector3 end = goal.Position;
        path.Status = NavMeshPathStatus.Complete;
        if (reached != goal.Triangle)
        {
            path.Status = NavMeshPathStatus.Partial;
            end = ClosestPoint(reached, goal.Position);
        }

        corridor.Clear();
        // Walks back from the reached triangle to the start, hence the Reverse below. When both
        // ends share a triangle the loop adds nothing and the path has no portals to cross.
        for (int t = reached; t != start.Triangle; t = LinkOwner(viaLink[t]))
        {
            corridor.Add(t);
        }
        corridor.Add(start.Triangle);
        corridor.Reverse();

        portalLeft.Clear();
        portalRight.Clear();
        // The start, and later the end, go in as portals of zero width, so the funnel opens from
        // one point and closes on one.
        portalLeft.Add(start.Position);
        portalRight.Add(start.Position);
        for (int i = 1; i < corridor.Count; i++)
        {
            int link = viaLink[corridor[i]];
            Vector3 left = linkLeft[link];
            Vector3 right = linkRight[link];
            float length = Vector3.Distance(left, right);
            // The 0.45 cap stops the two ends from crossing: a portal 1 long with clearance 0.6
            // loses 0.45 at each end and keeps a gap of 0.1.
            float inset = MathF.Min(clearance, length * 0.45f);
            if (length > 1e-6f && inset > 0f)
            {
                Vector3 along = (right - left) / length;
                Vector3 shrunkLeft = linkLeftOnEdge[link] ? left + along * inset : left;
                Vector3 shrunkRight = linkRightOnEdge[link] ? right - along * inset : right;
                left = shrunkLeft;
                right = shrunkRight;
            }
            portalLeft.Add(left);
            portalRight.Add(right);
        }
        portalLeft.Add(end);
        portalRight.Add(end);
        StringPull(path.Corners);
        return true;
    }

    // The triangle a link leaves from, found by its row.
    private int LinkOwner(int link)
    {
        // Finds the last row starting at or before the link. Empty rows share their start with the
        // next row, so taking the last skips them: with starts 0, 2, 2, 5, link 2 belongs to
        // triangle 2, not 1. Rounding mid up lets lo = mid always make progress.
        int lo = 0, hi = a.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (linkStart[mid] <= link)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return lo;
    }

    // A* over triangles, a triangle's cost measured at the portal middle it was entered by. Returns the goal
    // triangle, or the reached triangle nearest to the goal when the goal cannot be reached.
    private int Search(in NavMeshHit start, Vector3 goal, int goalTriangle)
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(openStamp);
            Array.Clear(closedStamp);
            stamp = 1;
        }
        heapCount = 0;
        int s = start.Triangle;
        cost[s] = 0f;
        viaLink[s] = -1;
        entry[s] = start.Position;
        openStamp[s] = stamp;
        Push(Vector3.Distance(start.Position, goal), s);
        int nearest = s;
        float nearestDistance = float.MaxValue;

        while (heapCount > 0)
        {
            int t = Pop();
            // A leftover entry from before a cheaper way was found; the triangle was already
            // expanded from its better entry.
            if (closedStamp[t] == stamp)
            {
                continue;
            }
            closedStamp[t] = stamp;
            if (t == goalTriangle)
            {
                return t;
            }
            float toGoal = Vector3.DistanceSquared(ClosestPoint(t, goal), goal);
            if (toGoal < nearestDistance)
            {
                nearestDistance = toGoal;
                nearest = t;
            }
            for (int l = linkStart[t]; l < linkStart[t + 1]; l++)
            {
                int next = linkTo[l];
                if (closedStamp[next] == stamp)
                {
                    continue;
                }
                Vector3 middle = (linkLeft[l] + linkRight[l]) * 0.5f;
                float g = cost[t] + Vector3.Distance(entry[t], middle);
                // The stamp is tested first because cost may still hold a value from an earlier
                // search.
                if (openStamp[next] == stamp && g >= cost[next])
                {
                    continue;
                }
                openStamp[next] = stamp;
                cost[next] = g;
                viaLink[next] = l;
                entry[next] = middle;
                Push(g + Vector3.Distance(middle, goal), next);
            }
        }
        return nearest;
    }

    private void Push(float priority, int triangle)
    {
        if (heapCount == heap.Length)
        {
            Array.Resize(ref heap, heap.Length * 2);
        }
        // Parents slide down into the gap until the new entry's place is found, keeping the lowest
        // priority at index 0.
        int i = heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (heap[parent].Priority <= priority)
            {
                break;
            }
            heap[i] = heap[parent];
            i = parent;
        }
        heap[i] = (priority, triangle);
    }

    /// <summary>
    /// Needs a non-empty heap. The last entry is taken out and refitted from the root, with the
    /// smaller child moving up at each level.
    /// </summary>
    private int Pop()
    {
        int top = heap[0].Triangle;
        (float Priority, int Triangle) last = heap[--heapCount];
        int i = 0;
        while (true)
        {
            int child = i * 2 + 1;
            if (child >= heapCount)
            {
                break;
            }
            if (child + 1 < heapCount && heap[child + 1].Priority < heap[child].Priority)
            {
                child++;
            }
            if (heap[child].Priority >= last.Priority)
            {
                break;
            }
            heap[i] = heap[child];
            i = child;
        }
        if (heapCount > 0)
        {
            heap[i] = last;
        }
        return top;
    }

    // The funnel: walks the portals keeping the narrowest wedge from the apex, and makes a corner where one side
    // of the wedge crosses over the other.
    private void StringPull(List<Vector3> corners)
    {
        int count = portalLeft.Count;
        Vector3 apex = portalLeft[0];
        Vector3 left = portalLeft[0];
        Vector3 right = portalRight[0];
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        corners.Add(apex);

        for (int i = 1; i < count; i++)
        {
            Vector3 newLeft = portalLeft[i];
            Vector3 newRight = portalRight[i];
            Vector2 apex2 = Flat(apex);

            // The right side moves in when the new right point is left of (or on) it.
            if (Cross(apex2, Flat(right), Flat(newRight)) >= 0f)
            {
                // A wedge side lying on the apex has no direction yet, so the point is accepted.
                // Otherwise it must not pass the left side: from apex (0, 0) with left (-1, 1) and
                // right (1, 1) in x and z, a new right of (-2, 1) gives a cross product of 1
                // against the left, so the left point becomes a corner.
                if (Same(apex, right) || Cross(apex2, Flat(left), Flat(newRight)) <= 0f)
                {
                    right = newRight;
                    rightIndex = i;
                }
                else
                {
                    AddCorner(corners, left);
                    apex = left;
                    apexIndex = leftIndex;
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    // The loop's increment resumes at the portal after the one that gave the
                    // corner, so later portals are scanned again from the new apex.
                    i = apexIndex;
                    continue;
                }
            }

            if (Cross(apex2, Flat(left), Flat(newLeft)) <= 0f)
            {
                // Mirrors the right side, tested against a right point that this same portal may
                // just have moved.
                if (Same(apex, left) || Cross(apex2, Flat(right), Flat(newLeft)) >= 0f)
                {
                    left = newLeft;
                    leftIndex = i;
                }
                else
                {
                    AddCorner(corners, right);
                    apex = right;
                    apexIndex = rightIndex;
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        AddCorner(corners, portalLeft[count - 1]);
    }

    private static void AddCorner(List<Vector3> corners, Vector3 point)
    {
        if (corners.Count == 0 || !Same(corners[^1], point))
        {
            corners.Add(point);
        }
    }

    /// <summary>
    /// Ignores height: points within about 0.0001 of each other in x and z count as one.
    /// </summary>
    private static bool Same(Vector3 p, Vector3 q) => Vector2.DistanceSquared(Flat(p), Flat(q)) < 1e-8f;
}
