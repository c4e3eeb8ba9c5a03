/*
 * Holds full throttle through the countdown in both races and checks that neither car nor clock
 * moves before "GO!!!", and that both run afterwards. The countdown label's text is the signal:
 * the test steps frame by frame until it changes, then checks the same objects again about a
 * second later.
 */
using System.Numerics;
using Velmora.Content.Scenes;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Scenes;

public sealed class StartSignalTests
{
    [Theory]
    [InlineData(RaceScenes.SunsetStrip)]
    [InlineData(RaceScenes.MidnightRun)]
    public void TheCarIsHeldUntilGo_AndTheClockStartsFromZeroAtGo(string scene)
    {
        TestWorld world = ContentWorld.Load(scene, frames: 1);
        SceneObject car = world.Runtime.Find("PlayerCar")!;
        Label countdown = world.Runtime.Find("Countdown")!.GetComponent<Label>()!;
        TimeData clock = world.Runtime.Assets.Get<TimeData>("RaceClock");
        FloatVariable speed = world.Runtime.Assets.Get<FloatVariable>("CarSpeed");
        Vector3 start = car.Transform.Position;

        // Full throttle held through the whole countdown.
        world.Runtime.Input.SetKey(Key.Up, true);
        int frames = 0;
        // The limit of 600 frames turns a signal that never comes into a failed check on the text.
        while (countdown.Text != "GO!!!" && frames < 600)
        {
            world.Frame();
            frames++;
        }

        Assert.Equal("GO!!!", countdown.Text);
        // Two to three seconds at 60 frames a second.
        Assert.InRange(frames, 120, 180);
        Assert.Equal(0f, speed.Value);
        Vector3 moved = car.Transform.Position - start;
        // Only sideways and forward movement counts, so the car may settle on its wheels.
        Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.1f, $"the car crept {moved} before GO");
        Assert.Equal("00:00:00", clock.StringTime!.Value);
        Assert.Equal((0, 0, 0), (clock.minutes, clock.seconds, clock.fraction));

        // The clock counts from the frame after GO: 63 frames later it reads 1.05 s (give or take a float's rounding).
        world.Frames(63);
        Assert.Equal(1, clock.seconds);
        // The fraction is in hundredths: 63 / 60 = 1.05 s gives 5, or 4 when the float lands just
        // below.
        Assert.InRange(clock.fraction, 4, 5);
        Assert.True(speed.Value > 2f, $"{speed.Value} mph a second after GO");
        Assert.Empty(world.Errors);
    }
}
