/*
 * Checks navigation meshes built from small fixture roads: how triangles link, how paths hug
 * corners and obstacles, and what status a path gets when its target is off the mesh, cut off or
 * on an empty mesh. Each test builds its own mesh, asks it for a path with a given clearance and
 * reads the corners and status back from the shared path object. Expected numbers follow from the
 * road's size, the blocker's extents and the agent radius.
 */
using System.Numerics;
using Velmora.Engine.Navigation;

namespace Velmora.Engine.Tests.Navigation;

public class NavMeshTests
{
    /// <summary>
    /// Filled by CalculatePath. xUnit makes a new instance of the class for each test case, so no
    /// corners carry over from one case to the next.
    /// </summary>
    private readonly NavMeshPath path = new();

    // Every point along the path lies on the mesh: its nearest mesh point is itself.
    private static void AssertPathOnMesh(NavMesh mesh, NavMeshPath path)
    {
        // Each leg is sampled about every twentieth of its length, so a leg that cuts across a
        // hole is caught even when both its corners lie on the mesh. A path of fewer than two
        // corners checks nothing here.
        for (int i = 1; i < path.Corners.Count; i++)
        {
            for (float s = 0f; s <= 1f; s += 0.05f)
            {
                Vector3 p = Vector3.Lerp(path.Corners[i - 1], path.Corners[i], s);
                Assert.True(mesh.FindNearest(p, out NavMeshHit hit));
                Assert.True(hit.Distance < 0.02f, $"{p} is {hit.Distance} m off the mesh");
            }
        }
    }

    [Fact]
    public void StraightRoad_IsOneChainOfTriangles_AndItsPathIsOneStraightLine()
    {
        NavMesh mesh = RoadFixtures.Build(RoadFixtures.Straight(100f, 10f));

        // 100 m in 2 m quads is 50 quads, or 100 triangles in a chain with 99 shared edges, each
        // counted from both sides.
        Assert.Equal(100, mesh.TriangleCount);
        // Inner triangles meet three neighbours' edges only where quads join: each triangle links 1 to 2 others.
        Assert.Equal(2 * 99, mesh.LinkCount);
        Assert.True(mesh.CalculatePath(new Vector3(-2f, 0f, 3f), new Vector3(2f, 0f, 95f), 0.5f, path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        // Exact equality: the ends must come back as given, with no corner added at any of the
        // edges crossed.
        Assert.Equal(new[] { new Vector3(-2f, 0f, 3f), new Vector3(2f, 0f, 95f) }, path.Corners);
    }

    [Fact]
    public void Bend_PathCutsTheInsideCorner_KeepsItsClearance_AndStaysOnTheMesh()
    {
        NavMesh mesh = RoadFixtures.Build(RoadFixtures.Bend(10f));
        Vector3 from = new(0f, 0f, 4f);
        Vector3 to = new(66f, 0f, 70f);

        Assert.True(mesh.CalculatePath(from, to, 1f, path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.Equal(from, path.Corners[0]);
        Assert.Equal(to, path.Corners[^1]);
        Assert.True(path.Corners.Count >= 3);
        AssertPathOnMesh(mesh, path);
        // The centreline runs about 46 + 31.4 + 46 m; the pulled string hugs the inner kerb (radius 15 from (20, 50)).
        Assert.InRange(path.Length, 105f, 118f);
        // The ends are skipped because they are the given points, not corners pulled round the
        // bend.
        foreach (Vector3 corner in path.Corners.Skip(1).SkipLast(1))
        {
            // The second component holds z, matching the turn's centre at x = 20, z = 50. The
            // inner kerb is 20 - 5 = 15 m from it, so a clearance of 1 puts corners near 16; the
            // 0.1 below that allows for the kerb being made of straight pieces.
            float fromCentre = Vector2.Distance(new Vector2(corner.X, corner.Z), new Vector2(20f, 50f));
            Assert.InRange(fromCentre, 15.9f, 17f);
        }
    }

    [Fact]
    public void Obstacle_IsCutOut_AndThePathGoesRoundItsGrownOutline()
    {
        // From the left kerb to the middle, so the only way is past its right side.
        var blocker = new NavMeshBlocker(new Vector3(-2.5f, 0.5f, 40f), new Vector3(2.5f, 0.5f, 1f), Quaternion.Identity);
        NavMesh mesh = RoadFixtures.Build(RoadFixtures.Straight(100f, 10f), 0.5f, blocker);
        Vector3 from = new(-2f, 0f, 5f);
        Vector3 to = new(-2f, 0f, 80f);

        Assert.True(mesh.FindNearest(new Vector3(-2.5f, 0f, 40f), out NavMeshHit inside));
        // The blocker covers z = 39 to 41, or 38.5 to 41.5 once grown by the 0.5 radius. From its
        // centre the nearest mesh is therefore about 1.5 m away.
        Assert.True(inside.Distance > 1f);
        Assert.True(mesh.CalculatePath(from, to, 0.5f, path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.True(path.Corners.Count >= 3);
        AssertPathOnMesh(mesh, path);
        // Past the blocker's right side grown by the radius (x = 0.5), the cut's last piece (0.25) and the
        // clearance (0.5) at most, and no wider.
        Vector3 passing = path.Corners.Skip(1).SkipLast(1).First();
        Assert.InRange(passing.X, 0.5f, 1.26f);
        Assert.InRange(passing.Z, 38f, 42f);
    }

    [Fact]
    public void TargetOffTheMesh_PathEndsAtTheNearestPointOfTheRoad()
    {
        NavMesh mesh = RoadFixtures.Build(RoadFixtures.Straight(100f, 10f));

        // The target is 25 m beyond the right kerb and 3 m up. It is moved to the nearest mesh
        // point before the search, so the path still counts as complete and ends on the kerb
        // itself, without the clearance.
        Assert.True(mesh.CalculatePath(new Vector3(0f, 0f, 5f), new Vector3(30f, 3f, 50f), 0.5f, path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Vector3 end = path.Corners[^1];
        Assert.Equal(5f, end.X, 3);
        Assert.Equal(0f, end.Y, 3);
        Assert.Equal(50f, end.Z, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UnreachableTarget_GivesAPartialPathToTheNearestReachablePoint(bool blockedByObstacle)
    {
        NavMesh mesh;
        if (blockedByObstacle)
        {
            // A wall across the whole road at z = 50.
            var wall = new NavMeshBlocker(new Vector3(0f, 0.5f, 50f), new Vector3(6f, 0.5f, 0.5f), Quaternion.Identity);
            mesh = RoadFixtures.Build(RoadFixtures.Straight(100f, 10f), 0.5f, wall);
        }
        else
        {
            // Two separate 40 m roads, z = 0 to 40 and z = 60 to 100. The target at z = 80 lies on
            // the second, which has no link to the first.
            var builder = new NavMeshBuilder();
            (Vector3[] v, int[] i) = RoadFixtures.Straight(40f, 10f);
            builder.AddSurface(v, i, p => p);
            builder.AddSurface(v, i, p => p + new Vector3(0f, 0f, 60f));
            mesh = builder.Build(new NavMeshBuildSettings());
        }

        Assert.True(mesh.CalculatePath(new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 80f), 0.5f, path));

        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        // The wall's near face is at 49.5 and the agent radius takes it back to 49; without a wall
        // the first road simply ends at 40. The range below allows 0.3 m short of that, but
        // practically nothing beyond it.
        float reach = blockedByObstacle ? 50f - 0.5f - 0.5f : 40f;
        Assert.InRange(path.Corners[^1].Z, reach - 0.3f, reach + 0.001f);
        AssertPathOnMesh(mesh, path);
    }

    [Fact]
    public void SteepFaces_AreLeftOut_AndAnEmptyMeshFindsNothing()
    {
        var builder = new NavMeshBuilder();
        // All three points have x = 0, so the triangle stands upright and is too steep to walk on.
        Vector3[] wall = { new(0f, 0f, 0f), new(0f, 2f, 0f), new(0f, 0f, 4f) };
        builder.AddSurface(wall, new[] { 0, 1, 2 }, p => p);
        NavMesh mesh = builder.Build(new NavMeshBuildSettings());

        Assert.Equal(0, mesh.TriangleCount);
        Assert.False(mesh.FindNearest(Vector3.Zero, out _));
        Assert.False(mesh.CalculatePath(Vector3.Zero, Vector3.One, 0.5f, path));
        // The path object must be marked invalid as well, since callers may read its status rather
        // than the returned value.
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
    }
}
