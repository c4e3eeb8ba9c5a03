/*
 * Throws the player's car at the side barrier at several speeds and angles and checks that a
 * driver on the keys gets it going along the road again. Each case loads a real level, places the
 * car on the centreline turned towards one side, and lets a KeyDriver steer into the wall until
 * BarrierTouches reports contact. From then on the driver steers freely, while the loop records
 * how deep the car went, how long it stood still and when it was properly under way.
 */
using System.Numerics;
using Velmora.Content.Scenes;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Game.Race;
using Velmora.Testing;

namespace Velmora.Content.Tests.Driving;

public sealed class BarrierHitTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Gives 16 cases, four speeds by four angles. The side flips after each case and there are
    /// four angles to a speed, so 10 and 50 degrees always go left and 30 and 70 always right.
    /// </summary>
    public static TheoryData<float, float, int> Hits()
    {
        var data = new TheoryData<float, float, int>();
        int side = -1;
        foreach (float speed in new[] { 8f, 15f, 25f, 35f })
        {
            foreach (float angle in new[] { 10f, 30f, 50f, 70f })
            {
                data.Add(speed, angle, side);
                side = -side;
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Hits))]
    public void CarDrivenIntoTheBarrier_DrivesAwayAlongTheRoad(float metresPerSecond, float angle, int side)
    {
        var world = new TestWorld();
        world.Runtime.DataFolder = folder.Path;
        GameContent.Install(world.Runtime);
        world.Runtime.Scenes.LoadNow(RaceScenes.SunsetStrip);
        world.Seconds(4.5f);

        SceneObject car = world.Runtime.Find("PlayerCar")!;
        TrackLine line = world.Runtime.FindComponent<TrackLine>()!;
        int at = line.NearestIndex(new Vector3(0f, 0f, 0f));
        Vector3 road = Vector3.Normalize(line.Points[at + 1] - line.Points[at]);
        // The right-hand rotation applies first: the car is faced along the road, then turned
        // about up by the signed angle.
        Quaternion heading = Rotation.AngleAxis(side * angle, Axes.Up) * Rotation.LookRotation(road, Axes.Up);
        RigidBody body = car.GetComponent<RigidBody>()!;
        body.Teleport(line.Points[at] + Axes.Up * 0.6f, heading);
        body.Velocity = Vector3.Transform(Axes.Forward, heading) * metresPerSecond;
        body.AngularVelocity = Vector3.Zero;

        BarrierTouches touches = car.AddComponent<BarrierTouches>();
        // Without the respawn key the car has to free itself by driving, and the driver may back
        // out as often as it needs.
        var driver = new KeyDriver(world.Runtime) { MayRespawn = false };
        float start = world.Runtime.Time.TimeSinceSceneLoad;
        // Held into the wall until it is reached, as a driver who misjudged the line would.
        driver.Mistake = (side < 0 ? KeyDriver.Keys.Left : KeyDriver.Keys.Right, start + 20f);
        float hitAt = float.NaN;
        float awayAt = float.NaN;
        float deepest = 0f;
        float still = 0f;
        float longestStill = 0f;
        for (int frame = 0; frame < 60 * 14; frame++)
        {
            driver.Update();
            world.Frame();
            float now = world.Runtime.Time.TimeSinceSceneLoad;
            if (float.IsNaN(hitAt) && touches.Steps > 0)
            {
                hitAt = now;
                driver.Mistake = (KeyDriver.Keys.None, 0f);
            }
            still = body.Velocity.Length() < 0.5f ? still + TestWorld.FrameDelta : 0f;
            longestStill = MathF.Max(longestStill, still);
            // The offset was measured in Update, before this frame moved the car, so it trails the
            // pose by one frame.
            deepest = MathF.Max(deepest, MathF.Abs(driver.Offset));
            Vector3 along = line.PointAhead(driver.Index, 2f) - line.Points[driver.Index];
            // Under way means over 8 m/s along the road, more than 2 m inside its edge, upright to
            // within about 26 degrees and low enough not to be airborne or on top of the wall.
            if (!float.IsNaN(hitAt) && float.IsNaN(awayAt) && Vector3.Dot(body.Velocity, Vector3.Normalize(along)) > 8f
                && MathF.Abs(driver.Offset) < line.Width * 0.5f - 2f && car.Transform.Up.Y > 0.9f && car.Transform.Position.Y < 1.5f)
            {
                awayAt = now;
            }
            if (!float.IsNaN(hitAt) && now > hitAt + 9f)
            {
                break;
            }
        }

        string pose = $"deepest {deepest:0.00} m, offset {driver.Offset:0.0} m, up {car.Transform.Up.Y:0.00}, y {car.Transform.Position.Y:0.00}, {body.Velocity.Length():0.0} m/s, still for {longestStill:0.0} s";
        Assert.False(float.IsNaN(hitAt), "the car never reached the barrier: " + pose);
        Assert.True(longestStill < 3f, "held still: " + pose);
        // The wall is solid: the car's middle stays half a car's width (0.9 m) inside the road's edge, give or take
        // a hand's breadth, so no part of it sinks into the wall.
        Assert.True(deepest < line.Width * 0.5f - 0.7f, "sank into the wall: " + pose);
        Assert.False(float.IsNaN(awayAt), "never drove away along the road on its wheels: " + pose);
        Assert.Empty(world.Errors);
    }
}
