/*
 * Checks what the driver input sends to the car as steering, throttle and handbrake in each
 * control mode. Each test builds a DriverFixture, whose callback sets the preferences that choose
 * the mode, then works sliders, buttons, keys or axis overrides, runs physics steps and reads the
 * last values sent. With no preference set, the fixture drives by the virtual axes. Steering stays
 * at zero until EnableSteering has been called, so tests that expect a steering value call it
 * first.
 */
using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.Physics;

namespace Velmora.Game.Tests.Vehicle;

public class CarUserControlTests
{
    /// <summary>
    /// A slider rests at 0.5, so its output is (value - 0.5) * 2, then times the multiplier. In the
    /// first row a throttle of 0.75 gives 0.5 and a turn of 0.25 gives -0.5; in the second the
    /// slider ends, 1 and -1, become 2 and -3.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.75f, 0.25f, 0.5f, -0.5f)]
    [InlineData(2f, 3f, 1f, 0f, 2f, -3f)]
    public void SliderMode_ScalesSliderOutputsByTheirMultipliers(float acceleration, float turning, float throttleValue, float turnValue, float throttle, float steering)
    {
        var f = new DriverFixture(p =>
        {
            p.EnableJoystick = true;
            p.AccelerationMultiplier = acceleration;
            p.TurningMultiplier = turning;
        });
        f.Input.EnableSteering(false);
        f.Drag(f.Accelerate, throttleValue);
        f.Drag(f.Turning, turnValue);
        f.Steps(1);

        Assert.Equal(throttle, f.Input.SentThrottle, 5);
        Assert.Equal(steering, f.Input.SentSteering, 5);
        Assert.Equal(0f, f.Input.SentHandbrake);
    }

    [Fact]
    public void SliderMode_WithASliderMissing_SendsNothingButZeros()
    {
        // The slider objects still exist, but the input gets no reference to them. It must still
        // send a move on each of the three steps, so that the car is told zero rather than left
        // with older values.
        var f = new DriverFixture(p => p.EnableJoystick = true, sliders: false);
        f.Input.EnableSteering(true);
        f.Steps(3);

        Assert.Equal(3, f.Input.MoveCalls);
        Assert.Equal((0f, 0f, 0f), (f.Input.SentSteering, f.Input.SentThrottle, f.Input.SentHandbrake));
    }

    [Fact]
    public void Slider_TapWithoutDrag_GivesNoOutput_AndEndDragRecentres()
    {
        var f = new DriverFixture(p => p.EnableJoystick = true);
        // The value changes with no BeginDrag before it, so even a thumb at the far end counts for
        // nothing.
        f.Accelerate.slider!.Value = 1f;
        Assert.Equal(Vector2.Zero, f.Accelerate.GetTouchPosition);

        // Once dragging, 0.9 gives (0.9 - 0.5) * 2 = 0.8.
        f.Drag(f.Accelerate, 0.9f);
        Assert.Equal(0.8f, f.Accelerate.GetTouchPosition.Y, 5);

        f.Accelerate.EndDrag();
        Assert.Equal(0.5f, f.Accelerate.slider.Value);
        Assert.Equal(Vector2.Zero, f.Accelerate.GetTouchPosition);
    }

    /// <summary>
    /// The ramp is 0.01 a step, or 0.5 a second at 0.02 seconds a step: 50 steps left give -0.5 and
    /// 30 right give 0.3. With both halves held, left wins. No row touches the throttle, yet 32 is
    /// sent, as this mode accelerates by itself.
    /// </summary>
    [Theory]
    [InlineData(true, false, 50, -0.5f)]
    [InlineData(false, true, 30, 0.3f)]
    [InlineData(true, true, 20, -0.2f)]
    [InlineData(false, false, 40, 0f)]
    public void TapMode_RampsSteeringTowardsTheHeldHalf_LeftFirst(bool left, bool right, int steps, float expected)
    {
        var f = new DriverFixture(p =>
        {
            p.EnableAccelerometer = true;
            p.EnableTouch = true;
        });
        f.Input.EnableSteering(true);
        f.Input.TouchLeft(left);
        f.Input.TouchRight(right);
        f.Steps(steps);

        Assert.Equal(expected, f.Input.SentSteering, 3);
        Assert.Equal(32f, f.Input.SentThrottle, 3);
    }

    [Fact]
    public void TapMode_ReleasingBothHalves_ReturnsSteeringToZeroNextStep()
    {
        var f = new DriverFixture(p => p.EnableAccelerometer = p.EnableTouch = true);
        f.Input.EnableSteering(true);
        f.Input.TouchRight(true);
        f.Steps(10);
        // Ten steps have brought steering to 0.1. One step after release it must be exactly zero,
        // not 0.09, so the ramp applies only while a half is held.
        f.Input.TouchRight(false);
        f.Steps(1);

        Assert.Equal(0f, f.Input.SentSteering);
    }

    [Fact]
    public void TiltMode_SteersByTheAccelerometerUnscaled()
    {
        var f = new DriverFixture(p => p.EnableAccelerometer = true);
        f.Input.EnableSteering(true);
        // Only X steers; the large Y value is there to show that it has no influence.
        f.World.Runtime.Input.Acceleration = new Vector3(-0.35f, -0.9f, 0f);
        f.Steps(1);

        Assert.Equal(-0.35f, f.Input.SentSteering);
        Assert.Equal(32f, f.Input.SentThrottle, 3);
    }

    /// <summary>
    /// Touch false is tilt mode and true is tap mode, so the button must override the automatic
    /// throttle in both. EnableSteering is not called, which shows that throttle does not wait for
    /// it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BrakeReverseButton_HeldGivesMinusHalf_ReleasedResumesAutomaticThrottle(bool touch)
    {
        var f = new DriverFixture(p =>
        {
            p.EnableAccelerometer = true;
            p.EnableTouch = touch;
        });
        f.Input.BreakReverse(true);
        f.Steps(1);
        Assert.Equal(-0.5f, f.Input.SentThrottle);

        f.Input.BreakReverse(false);
        f.Steps(1);
        Assert.Equal(32f, f.Input.SentThrottle, 3);
    }

    [Fact]
    public void VirtualAxisMode_ReadsHorizontalVerticalAndJump()
    {
        var f = new DriverFixture();
        f.Input.EnableSteering(true);
        f.World.Runtime.Input.SetAxisOverride(InputAxis.Horizontal, 0.25f);
        f.World.Runtime.Input.SetAxisOverride(InputAxis.Vertical, -0.75f);
        f.World.Runtime.Input.SetAxisOverride(InputAxis.Jump, 1f);
        f.Steps(1);

        Assert.Equal((0.25f, -0.75f, 1f), (f.Input.SentSteering, f.Input.SentThrottle, f.Input.SentHandbrake));
    }

    /// <summary>
    /// Key steering is whole up to 10 mph and falls to 0.15 at 70, where it stays. The row at 40 is
    /// halfway between those speeds, and 0.575 is halfway between 1 and 0.15.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(10f, -1f)]
    [InlineData(40f, -0.575f)]
    [InlineData(70f, -0.15f)]
    [InlineData(110f, -0.15f)]
    public void VirtualAxisMode_EasesKeySteeringWithSpeed_ButNotAScriptedDriver(float mph, float expected)
    {
        var f = new DriverFixture();
        f.Input.EnableSteering(true);
        RigidBody body = f.Car.GetComponent<RigidBody>()!;
        // The fixture has no ground, so gravity would add falling speed to the speed under test.
        body.UseGravity = false;
        f.World.Runtime.Input.SetKey(Key.Left, true);
        for (int i = 0; i < 30; i++)
        {
            // Set again before each step so that the drive model cannot shift the speed while
            // steering settles over the 30 steps. The divisor turns miles per hour into metres per
            // second.
            body.Velocity = new Vector3(0f, 0f, mph / 2.23693629f);
            f.Steps(1);
        }
        Assert.Equal(expected, f.Input.SentSteering, 3);

        // An axis override stands for the scripted driver: at the same speed it must pass through
        // at full strength.
        f.World.Runtime.Input.SetAxisOverride(InputAxis.Horizontal, -1f);
        body.Velocity = new Vector3(0f, 0f, mph / 2.23693629f);
        f.Steps(1);
        Assert.Equal(-1f, f.Input.SentSteering);
    }

    [Fact]
    public void Steering_StaysZeroUntilEnabled()
    {
        var f = new DriverFixture();
        f.World.Runtime.Input.SetAxisOverride(InputAxis.Horizontal, 1f);
        f.Steps(1);
        Assert.Equal(0f, f.Input.SentSteering);

        // The call itself enables steering: even with false as its argument, the axis value gets
        // through.
        f.Input.EnableSteering(false);
        f.Steps(1);
        Assert.Equal(1f, f.Input.SentSteering);
    }

    [Fact]
    public void RaceEnded_SendsOneFullHandbrake_ThenLeavesTheCarAlone()
    {
        var f = new DriverFixture();
        f.World.Runtime.Input.SetAxisOverride(InputAxis.Vertical, 1f);
        f.Steps(2);
        f.Input.RaceEnded();
        f.Steps(5);

        // Two moves come from the steps before the end and one from the end of the race; the five
        // later steps add none.
        Assert.Equal(3, f.Input.MoveCalls);
        Assert.Equal((0f, 0f, 5f), (f.Input.SentSteering, f.Input.SentThrottle, f.Input.SentHandbrake));
        // Read five steps after the end, so the brake torque must also hold without further moves.
        Assert.Equal(float.MaxValue, DrivenCar.BrakeTorque(f.Car, 2));
        Assert.Equal(float.MaxValue, DrivenCar.BrakeTorque(f.Car, 3));
        Assert.True(!f.World.Errors.Any(), string.Join("\n", f.World.Errors.Distinct()));
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(4f, false)]
    public void Highlight_ShowsAtOrBelowThreeOnceSteeringIsEnabled(float speed, bool shown)
    {
        var f = new DriverFixture();
        f.Input.EnableSteering(true);
        // A frame without physics steps, so that the drive model does not publish over the value.
        f.Speed.Value = speed;
        f.World.Frame(0f);

        Assert.Equal(shown, f.Highlight.ActiveSelf);
    }

    [Fact]
    public void EnableTouches_HidesTheSlidersAndLeavesSliderMode()
    {
        var f = new DriverFixture(p => p.EnableJoystick = true);
        // Clears both touch preferences as well as hiding the objects, so the mode itself changes.
        f.Input.EnableTouches(false);

        Assert.False(f.Preferences.EnableJoystick);
        Assert.False(f.Preferences.EnableTouch);
        Assert.False(f.Accelerate.SceneObject.ActiveSelf);
        Assert.False(f.Turning.SceneObject.ActiveSelf);
        Assert.False(f.BreakReverseTouch.ActiveSelf);
    }

    [Fact]
    public void Creation_InTapMode_HidesTheSliders()
    {
        // No method of the input is called here: the frame run by the fixture's constructor is
        // enough to hide the objects, and unlike EnableTouches it leaves the touch preference set.
        var f = new DriverFixture(p => p.EnableAccelerometer = p.EnableTouch = true);

        Assert.False(f.Turning.SceneObject.ActiveSelf);
        Assert.False(f.BreakReverseTouch.ActiveSelf);
        Assert.True(f.Preferences.EnableTouch);
    }
}
