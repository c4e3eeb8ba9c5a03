/*
 * Checks the cars that share the road with the player, from the track description to their
 * behaviour in a running world. RivalsAndTraffic turns a RivalDescription into waypoints and a
 * CarEnemy, and a TrafficLoopDescription into AICars on a closed chain of control points. Input it
 * can't use is logged and left out or replaced by a default, so the tests read the log as well as
 * the result. The smaller tests build a bare world by hand; the last one loads the shipped race
 * scenes.
 */
using System.Numerics;
using Velmora.Content.Scenes;
using Velmora.Content.Templates;
using Velmora.Content.Tracks;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.AI;
using Velmora.Testing;

namespace Velmora.Content.Tests.Scenes;

public sealed class TrackOtherCarsTests
{
    /// <summary>
    /// The path runs from the origin along +Z with X at zero, so a waypoint's X is its offset from
    /// the centreline and its Z is the distance along the road. The tests below rely on this to
    /// state positions as plain numbers.
    /// </summary>
    private static TrackPath Straight() =>
        TrackPath.FromControlPoints(new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 400f) }, 2f);

    [Fact]
    public void TrackFile_ReadsRivalsAndTraffic_FromTheirOwnSections()
    {
        // A rival here describes its path as a run along the centreline, while a traffic loop
        // lists raw control points. The loop asks for two cars but gives points for one segment;
        // parsing still accepts it, and the limit on cars is applied when the traffic is placed.
        TrackDescription d = TrackDescription.Parse("""
            {
              "centreline": [[0, 0, 0], [0, 0, 300]],
              "rivals": [ { "name": "R", "color": "#FF0000", "maxSpeed": 80, "along": { "from": 10, "to": 200, "every": 10, "offset": -2, "returnOffset": 2 } } ],
              "traffic": [ { "name": "T", "cars": 2, "speed": 9, "deck": 6, "points": [[0,0,0],[1,0,0],[2,0,0],[3,0,0]] } ]
            }
            """);
        RivalDescription rival = Assert.Single(d.Rivals);
        Assert.Equal(80f, rival.MaxSpeed);
        Assert.Equal(2f, rival.Along!.ReturnOffset);
        TrafficLoopDescription loop = Assert.Single(d.Traffic);
        Assert.Equal(4, loop.Points.Count);
        Assert.Equal(6f, loop.Deck);
    }

    [Fact]
    public void OutAndBack_GoesOutOnOneLane_TurnsWide_AndComesBackOnTheOther_BrakingBeforeEachTurn()
    {
        var rival = new RivalDescription { Along = new WaypointRun { From = 20f, To = 200f, Every = 20f, Offset = -3f, ReturnOffset = 3f, TurnPoints = 5, TurnRadius = 5f } };
        var brakes = new List<int>();
        // Returns the waypoints and fills brakes with their indices. Going out, index i lies at z
        // = 40 + 20i, so index 4 is at 120, 80 m before the turn at 200, and is braked for; index
        // 3 is at 100, 100 m before it, and is not.
        List<Vector3> points = RivalsAndTraffic.Waypoints(Straight(), rival, brakes);
        // Nine points out and nine back, 20 m apart, each run leaving out the end it starts from, and a half turn of
        // five points at either end.
        Assert.Equal(9 + 5 + 9 + 5, points.Count);
        // The list runs in driving order: 0 to 8 go out, 9 to 13 turn, 14 to 22 come back and 23
        // to 27 turn again. The way out starts at 40 because the waypoint at 20 is left out, and
        // the way back starts at 180 because the one at 200 is.
        Assert.Equal(new Vector3(-3f, 0f, 40f), points[0]);
        Assert.Equal(new Vector3(-3f, 0f, 200f), points[8]);
        Assert.Equal(new Vector3(3f, 0f, 180f), points[14]);
        Assert.Equal(new Vector3(3f, 0f, 20f), points[22]);
        // The turns swing out to their radius beyond the ends, then across.
        Assert.All(points.Skip(9).Take(5), p => Assert.True(p.Z > 200f && MathF.Abs(p.X) <= 5.001f));
        Assert.All(points.Skip(23), p => Assert.True(p.Z < 20f && MathF.Abs(p.X) <= 5.001f));
        // The far tip of the turn is the end of the run plus the radius, 200 + 5 = 205. The lower
        // bound catches a turn that is flattened or whose points miss the tip.
        Assert.InRange(points.Skip(9).Take(5).Max(p => p.Z), 204.9f, 205.001f);
        // The waypoints of the last 90 m before each turn, of the turn itself and the first after it are braked for.
        Assert.Equal(Enumerable.Range(4, 11).Concat(Enumerable.Range(18, 11)), brakes);
    }

    [Fact]
    public void Traffic_SpreadsItsCarsBySegment_EachOnAPathOverTheSameControlPoints()
    {
        var world = new TestWorld();
        var loop = new TrafficLoopDescription { Name = "Loop", Cars = 4, Speed = 10f, Colors = new() { "#22E6FF" } };
        for (int s = 0; s < 4; s++)
        {
            for (int k = 0; k < 4; k++)
            {
                // Four points make a segment, and segment s starts at x = 10s: 0, 3, 6, 9, then
                // 10, 13, 16, 19 and so on. A car's starting x therefore tells which segment it
                // was given.
                loop.Points.Add(new[] { s * 10f + k * 3f, 0f, 0f });
            }
        }
        List<AICar> cars = RivalsAndTraffic.PlaceTraffic(world.Runtime, loop);
        Assert.Equal(4, cars.Count);
        Assert.Equal(new[] { 0f, 10f, 20f, 30f }, cars.Select(c => c.Path!.Point(0f).X));
        // Point 4 of the first car's path opens the second segment, where the second car's path
        // begins. Assert.Same demands the very same Transform, so the cars must share one set of
        // control points and not hold copies at equal positions.
        Transform shared = cars[0].Path!.Points[4];
        Assert.Same(shared, cars[1].Path!.Points[0]);
        Assert.All(cars, c => Assert.Equal(10f, c.mps));
    }

    /// <summary>
    /// Six points are one and a half segments and zero points are none. Both must give an empty
    /// list and a warning, not an exception or a partly built loop.
    /// </summary>
    [Theory]
    [InlineData(6, 0)]
    [InlineData(0, 0)]
    public void Traffic_WithoutWholeSegments_IsLoggedAndLeftOut(int points, int cars)
    {
        var world = new TestWorld();
        var loop = new TrafficLoopDescription { Name = "Broken", Cars = 2 };
        for (int i = 0; i < points; i++)
        {
            loop.Points.Add(new[] { i * 1f, 0f, 0f });
        }
        Assert.Equal(cars, RivalsAndTraffic.PlaceTraffic(world.Runtime, loop).Count);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Traffic loop Broken needs four control points a segment", StringComparison.Ordinal));
        // The refused loop must not leave an object with its name behind in the scene.
        Assert.Null(world.Runtime.Find("Broken"));
    }

    [Fact]
    public void Traffic_WithMoreCarsThanSegments_KeepsOneASegment_AndSaysSo()
    {
        var world = new TestWorld();
        var loop = new TrafficLoopDescription { Name = "Busy", Cars = 3 };
        // Eight points make two segments, one fewer than the cars asked for.
        for (int i = 0; i < 8; i++)
        {
            loop.Points.Add(new[] { i * 2f, 0f, 0f });
        }
        Assert.Equal(2, RivalsAndTraffic.PlaceTraffic(world.Runtime, loop).Count);
        Assert.Contains("Traffic loop Busy has 2 segments, room for 2 cars, not 3.", world.Log.Messages);
    }

    [Fact]
    public void Rival_WithABadColourOrNoPath_IsLogged_AndTheRaceGoesOn()
    {
        var world = new TestWorld();
        TrackPath path = Straight();
        // A minimal track made by hand: an empty description, the straight path and bare objects,
        // enough for placing a rival without loading a scene.
        var built = new BuiltTrack
        {
            Description = new TrackDescription(),
            Path = path,
            Root = world.Create("Track"),
            Line = world.Create("Line").AddComponent<Velmora.Game.Race.TrackLine>(),
            StartPosition = Vector3.Zero,
            StartRotation = Quaternion.Identity,
            FinishTrigger = world.Create("Finish"),
        };
        // Without an Along run there is nothing to drive along, so the result is null. Callers
        // must expect that.
        Assert.Null(RivalsAndTraffic.PlaceRival(world.Runtime, built, new RivalDescription { Name = "Nowhere" }));
        Assert.Contains("Rival Nowhere has no waypoint path; it is left out.", world.Log.Messages);

        // This rival has a usable path and a colour given as a word, not as hex digits. A bad
        // colour costs the rival its paint but not its place in the race.
        var odd = new RivalDescription { Name = "Odd", Color = "teal", Along = new WaypointRun { From = 20f, To = 200f, Every = 20f } };
        CarEnemy? car = RivalsAndTraffic.PlaceRival(world.Runtime, built, odd);
        Assert.NotNull(car);
        Assert.Contains("The colour teal is not #RRGGBB; using the default.", world.Log.Messages);
        Assert.NotNull(car!.GetComponent<RivalTurnBrake>());
        Assert.NotNull(car.GetComponent<RivalRecovery>());
        Assert.False(car.sensorsHitTriggers);
    }

    /// <summary>
    /// The turning speed is 20 in all three cases. At 40 with its current waypoint marked, the car
    /// brakes; at exactly 20 it does not, so the comparison is strict; and at 40 with waypoint 3
    /// marked it does not, because a new car is still heading for waypoint 0.
    /// </summary>
    [Theory]
    [InlineData(0, 40f, true)]
    [InlineData(0, 20f, false)]
    [InlineData(3, 40f, false)]
    public void TurnBrake_HoldsTheBrake_OnlyApproachingATurnAboveTheTurningSpeed(int brakeNode, float speed, bool braking)
    {
        var world = new TestWorld();
        SceneObject o = world.Create("Rival");
        // The rival itself stands still here: only the brake's reading of its waypoint and speed is under test.
        CarEnemy car = o.AddComponent<CarEnemy>();
        car.Enabled = false;
        car.currentSpeed = speed;
        RivalTurnBrake brake = o.AddComponent<RivalTurnBrake>();
        brake.car = car;
        brake.brakeNodes = new List<int> { brakeNode };
        brake.turnSpeed = 20f;
        world.Frame(0.02f);
        Assert.Equal(braking, car.isBreaking);
    }

    [Fact]
    public void StuckRival_IsPutBackOnItsPath_AfterThreeSeconds()
    {
        var world = new TestWorld();
        var built = new BuiltTrack
        {
            Description = new TrackDescription(),
            Path = Straight(),
            Root = world.Create("Track"),
            Line = world.Create("Line").AddComponent<Velmora.Game.Race.TrackLine>(),
            StartPosition = Vector3.Zero,
            StartRotation = Quaternion.Identity,
            FinishTrigger = world.Create("Finish"),
        };
        // The start lies 6 m to the side while the lanes run at -3 and 3, so the rival begins off
        // its path and being put back is a clear move.
        var description = new RivalDescription { Name = "Stuck", Start = 100f, StartOffset = 6f, Along = new WaypointRun { From = 20f, To = 200f, Every = 20f, Offset = -3f, ReturnOffset = 3f } };
        CarEnemy car = RivalsAndTraffic.PlaceRival(world.Runtime, built, description)!;
        // Held in place: no ground, no motion, as if pinned against a barrier.
        car.GetComponent<Velmora.Engine.Physics.RigidBody>()!.IsKinematic = true;
        RivalRecovery recovery = car.GetComponent<RivalRecovery>()!;
        // The two waits end at 2.9 and 3.1 seconds, one on either side of the three-second limit.
        // The count must go from zero to exactly one, so recovering early or twice fails.
        world.Seconds(2.9f);
        Assert.Equal(0, recovery.Recoveries);
        world.Seconds(0.2f);
        Assert.Equal(1, recovery.Recoveries);
        // It drives to the first waypoint, so it is put on the last one (the end of the closing turn), facing the first.
        Vector3 last = car.Nodes[^1].Position;
        // Height is set to zero on both sides, so the rival must match the waypoint on the ground
        // plane but may stand above or below it.
        Assert.True(Vector3.Distance(new Vector3(last.X, 0f, last.Z), new Vector3(car.Transform.Position.X, 0f, car.Transform.Position.Z)) < 0.01f);
        Vector3 towards = Vector3.Normalize(car.Nodes[0].Position - last);
        // A dot product above 0.99 allows about 8 degrees between the car's nose and the direction
        // to the first waypoint.
        Assert.True(Vector3.Dot(car.Transform.Forward, towards) > 0.99f);
    }

    [Theory]
    [InlineData(RaceScenes.SunsetStrip, 2, 14)]
    [InlineData(RaceScenes.MidnightRun, 0, 14)]
    public void RaceLevels_HaveTheirRivalsAndTraffic(string scene, int rivals, int traffic)
    {
        TestWorld world = ContentWorld.Load(scene, frames: 3);
        Assert.Equal(rivals, world.Runtime.FindComponents<CarEnemy>().Count);
        List<AICar> cars = world.Runtime.FindComponents<AICar>();
        Assert.Equal(traffic, cars.Count);
        // Every traffic car is lit front and back.
        Assert.All(cars, c =>
        {
            // A missing child makes the whole chain null, so an absent light object fails the
            // assertion just as a missing renderer does.
            Assert.NotNull(c.SceneObject.Transform.Find("HeadLights")?.SceneObject.GetComponent<MeshRenderer>());
            Assert.NotNull(c.SceneObject.Transform.Find("TailLights")?.SceneObject.GetComponent<MeshRenderer>());
        });
        Assert.Empty(world.Errors);
        // Placing reports a refused traffic loop as a warning, so a quiet log shows that the
        // shipped track files were not cut down.
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == LogLevel.Warning);
    }
}
