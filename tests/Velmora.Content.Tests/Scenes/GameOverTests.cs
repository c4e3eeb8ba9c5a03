using System.Numerics;
using Velmora.Content.Scenes;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Mathematics;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Scenes;

public sealed class GameOverTests
{
    // Drives off at GO and, some seconds in, puts the track's first obstacle on the road just ahead of the car. The
    // car does not wait at the start: on the night run the police catch a car standing there.
    private TestWorld CrashIntoAnObstacle(string scene, float startSeconds)
    {
        TestWorld world = ContentWorld.Load(scene);
        world.Runtime.Input.SetAxisOverride(InputAxis.Vertical, 1f);
        world.Seconds(startSeconds);
        SceneObject car = world.Runtime.Find("PlayerCar")!;
        Obstacle obstacle = world.Runtime.FindComponent<Obstacle>()!;
        obstacle.Transform.Position = car.Transform.Position + car.Transform.Forward * 9f + Axes.Up * 0.5f;
        for (int i = 0; i < 240 && car.ActiveSelf; i++)
        {
            world.Frame();
        }
        Assert.False(car.ActiveSelf, "the car never reached the obstacle");
        return world;
    }

    // The clock stood still over the seconds since the crash, and the speed readout reads nothing.
    private static void AssertTheRaceStopped(TestWorld world)
    {
        TimeData clock = world.Runtime.Assets.Get<TimeData>("RaceClock");
        string reading = clock.StringTime!.Value;
        world.Seconds(0.5f);
        Assert.Equal(reading, clock.StringTime.Value);
        Assert.Equal(0f, world.Runtime.Assets.Get<FloatVariable>("CarSpeed").Value);
    }

    [Theory]
    [InlineData(3.5f)]
    [InlineData(7f)]
    public void ObstacleHit_OnTheLastLife_ShowsTheGameOverPanel_OnTheFirstTrack(float startSeconds)
    {
        TestWorld world = CrashIntoAnObstacle(RaceScenes.SunsetStrip, startSeconds);
        world.Seconds(4f);

        GameManagerConfig config = world.Runtime.Assets.Get<GameManagerConfig>("GameManagerConfig");
        Assert.Equal(0f, config.Lifes!.Value);
        Assert.True(config.isDone);
        Assert.False(config.IsDriving!.Value);
        Assert.True(world.Runtime.FindIncludingInactive("GameOverPanel")!.ActiveInHierarchy);
        AssertTheRaceStopped(world);
        // Game over holds: the race is not restarted behind the panel.
        Assert.False(world.Runtime.Find("LoadingScreen")?.ActiveInHierarchy ?? false);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData(3.5f)]
    [InlineData(7f)]
    public void ObstacleHit_OnTheLastLife_ShowsTheGameOverPanel_OnTheNightRun(float startSeconds)
    {
        TestWorld world = CrashIntoAnObstacle(RaceScenes.MidnightRun, startSeconds);
        world.Seconds(4f);

        GameManagerOld manager = world.Runtime.FindComponent<GameManagerOld>()!;
        Assert.Equal(0f, manager.Lifes!.Value);
        Assert.True(manager.isDone);
        Assert.False(manager.IsDriving!.Value);
        Assert.True(world.Runtime.FindIncludingInactive("GameOverPanel")!.ActiveInHierarchy);
        AssertTheRaceStopped(world);
        // The police leave the wreck alone: no capture, and no restart behind the panel.
        world.Seconds(4f);
        Assert.False(world.Runtime.FindIncludingInactive("CaughtMessage")!.ActiveSelf);
        Assert.False(world.Runtime.Find("LoadingScreen")?.ActiveInHierarchy ?? false);
        if (startSeconds > 5f)
        {
            // After the message label went quiet, the legacy manager says so on it.
            Assert.Equal("Game Over!", manager.InfoText!.Text);
            Assert.True(manager.InfoText.Enabled);
        }
        Assert.Empty(world.Errors);
    }
}
