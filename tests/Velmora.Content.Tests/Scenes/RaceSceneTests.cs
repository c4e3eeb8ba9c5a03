/*
 * Loads the Sunset Strip race without a window, drives it through input or by calling the
 * end-of-race methods directly, and checks the log, the scene's objects and the shared values the
 * game writes. Each test loads its own world and then moves time on itself with Frame, Frames or
 * Seconds, so nothing happens between two checks unless the test steps the world. Values such as
 * CarSpeed and RaceClock are read from the world's asset catalog, where the game's components keep
 * them. Driving tests must first sit out CountdownSeconds, because the car does not move before
 * then.
 */
using Velmora.Content.Scenes;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Scenes;

public sealed class RaceSceneTests
{
    // From the scene's start to "GO!!!", when the car is let go.
    private const float CountdownSeconds = 2.55f;

    [Fact]
    public void RaceScene_RunHeadless_LogsItsLevelAndDisablesUIAtFiveSeconds()
    {
        TestWorld world = ContentWorld.Load(RaceScenes.SunsetStrip);

        // The two steps bracket the five-second mark: the message must still be missing after 4.9
        // s and must be there by 5.1 s, so a timer that is early or late fails.
        world.Seconds(4.9f);
        Assert.Contains("Scene level is: 0", world.Log.Messages);
        Assert.DoesNotContain("DisableUI", world.Log.Messages);
        world.Seconds(0.2f);

        Assert.Contains("DisableUI", world.Log.Messages);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void RaceScene_HasTheNamedTrackPieces()
    {
        TestWorld world = ContentWorld.Load(RaceScenes.SunsetStrip);

        foreach (string name in new[] { "Canvas", "Follow Cam", "Barrier_Left", "Barrier_Right", "Finish", "GameManager", "LevelLoader" })
        {
            // Inactive objects are searched too, so a piece that starts switched off still counts
            // as present.
            Assert.NotNull(world.Runtime.FindIncludingInactive(name));
        }
        Assert.Equal("Barrier", world.Runtime.Find("Barrier_Left")!.Tag);
    }

    [Fact]
    public void HoldingTheThrottle_DrivesThePlayerCarDownTheRoad()
    {
        TestWorld world = ContentWorld.Load(RaceScenes.SunsetStrip);
        var car = world.Runtime.Find("PlayerCar")!;
        System.Numerics.Vector3 start = car.Transform.Position;

        // Set once before the countdown; the later frames all see full throttle without setting it
        // again.
        world.Runtime.Input.SetAxisOverride(InputAxis.Vertical, 1f);
        // The car is held through the countdown; six seconds of driving from "GO!!!".
        world.Seconds(CountdownSeconds + 6f);

        var speed = world.Runtime.Assets.Get<Velmora.Game.State.FloatVariable>("CarSpeed").Value;
        // The 60 m is a straight line from the start over six driving seconds, an average of 10
        // m/s, so a car that spins its wheels or circles on the spot fails even if its speed reads
        // high.
        Assert.True(speed > 45f, $"speed {speed} mph");
        Assert.True(System.Numerics.Vector3.Distance(start, car.Transform.Position) > 60f);
        // The height range catches a car that has dropped through the road or been thrown into the
        // air, which the distance check alone would let pass.
        Assert.InRange(car.Transform.Position.Y, -0.5f, 2f);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The cases sit around the targets of 80, 58 and 48 seconds checked below. 59 s beats 80 but
    /// misses 58 by one, so one star; 50 s beats 58 but not 48, so two; 81 s misses even the
    /// slowest target, so none.
    /// </summary>
    [Theory]
    [InlineData(59, 1)]
    [InlineData(50, 2)]
    [InlineData(81, 0)]
    public void EndPanel_ShowsThreeStarSlots_TheEarnedStars_AndEachStarsTargetTime(int raceSeconds, int stars)
    {
        TestWorld world = ContentWorld.Load(RaceScenes.SunsetStrip);
        world.Seconds(1f);
        TimeData clock = world.Runtime.Assets.Get<TimeData>("RaceClock");
        // The clock is stopped before its fields are overwritten, otherwise it would go on
        // counting from the planted time. 81 s is stored as 1 minute and 21 seconds.
        world.Runtime.FindComponent<Timers>()!.IsRunning(false);
        (clock.minutes, clock.seconds) = (raceSeconds / 60, raceSeconds % 60);

        world.Runtime.FindComponent<GameManager>()!.RaceEnds();
        // The panel is given time to open and show its stars; checking right after RaceEnds would
        // be too early for the active checks below.
        world.Seconds(1.6f);

        string[] names = { "Bronze", "Silver", "Gold" };
        for (int i = 0; i < 3; i++)
        {
            Assert.True(world.Runtime.Find(names[i] + "Slot")!.ActiveInHierarchy, names[i] + " slot hidden");
            // Stars fill from Bronze upwards: with two stars, indexes 0 and 1 are showing and
            // Gold, index 2, must be hidden while its slot stays visible.
            Assert.Equal(i < stars, world.Runtime.FindIncludingInactive(names[i])!.ActiveInHierarchy);
        }
        string[] targets = names.Select(n => world.Runtime.Find(n + "Target")!.GetComponent<Label>()!.Text).ToArray();
        Assert.Equal(new[] { "1:20", "0:58", "0:48" }, targets);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void AfterTheFinish_TheSpeedReadoutAndEngineRevsKeepFollowingTheCarAsItStops()
    {
        TestWorld world = ContentWorld.Load(RaceScenes.SunsetStrip);
        world.Runtime.Input.SetAxisOverride(InputAxis.Vertical, 1f);
        // Four seconds of driving give the car enough speed that the later fall can be told from
        // noise.
        world.Seconds(CountdownSeconds + 4f);
        var car = world.Runtime.Find("PlayerCar")!;
        var body = car.GetComponent<Velmora.Engine.Physics.RigidBody>()!;
        var drive = car.GetComponent<Velmora.Game.Vehicle.CarController>()!;
        FloatVariable speed = world.Runtime.Assets.Get<FloatVariable>("CarSpeed");
        Label readout = world.Runtime.Find("SpeedText")!.GetComponent<Label>()!;

        // What the finish line does to the driver input: one full handbrake, then no more input.
        world.Runtime.FindComponent<GameManager>()!.RaceEnds();
        // The car is nowhere near the finish line, so the test makes both calls itself: one ends
        // the race for the game, the other for the driver input.
        car.GetComponent<Velmora.Game.Vehicle.CarUserControl>()!.RaceEnded();
        world.Frame();
        float speedAtEnd = speed.Value;
        float revsAtEnd = drive.Revs;
        world.Seconds(2f);

        // Metres per second to miles per hour: 20 m/s is about 44.7 mph. Working from the body's
        // own velocity gives a value that does not depend on the readout being tested.
        float actual = body.Velocity.Length() * 2.23693629f;
        Assert.True(speedAtEnd > 30f, $"{speedAtEnd} mph at the finish");
        Assert.InRange(speed.Value, actual - 1.5f, actual + 1.5f);
        // Without this a car that kept its speed would pass the range check above while showing
        // nothing about following a stop.
        Assert.True(speed.Value < speedAtEnd - 5f, $"the readout stayed at {speed.Value} mph from {speedAtEnd}");
        Assert.Equal(Velmora.Engine.Mathematics.Format.Number(speed.Value) + " MPH", readout.Text);
        Assert.NotEqual(revsAtEnd, drive.Revs);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void EscapeKey_PausesAndResumesTheRace()
    {
        TestWorld world = ContentWorld.Load(RaceScenes.SunsetStrip);
        world.Frames(5);

        world.Runtime.Input.SetKey(Velmora.Engine.Input.Key.Escape, true);
        // The world can still be stepped while the time scale is 0, which is how the second key
        // press gets noticed.
        world.Frames(2);
        Assert.Equal(0f, world.Runtime.Time.TimeScale);
        Assert.True(world.Runtime.FindIncludingInactive("PausePanel")!.ActiveInHierarchy);

        // The key has to be seen released for a frame; left down, it would be one long press and
        // the race would stay paused.
        world.Runtime.Input.SetKey(Velmora.Engine.Input.Key.Escape, false);
        world.Frame();
        world.Runtime.Input.SetKey(Velmora.Engine.Input.Key.Escape, true);
        world.Frames(2);
        Assert.Equal(1f, world.Runtime.Time.TimeScale);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("gamepad")]
    public void KeyboardAndGamepad_DriveTheCar_ThroughTheVirtualAxes(string device)
    {
        TestWorld world = ContentWorld.Load(RaceScenes.SunsetStrip);
        var input = world.Runtime.Input;
        if (device == "keys")
        {
            input.SetKey(Velmora.Engine.Input.Key.Up, true);
        }
        else
        {
            // The pad is connected before its trigger is set, and only the raw device state is
            // touched, so the mapping to the throttle axis is under test too.
            input.SetGamepadConnected(0, true);
            input.SetGamepadAxis(0, Velmora.Engine.Input.GamepadAxis.RightTrigger, 1f);
        }

        world.Seconds(CountdownSeconds + 5f);

        float speed = world.Runtime.Assets.Get<Velmora.Game.State.FloatVariable>("CarSpeed").Value;
        Assert.True(speed > 40f, $"{device}: {speed} mph");
        Assert.Empty(world.Errors);
    }
}
