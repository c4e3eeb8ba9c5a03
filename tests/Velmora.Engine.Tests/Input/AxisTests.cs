/*
 * Checks how keys, gamepads and overrides combine into axis values, and how the acceleration
 * reading is taken over. Tests set device state, run frames of 1/60 s and compare the smoothed
 * value of GetAxis with the unsmoothed one of GetAxisRaw. Keys ramp at the axis rates, while
 * sticks, triggers and overrides act at full value. Each test gets its own world, so rates and
 * overrides set in one do not reach another.
 */
using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Input;

public sealed class AxisTests
{
    private readonly TestWorld world = new();

    private InputState Input => world.Runtime.Input;

    [Theory]
    [InlineData(Key.Right, InputAxis.Horizontal, 1f)]
    [InlineData(Key.D, InputAxis.Horizontal, 1f)]
    [InlineData(Key.Left, InputAxis.Horizontal, -1f)]
    [InlineData(Key.A, InputAxis.Horizontal, -1f)]
    [InlineData(Key.Up, InputAxis.Vertical, 1f)]
    [InlineData(Key.W, InputAxis.Vertical, 1f)]
    [InlineData(Key.Down, InputAxis.Vertical, -1f)]
    [InlineData(Key.S, InputAxis.Vertical, -1f)]
    public void HeldKey_MovesTheAxisAtItsSensitivity_WhileRawIsImmediate(Key key, InputAxis axis, float sign)
    {
        Input.SetKey(key, true);
        world.Frame();

        // One frame at 3 units per second is 0.05, while raw is already at full value.
        Assert.Equal(sign * 3f / 60f, Input.GetAxis(axis), 5);
        Assert.Equal(sign, Input.GetAxisRaw(axis));

        // 25 frames in all would ramp to 1.25; the exact match shows that the value is held at 1.
        world.Frames(24);
        Assert.Equal(sign, Input.GetAxis(axis));
    }

    [Fact]
    public void ReleasedKey_FallsBackGradually_AndReversingSnapsThroughZero()
    {
        Input.SetKey(Key.Right, true);
        // Long enough to reach the full 1, so the release starts from a known value.
        world.Frames(30);
        Input.SetKey(Key.Right, false);
        world.Frame();
        float falling = Input.GetAxis(InputAxis.Horizontal);
        float raw = Input.GetAxisRaw(InputAxis.Horizontal);
        Input.SetKey(Key.Right, true);
        world.Frames(30);
        Input.SetKey(Key.Right, false);
        Input.SetKey(Key.Left, true);
        world.Frame();

        // One frame of release takes off 0.05, leaving 0.95, while raw drops to 0 at once.
        Assert.Equal(1f - 3f / 60f, falling, 5);
        Assert.Equal(0f, raw);
        // Pressing the opposite key drops the old value of 1 to zero first and then ramps, giving
        // -0.05. A plain ramp would still read 0.95.
        Assert.Equal(-3f / 60f, Input.GetAxis(InputAxis.Horizontal), 5);
    }

    [Fact]
    public void AxisRates_AreSettings_ThatSetHowFastKeysPushAndRelease()
    {
        Assert.Equal((3f, 3f), Input.GetAxisRates(InputAxis.Horizontal));
        Input.SetAxisRates(InputAxis.Horizontal, 1.5f, 6f);
        // Rates of zero or below are ignored: the pair read back below is still 1.5 and 6.
        Input.SetAxisRates(InputAxis.Horizontal, 0f, -1f);
        Input.SetKey(Key.Left, true);
        world.Frames(20);
        float pushed = Input.GetAxis(InputAxis.Horizontal);
        Input.SetKey(Key.Left, false);
        world.Frames(2);

        Assert.Equal((1.5f, 6f), Input.GetAxisRates(InputAxis.Horizontal));
        // 20 frames at 1.5 per second push to -0.5; 2 frames at 6 per second then give back 0.2,
        // leaving -0.3.
        Assert.Equal(-0.5f, pushed, 4);
        Assert.Equal(-0.3f, Input.GetAxis(InputAxis.Horizontal), 4);
    }

    [Fact]
    public void Jump_IsInstantFromSpaceOrGamepadA()
    {
        Input.SetKey(Key.Space, true);
        world.Frame();
        float fromKey = Input.GetAxis(InputAxis.Jump);
        Input.SetKey(Key.Space, false);
        Input.SetGamepadButton(0, GamepadButton.A, true);
        world.Frame();

        // A full 1 after a single frame, where the default ramp would give 0.05.
        Assert.Equal(1f, fromKey);
        Assert.Equal(1f, Input.GetAxis(InputAxis.Jump));
    }

    [Theory]
    [InlineData(GamepadAxis.LeftX, 0.1f, InputAxis.Horizontal, 0f)]
    [InlineData(GamepadAxis.LeftX, 0.595f, InputAxis.Horizontal, 0.5f)]
    [InlineData(GamepadAxis.LeftX, -1f, InputAxis.Horizontal, -1f)]
    [InlineData(GamepadAxis.LeftY, 1f, InputAxis.Vertical, 1f)]
    [InlineData(GamepadAxis.RightTrigger, 1f, InputAxis.Vertical, 1f)]
    [InlineData(GamepadAxis.LeftTrigger, 1f, InputAxis.Vertical, -1f)]
    public void GamepadControl_FeedsItsAxisAtOnce_PastTheDeadZone(GamepadAxis control, float value, InputAxis axis, float expected)
    {
        // Uses the second pad, so the axes must listen to more than the first one.
        Input.SetGamepadAxis(1, control, value);
        world.Frame();

        // Past the dead zone the rest of the range is stretched to start at 0: with an edge of
        // 0.19, 0.595 gives (0.595 - 0.19) / 0.81 = 0.5. Below it, 0.1 gives 0.
        Assert.Equal(expected, Input.GetAxis(axis), 4);
        Assert.Equal(expected, Input.GetAxisRaw(axis), 4);
    }

    [Fact]
    public void Override_WinsOverKeysAndGamepad_UntilCleared()
    {
        Input.SetKey(Key.Right, true);
        Input.SetGamepadAxis(0, GamepadAxis.LeftX, 1f);
        Input.SetAxisOverride(InputAxis.Horizontal, -0.25f);
        world.Frames(3);
        float overridden = Input.GetAxis(InputAxis.Horizontal);
        float overriddenRaw = Input.GetAxisRaw(InputAxis.Horizontal);
        Input.SetAxisOverride(InputAxis.Horizontal, null);

        Assert.Equal((-0.25f, -0.25f), (overridden, overriddenRaw));
        // Clearing works without another frame. The 1 comes from the stick, since three frames of
        // key ramp reach only 0.15.
        Assert.Equal(1f, Input.GetAxis(InputAxis.Horizontal));
    }

    [Fact]
    public void DisconnectedGamepad_StopsFeedingTheAxes()
    {
        Input.SetGamepadAxis(0, GamepadAxis.LeftX, 1f);
        world.Frame();
        // The stick was never moved back, so the disconnection alone must drop its value.
        Input.SetGamepadConnected(0, false);
        world.Frame();

        Assert.False(Input.IsGamepadConnected(0));
        Assert.Equal(0f, Input.GetAxis(InputAxis.Horizontal));
    }

    [Fact]
    public void AxisOutsideTheEnumeration_Throws_SoTheHookReportsIt()
    {
        // Assert.Throws accepts only this exact exception type, so throwing a derived one would
        // fail the test.
        Assert.Throws<ArgumentException>(() => Input.GetAxis((InputAxis)7));
        Assert.Throws<ArgumentException>(() => Input.SetAxisOverride((InputAxis)7, 1f));
    }

    [Fact]
    public void Acceleration_IsTheSensorsReadingFromTheNextFrame_AndAnOverrideHoldsUntilCleared()
    {
        Vector3 before = Input.Acceleration;
        Input.SetAccelerationReading(new Vector3(-1f, 0f, 0f));
        // A sensor reading waits for the next frame, so this still gives the upright default.
        Vector3 beforeTheFrame = Input.Acceleration;
        world.Frame();
        Vector3 read = Input.Acceleration;
        Input.Acceleration = new Vector3(0.3f, -0.9f, 0f);
        world.Frame();
        Vector3 held = Input.Acceleration;
        Input.ClearAccelerationOverride();

        Assert.Equal(InputState.Upright, before);
        Assert.Equal(InputState.Upright, beforeTheFrame);
        Assert.Equal(new Vector3(-1f, 0f, 0f), read);
        Assert.Equal(new Vector3(0.3f, -0.9f, 0f), held);
        // The override covered the sensor's reading without erasing it; -1 is back as soon as the
        // override is cleared, with no frame between.
        Assert.Equal(-1f, Input.Acceleration.X);
    }

    [Fact]
    public void KeysThatTiltOnTheDesktop_AreNotTheEnginesBusiness()
    {
        Input.SetKey(Key.E, true);
        Input.SetKey(Key.Right, true);
        world.Frames(40);

        // 40 frames with both keys held leave the vector untouched: the input state turns no key
        // into tilt.
        Assert.Equal(InputState.Upright, Input.Acceleration);
    }
}
