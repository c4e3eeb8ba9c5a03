using Velmora.Content.Scenes;
using Velmora.Engine.Input;
using Velmora.Testing;

namespace Velmora.Content.Tests.Scenes;

public class RaceSceneTests
{
    [Fact]
    public void RaceScene_RunHeadless_LogsItsLevelAndDisablesUIAtFiveSeconds()
    {
        TestWorld world = ContentWorld.Load(RaceScenes.SunsetStrip);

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

        world.Runtime.Input.SetAxisOverride(InputAxis.Vertical, 1f);
        world.Seconds(6f);

        var speed = world.Runtime.Assets.Get<Velmora.Game.State.FloatVariable>("CarSpeed").Value;
        Assert.True(speed > 45f, $"speed {speed} mph");
        Assert.True(System.Numerics.Vector3.Distance(start, car.Transform.Position) > 60f);
        Assert.InRange(car.Transform.Position.Y, -0.5f, 2f);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void EscapeKey_PausesAndResumesTheRace()
    {
        TestWorld world = ContentWorld.Load(RaceScenes.SunsetStrip);
        world.Frames(5);

        world.Runtime.Input.SetKey(Velmora.Engine.Input.Key.Escape, true);
        world.Frames(2);
        Assert.Equal(0f, world.Runtime.Time.TimeScale);
        Assert.True(world.Runtime.FindIncludingInactive("PausePanel")!.ActiveInHierarchy);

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
            input.SetGamepadConnected(0, true);
            input.SetGamepadAxis(0, Velmora.Engine.Input.GamepadAxis.RightTrigger, 1f);
        }

        world.Seconds(5f);

        float speed = world.Runtime.Assets.Get<Velmora.Game.State.FloatVariable>("CarSpeed").Value;
        Assert.True(speed > 40f, $"{device}: {speed} mph");
        Assert.Empty(world.Errors);
    }
}
