/*
 * Tests the Bezier path that computer cars follow: points by parameter, the search for a point at
 * a distance, the direction along the path, and the adding of segments. A segment is four control
 * points of its own, and the whole part of the parameter picks the segment. Path turns a list of
 * positions into child objects and a path over them; TwoSegments and Circle build on it, and the
 * car tests use Circle too. Expected values come from plain geometry, such as straight lines and
 * chords of a circle.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Game.AI;
using Velmora.Testing;

namespace Velmora.Game.Tests.AI;

public class BezierTests
{
    /// <summary>
    /// Builds a path whose control points are child objects. The children must exist before the
    /// frame runs, because a path with no points set collects its direct children then, in their
    /// order.
    /// </summary>
    private static Bezier Path(TestWorld world, params Vector3[] points)
    {
        SceneObject o = world.Create("Path");
        for (int i = 0; i < points.Length; i++)
        {
            world.Create("C" + i, o).Transform.Position = points[i];
        }
        Bezier bezier = o.AddComponent<Bezier>();
        world.Frame();
        return bezier;
    }

    // Two segments: a straight one along x from 0 to 3, and one back from (3, 0, 3) to (0, 0, 3).
    private static Bezier TwoSegments(TestWorld world) => Path(world,
        new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f),
        new Vector3(3f, 0f, 3f), new Vector3(2f, 0f, 3f), new Vector3(1f, 0f, 3f), new Vector3(0f, 0f, 3f));

    /// <summary>A circle of four quarter arcs, radius r round the origin, as a closed loop.</summary>
    internal static Bezier Circle(TestWorld world, float r)
    {
        // The usual handle length, as a share of the radius, with which a cubic curve comes very
        // close to a quarter circle.
        const float k = 0.5523f;
        var points = new List<Vector3>();
        Vector3[] ends = { new(r, 0f, 0f), new(0f, 0f, -r), new(-r, 0f, 0f), new(0f, 0f, r) };
        for (int i = 0; i < 4; i++)
        {
            Vector3 a = ends[i];
            // The remainder leads the last arc back to the first end, which closes the loop.
            Vector3 b = ends[(i + 1) % 4];
            // Handles run along each end's tangent, which is the other end's direction for a quarter arc.
            points.Add(a);
            // For the first arc, from (r, 0, 0) to (0, 0, -r), the handles are (r, 0, -0.5523r)
            // and (0.5523r, 0, -r). Joints are stored twice, as the end of one arc and the start
            // of the next, so four arcs take 16 points.
            points.Add(a + b * k);
            points.Add(b + a * k);
            points.Add(b);
        }
        return Path(world, points.ToArray());
    }

    /// <summary>
    /// With two segments the parameter repeats every 2, so -0.5 and 3.5 both mean 1.5. A value of 2
    /// wraps to 0 and gives the path's start, while 1 is the end of the first segment, (3, 0, 0),
    /// and not the second one's start at (3, 0, 3).
    /// </summary>
    public static TheoryData<float, Vector3> Parameters => new()
    {
        { 0f, new Vector3(0f, 0f, 0f) },
        { 2f, new Vector3(0f, 0f, 0f) },
        { 1f, new Vector3(3f, 0f, 0f) },
        { 0.5f, new Vector3(1.5f, 0f, 0f) },
        { -0.5f, new Vector3(1.5f, 0f, 3f) },
        { 3.5f, new Vector3(1.5f, 0f, 3f) },
        { 1.5f, new Vector3(1.5f, 0f, 3f) },
    };

    [Theory]
    [MemberData(nameof(Parameters))]
    public void Point_WrapsTheParameter_AndEndsEachSegmentAtItsOwnEndPoint(float t, Vector3 expected)
    {
        Bezier path = TwoSegments(new TestWorld());
        Vector3 p = path.Point(t);
        Assert.True(Vector3.Distance(expected, p) < 1e-4f, $"Point({t}) = {p}");
    }

    [Fact]
    public void Point_AtAWholeParameter_IsTheEndOfTheSegmentBefore_NotTheStartOfTheNext()
    {
        var world = new TestWorld();
        Bezier path = TwoSegments(world);
        // Point 4 starts the second segment. Moved far off, it would show at once if parameter 1
        // were read from that segment.
        path.Points[4].Position = new Vector3(9f, 0f, 9f);
        Assert.Equal(new Vector3(3f, 0f, 0f), path.Point(1f));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(9, 2)]
    public void Segments_AreWholeGroupsOfFourPoints(int points, int segments)
    {
        var world = new TestWorld();
        Bezier path = Path(world, Enumerable.Range(0, points).Select(i => new Vector3(i, 0f, 0f)).ToArray());
        // Points beyond the last whole four are ignored: nine points make two segments, three make
        // none. With no segment, Point gives the zero vector.
        Assert.Equal(segments, path.NumberOfSegments());
        if (segments == 0)
        {
            Assert.Equal(Vector3.Zero, path.Point(0.3f));
        }
    }

    [Fact]
    public void ControlPoints_AreReadWhereTheyAreNow()
    {
        var world = new TestWorld();
        Bezier path = TwoSegments(world);
        // The control points are children, so moving the path moves them. No call refreshes the
        // path in between, so a cached position would fail here.
        path.Transform.Position = new Vector3(0f, 5f, 0f);
        Assert.Equal(new Vector3(1.5f, 5f, 0f), path.Point(0.5f));
    }

    [Fact]
    public void Created_TakesTheDirectChildrenOnly_WhenNoPointsAreSet()
    {
        var world = new TestWorld();
        SceneObject o = world.Create("Path");
        SceneObject a = world.Create("A", o);
        // Lies below A and not directly below the path, so it must not become a point.
        world.Create("Grandchild", a);
        world.Create("B", o);
        Bezier path = o.AddComponent<Bezier>();
        world.Frame();
        Assert.Equal(new[] { "A", "B" }, path.Points.Select(p => p.SceneObject.Name));
    }

    [Theory]
    [InlineData(0.2f, 5f)]
    [InlineData(1.7f, 0.3f)]
    [InlineData(3.1f, 12f)]
    public void TDistance_FindsAPointAtTheStraightDistance_WhoseArcIsAsMeasured(float from, float distance)
    {
        var world = new TestWorld();
        Bezier circle = Circle(world, 20f);
        // The distance asked for is the straight line between the two points, not the way along
        // the path; the last argument is how far off the result may be.
        float t = circle.TDistance(from, distance, true, 0.025f);
        Assert.True(t > from);
        float straight = Vector3.Distance(circle.Point(from), circle.Point(t));
        Assert.InRange(straight, distance - 0.025f, distance + 0.025f);
        // On a circle of radius r a chord c spans an arc of 2 r asin(c / 2r); measured by fine steps along the path.
        float arc = 0f;
        const int Steps = 2000;
        for (int i = 0; i < Steps; i++)
        {
            // Adds up 2000 short chords between the two parameters, which comes close to the
            // length of the curve.
            arc += Vector3.Distance(circle.Point(from + (t - from) * i / Steps), circle.Point(from + (t - from) * (i + 1) / Steps));
        }
        // For a chord of 12 on a radius of 20 this is 40 asin(0.3), about 12.19 m.
        float expected = 2f * 20f * MathF.Asin(straight / 40f);
        Assert.InRange(arc, expected * 0.995f, expected * 1.005f);
    }

    [Fact]
    public void TDistance_SearchesBackwards_TowardsZero()
    {
        Bezier circle = Circle(new TestWorld(), 20f);
        // With the flag false the search goes to smaller parameters, so the result lies before
        // 2.5.
        float t = circle.TDistance(2.5f, 4f, false, 0.025f);
        Assert.True(t < 2.5f);
        Assert.InRange(Vector3.Distance(circle.Point(2.5f), circle.Point(t)), 3.975f, 4.025f);
    }

    [Fact]
    public void TDistance_GivesItsFirstGuess_WhenTheDistanceCannotBeReached()
    {
        Bezier circle = Circle(new TestWorld(), 20f);
        // 0.02 before the end of the loop the path is about half a metre from its end; 5 m is out of reach.
        float from = 3.98f;
        // The first guess is halfway to the loop's end, 3.99 here. The values are compared
        // exactly, so the expectation is written out as a calculation and not as a rounded number.
        Assert.Equal(from + (4f - from) * 0.5f, circle.TDistance(from, 5f, true, 0.025f));
    }

    [Fact]
    public void Forward_LooksAlongThePath_WithTheGivenUp()
    {
        // 30 m a segment, so 0.01 of parameter spans 0.3 m, well past the standing-still limit.
        var world = new TestWorld();
        Bezier path = Path(world,
            new Vector3(0f, 0f, 0f), new Vector3(10f, 0f, 0f), new Vector3(20f, 0f, 0f), new Vector3(30f, 0f, 0f),
            new Vector3(30f, 0f, 30f), new Vector3(20f, 0f, 30f), new Vector3(10f, 0f, 30f), new Vector3(0f, 0f, 30f));
        Quaternion along = path.Forward(0.5f, Axes.Up);
        // The rotation carries +z onto the path's direction and +y onto the given up.
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, along)) < 1e-4f);
        Assert.True(Vector3.Distance(Axes.Up, Vector3.Transform(Axes.Up, along)) < 1e-4f);
        // The second segment runs back, so at 1.5 the direction is -x.
        Quaternion back = path.Forward(1.5f, Axes.Up);
        Assert.True(Vector3.Distance(-Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, back)) < 1e-4f);
        // This up leans towards z but is still at right angles to the path along x, so it can be
        // kept exactly while the direction stays the same.
        Quaternion tilted = path.Forward(0.5f, Vector3.Normalize(new Vector3(0f, 1f, 1f)));
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, tilted)) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0f, 1f, 1f)), Vector3.Transform(Axes.Up, tilted)) < 1e-4f);
    }

    [Fact]
    public void Forward_IsTheIdentity_OnAShortSegment_WhereTheProbesAreCloserThanTheLimit()
    {
        // 3 m a segment: the points 0.005 either side are 0.03 m apart, under the square root of 0.001.
        Bezier path = TwoSegments(new TestWorld());
        Assert.Equal(Quaternion.Identity, path.Forward(0.5f, Axes.Up));
    }

    [Fact]
    public void Forward_IsTheIdentity_WhereThePathStandsStill()
    {
        var world = new TestWorld();
        // Four equal points leave no direction to look along; the identity is the defined answer.
        Bezier path = Path(world, new Vector3(2f, 0f, 2f), new Vector3(2f, 0f, 2f), new Vector3(2f, 0f, 2f), new Vector3(2f, 0f, 2f));
        Assert.Equal(Quaternion.Identity, path.Forward(0.5f, Axes.Up));
    }

    [Fact]
    public void AddSegment_OnAnEmptyPath_AddsFourNamedPointsFromTheOrigin_AndTheButtonRunsIt()
    {
        var world = new TestWorld();
        Bezier path = world.Add<Bezier>("Path");
        world.Frame();
        path.AddSegment();
        Assert.Equal(new[] { "P0", "P1", "P2", "P3" }, path.Points.Select(p => p.SceneObject.Name));
        // The first segment starts at the origin, and its other points are offsets from that
        // start: one up, one down and one along x.
        Assert.Equal(new[] { Vector3.Zero, new Vector3(0f, 1f, 0f), new Vector3(0f, -1f, 0f), new Vector3(1f, 0f, 0f) }, path.Points.Select(p => p.Position));
        Assert.All(path.Points, p => Assert.Same(path.Transform, p.Parent));

        Assert.Equal("Add Segment", path.ButtonText());
        // Moving the path carries its last point from (1, 0, 0) to (1, 0, 10), which shows that
        // the next segment starts from the point's present world position.
        path.Transform.Position = new Vector3(0f, 0f, 10f);
        // ButtonAction returns the action, so the second pair of brackets is what runs it.
        path.ButtonAction()();
        Assert.Equal(8, path.Points.Count);
        Assert.Equal("P4", path.Points[4].SceneObject.Name);
        // The new segment starts where the last point now is.
        Assert.Equal(new Vector3(1f, 0f, 10f), path.Points[4].Position);
        // The end lies one along x from the new start, the same offset as in the first segment.
        Assert.Equal(new Vector3(2f, 0f, 10f), path.Points[7].Position);
    }
}
