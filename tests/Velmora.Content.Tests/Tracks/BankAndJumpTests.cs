/*
 * Checks banked roads and jumps at three levels: the generated path and meshes, a gate placed on
 * the banked road, and an autopilot race over two jumps. Straight builds the test track from JSON
 * text, so the expected geometry is known beforehand. The bank test reads vertices and triangles
 * directly, relying on the road's layout of two vertices, left then right, and two triangles per
 * row. The race test loads a whole scene and samples the car after each frame until IsDriving goes
 * false.
 */
using System.Numerics;
using Velmora.Content.Scenes;
using Velmora.Content.Templates.Race;
using Velmora.Content.Tracks;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.State;
using Velmora.Testing;
using Xunit.Abstractions;

namespace Velmora.Content.Tests.Tracks;

public sealed class BankAndJumpTests
{
    private readonly ITestOutputHelper output;

    public BankAndJumpTests(ITestOutputHelper output) => this.output = output;

    // A straight run north with the same bank at every control point but the ends.
    private static TrackDescription Straight(float bank, string extra = "") => TrackDescription.Parse($$"""
        { "name": "Test Straight", "width": 16, "start": 40, "finish": 900,
          "centreline": [[0, 0, -40, 0], [0, 0, 100, 0], [0, 0, 300, {{bank}}], [0, 0, 500, {{bank}}], [0, 0, 700, 0], [0, 0, 1000, 0]]
          {{extra}} }
        """);

    private static Vector3 TriangleNormal(Mesh mesh, int triangle)
    {
        Vector3 a = mesh.Vertices[mesh.Indices[triangle * 3]];
        Vector3 b = mesh.Vertices[mesh.Indices[triangle * 3 + 1]];
        Vector3 c = mesh.Vertices[mesh.Indices[triangle * 3 + 2]];
        // Clockwise seen from the front in this left-handed world.
        return Vector3.Normalize(Vector3.Cross(b - a, c - a));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(12f)]
    [InlineData(-15f)]
    public void BankedRoad_TiltsItsSurfaceByTheBank_AndTheBarriersAndGatesStandSquareToIt(float bank)
    {
        // The text starts with a comma because Straight splices it in after the centreline. The
        // gate's 400 m falls between the two banked control points, so the full bank is expected
        // there.
        TrackDescription d = Straight(bank, """, "items": [{ "kind": "gate", "at": 400 }]""");
        TrackPath path = d.BuildPath();
        Mesh road = TrackMeshes.Road(path, d.Width);
        int sample = path.IndexAt(400f);

        // With two triangles to a row, row 200 would start at triangle 400, whose corners are read
        // from indices 1200 to 1202.
        Vector3 normal = TriangleNormal(road, sample * 2);
        // The angle from vertical has no sign, hence Abs; the checks after it settle which way the
        // road leans.
        Assert.Equal(MathF.Abs(bank), MathX.Angle(Axes.Up, normal), 1);
        // A positive bank lowers the right edge, so the surface faces a little to the right (+x heading north).
        Assert.Equal(MathF.Sign(bank), MathF.Sign(MathF.Round(normal.X, 4)));
        // Right edge minus left edge: at 12 degrees over 16 m the right one lies about 3.3 m
        // lower, giving -1. Rounding keeps float noise on a flat road from counting as a tilt.
        Assert.Equal(bank > 0f ? -1 : bank < 0f ? 1 : 0, MathF.Sign(MathF.Round(road.Vertices[sample * 2 + 1].Y - road.Vertices[sample * 2].Y, 3)));
        // Flat where the file gives no bank.
        Assert.Equal(0f, MathX.Angle(Axes.Up, TriangleNormal(road, path.IndexAt(50f) * 2)), 2);

        Mesh right = TrackMeshes.Barrier(path, d.Width, d.BarrierHeight, 1f);
        // The inner face's foot runs along the road's edge and its top stands off the surface along its normal.
        Assert.Equal(road.Vertices[sample * 2 + 1], right.Vertices[sample * 2]);
        // Barrier vertices also come in pairs, foot then top, so this difference has the wall's
        // height as its length and its lean as its direction.
        Vector3 rise = right.Vertices[sample * 2 + 1] - right.Vertices[sample * 2];
        Assert.Equal(d.BarrierHeight, rise.Length(), 3);
        Assert.Equal(0f, MathX.Angle(rise, path.SurfaceUpAt(400f)), 1);

        TestWorld world = ContentWorld.Installed();
        var placers = new Dictionary<string, Action<Runtime, TrackPlacement>>();
        RacePlacers.AddTo(placers, d.Width, Pickups.PointsLabel(RacePlacers.BonusPoints, _ => { }));
        TrackBuilder.Build(world.Runtime, d, placers);
        SceneObject gate = world.Runtime.Find(CheckpointGates.GateName(0))!;
        Assert.Equal(MathF.Abs(bank), MathX.Angle(Axes.Up, gate.Transform.Up), 1);
        Assert.Equal(0f, Vector3.Distance(path.PointAt(400f), gate.Transform.Position), 1);
    }

    [Fact]
    public void Jump_RaisesTheRoadToALip_ThenFallsAwayToTheLanding()
    {
        var jump = new TrackJump { At = 500f, Height = 1.2f, Ramp = 24f, Landing = 50f };

        // The ramp runs from 476 to 500 and the landing ends at 550, so 470 lies before the rise.
        Assert.Equal(0f, jump.HeightAt(470f));
        Assert.Equal(1.2f, jump.HeightAt(500f), 4);
        Assert.Equal(0f, jump.HeightAt(550f));
        // Steepest at the lip on the way up; falling at once beyond it.
        Assert.True(jump.HeightAt(500f) - jump.HeightAt(498f) > jump.HeightAt(480f) - jump.HeightAt(478f));
        Assert.True(jump.HeightAt(502f) < jump.HeightAt(500f));

        // The same height must reach the built path. The file text gives no ramp or landing, so
        // only the lip and a point far ahead of it are checked.
        TrackPath path = Straight(0f, """, "jumps": [{ "at": 500, "height": 1.2 }]""").BuildPath();
        Assert.Equal(1.2f, path.PointAt(500f).Y, 2);
        Assert.Equal(0f, path.PointAt(300f).Y, 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Car_FliesOffTheJump_LandsOnItsWheels_AndDrivesOnToTheFinish(int skill)
    {
        TrackDescription d = Straight(0f, """
            , "items": [{ "kind": "gate", "every": 150, "from": 100, "to": 850 }],
              "jumps": [{ "at": 400, "height": 1.2 }, { "at": 700, "height": 1.2 }]
            """);
        TestWorld world = ContentWorld.Installed(new ContentOptions { Autopilot = true, Skill = DriverSkill.Players[skill] });
        RaceScenes.RegisterRace(world.Runtime, new ContentOptions { Autopilot = true, Skill = DriverSkill.Players[skill] }, "Level98_JumpTest", d);
        world.Runtime.Scenes.LoadNow("Level98_JumpTest");
        BoolVariable driving = world.Runtime.Assets.Get<BoolVariable>("IsDriving");
        SceneObject car = world.Runtime.Find("PlayerCar")!;
        WheelCollider[] wheels = car.GetComponentsInChildren<WheelCollider>().ToArray();
        float longestFlight = 0f;
        float flight = 0f;
        float lowestUp = 1f;
        world.Frame();
        // The cap of 3600 frames stops a stuck car from running the test forever; IsDriving is
        // then still true and the first check below fails.
        for (int frame = 0; frame < 60 * 60 && driving.Value; frame++)
        {
            world.Frame();
            // Time adds up only while all wheels are off the ground. One touching wheel resets it,
            // so short hops are not summed into a long flight.
            flight = wheels.All(w => !w.IsGrounded) ? flight + world.Runtime.Time.DeltaTime : 0f;
            longestFlight = MathF.Max(longestFlight, flight);
            // This is the cosine of the car's tilt: 1 upright, 0 on its side. The 0.85 limit below
            // is about 32 degrees.
            lowestUp = MathF.Min(lowestUp, Vector3.Dot(car.Transform.Up, Axes.Up));
        }

        output.WriteLine($"longest flight {longestFlight:0.00} s, lowest up {lowestUp:0.000}");
        Assert.False(driving.Value, "the car never reached the finish");
        // IsDriving going false does not by itself prove a finish, so the race time must have been
        // logged too.
        Assert.True(world.Log.ContainsStart("Race time is: "));
        Assert.True(longestFlight >= 0.25f, $"the longest flight was {longestFlight:0.00} s");
        Assert.True(lowestUp > 0.85f, $"the car tipped to {MathF.Acos(lowestUp) * MathX.Rad2Deg:0} degrees");
        // A car put back by a respawn could still reach the finish, so the count has to be zero.
        Assert.Equal(0, car.GetComponent<Velmora.Game.Race.CarRespawn>()!.Count);
        Assert.Empty(world.Errors);
    }
}
