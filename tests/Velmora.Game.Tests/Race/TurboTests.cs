/*
 * Tests the turbo: a manager that charges a shared value from the race clock and starts or stops
 * firing, a car component that builds up a push while firing, and a gauge that shows the charge.
 * They work through the shared turbo data and charge variable, which some tests set directly. The
 * clock is moved by hand: ClockTo adds one clock second per frame, while each frame is a single
 * 0.02 second physics step. Firing tests therefore charge through the clock first and then count
 * frames.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Physics;
using Velmora.Engine.UI;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Game.Tests.Race;

public class TurboTests
{
    private const float Step = 0.02f;

    private readonly TestWorld world = new();
    private readonly TurboData turbo;
    private readonly FloatVariable charge;
    private readonly TimeData clock = new();
    private readonly TurboManager manager;
    private readonly SceneObject left, right;

    public TurboTests()
    {
        charge = world.Runtime.Assets.Create<FloatVariable>("TurboCharge");
        turbo = world.Runtime.Assets.Create<TurboData>("Turbo");
        turbo.TurboValue = charge;
        // The car needs a boost level at start up; the test that clears this list gets an
        // ArgumentOutOfRangeException logged instead.
        turbo.TurboCharger.Add(new TurboBoost());
        left = world.Create("TurboLx");
        right = world.Create("TurboRx");
        manager = world.Add<TurboManager>("TurboManager");
        manager.TurboConfig = turbo;
        manager.TimerData = clock;
        manager.TurboLx = left;
        manager.TurboRx = right;
    }

    /// <summary>Runs the clock from its current reading up to a second, one frame per clock second.</summary>
    private void ClockTo(int minutes, int seconds)
    {
        // Every second gets its own frame, because charging depends on the seconds the manager
        // sees, and a jump would skip charges. From 0:59, ClockTo(1, 9) runs ten frames and wraps
        // through 1:00. A target already reached runs none.
        while (clock.minutes < minutes || (clock.minutes == minutes && clock.seconds < seconds))
        {
            clock.seconds++;
            if (clock.seconds == 60)
            {
                clock.seconds = 0;
                clock.minutes++;
            }
            world.Frame(Step);
        }
    }

    private CarTurbo Car(bool withFlames = true)
    {
        SceneObject car = world.Create("Car");
        CarTurbo carTurbo = car.AddComponent<CarTurbo>();
        carTurbo.TurboConfig = turbo;
        carTurbo.CarRigidbody = car.AddComponent<RigidBody>();
        // The flames may be null, and the push then stays at 1.
        carTurbo.TurboFX = withFlames ? world.Create("Flames", car) : null;
        carTurbo.BoostFX = world.Create("Boost", car);
        return carTurbo;
    }

    [Fact]
    public void IdleTurbo_ChargesATenthEveryTwoClockSecondsUpToFull()
    {
        world.Frame(Step);
        Assert.False(left.ActiveSelf && charge.Value > 0f);

        ClockTo(0, 1);
        Assert.Equal(0f, charge.Value);
        ClockTo(0, 2);
        Assert.Equal(0.1f, charge.Value);
        Assert.True(left.ActiveSelf && right.ActiveSelf);
        ClockTo(0, 4);
        // Repeated additions of 0.1 gather rounding error, so this compares to six digits; the
        // first addition, from 0, could be compared exactly.
        Assert.Equal(0.2f, charge.Value, 6);
        ClockTo(0, 20);
        Assert.Equal(1f, charge.Value, 6);
        // Ten charges fill the turbo by second 20, so twenty more seconds show that it holds at
        // full.
        ClockTo(0, 40);
        Assert.Equal(1f, charge.Value, 6);
        Assert.True(charge.Value >= 1f);
    }

    [Fact]
    public void ChargingWaitsForItsSecondInEveryMinute()
    {
        // Charging waits for second 10 of the minute, so nothing is gained at 0:09 and the first
        // tenth comes at 0:10.
        turbo.SecBeforeCharging = 10f;
        world.Frame(Step);

        ClockTo(0, 9);
        Assert.Equal(0f, charge.Value);
        ClockTo(0, 10);
        Assert.Equal(0.1f, charge.Value);
        ClockTo(0, 59);
        // Spent on firing: half is left when the minute wraps.
        charge.Value = 0.5f;
        // The seconds are below 10 again after the wrap, so the charge holds at 0.5 until 1:10
        // adds a tenth.
        ClockTo(1, 9);
        Assert.Equal(0.5f, charge.Value);
        ClockTo(1, 10);
        Assert.Equal(0.6f, charge.Value, 6);
    }

    [Fact]
    public void ThreeStepCharge_FiresFor31PhysicsStepsThenUsedClearsInTheNextFrame()
    {
        CarTurbo car = Car();
        world.Frame(Step);
        ClockTo(0, 6);
        // Three tenths add up to the float nearest 0.3, a little above it.
        Assert.Equal(0.3f, charge.Value);
        // The literal is a double, so the float is widened and its small excess shows. Firing
        // drains a hundredth a step, and after 30 steps a remainder above zero is still left,
        // hence the 31st.
        Assert.True(charge.Value > 0.3);

        manager.TurboCharger(true);
        int steps = 0;
        // The cap of 100 ends the loop if firing never stops.
        while (turbo.Used && steps < 100)
        {
            world.Frame(Step);
            steps++;
        }

        // One physics step a frame: the 31st step drains the charge, and the update after it ends the firing.
        Assert.Equal(31, steps);
        Assert.True(charge.Value <= 0f);
        Assert.False(left.ActiveSelf);
        Assert.False(right.ActiveSelf);
    }

    [Fact]
    public void FiringPush_GrowsEveryStep_AndReleaseResetsIt()
    {
        CarTurbo car = Car();
        world.Frame(Step);
        ClockTo(0, 20);

        manager.TurboCharger(true);
        world.Frames(3, Step);
        // The push starts from 1 and gains 100.5 each firing step, so three steps give 302.5.
        Assert.Equal(1f + 3 * 100.5f, car.Push);
        world.Frames(7, Step);
        // Ten steps in all have each taken a hundredth from a full charge.
        Assert.Equal(0.9f, charge.Value, 5);
        Assert.True(car.SceneObject.Transform.Find("Flames")!.SceneObject.ActiveSelf);

        manager.TurboCharger(false);
        world.Frame(Step);
        Assert.Equal(1f, car.Push);
        // The clock has stood at 0:20 since charging, so the frame after release neither drains
        // nor adds anything.
        Assert.Equal(0.9f, charge.Value, 5);
        Assert.False(car.SceneObject.Transform.Find("Flames")!.SceneObject.ActiveSelf);
        Assert.False(car.SceneObject.Transform.Find("Boost")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void WithoutFlames_ThePushStaysAtOne()
    {
        CarTurbo car = Car(withFlames: false);
        world.Frame(Step);
        ClockTo(0, 4);

        manager.TurboCharger(true);
        world.Frames(5, Step);

        // Five steps use 0.05 of the 0.2 charged, so firing is still on, as the boost effect
        // shows; the push stays at 1 for want of flames, not of charge.
        Assert.Equal(1f, car.Push);
        Assert.True(car.SceneObject.Transform.Find("Boost")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void PressingWithAnEmptyCharge_DoesNothing_ButTheKeyFiresAnyway()
    {
        world.Frame(Step);

        // The clock has not moved, so the charge is 0, and TurboCharger does not start firing on
        // that.
        manager.TurboCharger(true);
        Assert.False(turbo.Used);

        world.Runtime.Input.SetKey(Key.T, true);
        world.Frame(Step);
        // The same frame finds the charge empty and ends the firing.
        Assert.False(turbo.Used);
        Assert.False(left.ActiveSelf);
    }

    [Fact]
    public void CarTurboWithoutBoostLevels_ReportsTheStartUp_AndStillFires()
    {
        // Cleared before the car is made, so its start up finds no level. The exception ends up in
        // the world's error list and the frames go on.
        turbo.TurboCharger.Clear();
        CarTurbo car = Car();
        world.Frame(Step);
        Assert.Contains(world.Errors, e => e.Contains("ArgumentOutOfRangeException"));

        charge.Value = 0.5f;
        // Set directly instead of through the manager, so firing begins without a press; one step
        // takes the charge from 0.5 to 0.49.
        turbo.Used = true;
        world.Frame(Step);

        Assert.Equal(0.49f, charge.Value, 5);
    }

    /// <summary>
    /// The first two values lie just outside the range, by about as much as float rounding can
    /// leave after charging or draining.
    /// </summary>
    [Theory]
    [InlineData(1.0000001f, 1f)]
    [InlineData(-0.0000001f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void Gauge_ShowsTheChargeClampedToZeroToOne(float value, float shown)
    {
        SliderUI gauge = world.Add<SliderUI>("Gauge");
        // A slider wider than the gauge, so that only the gauge's own clamp is seen.
        gauge.slider = gauge.SceneObject.AddComponent<Slider>();
        gauge.slider.MinValue = -2f;
        gauge.slider.MaxValue = 2f;
        gauge.Turbo = new FloatReference { UseConstant = false, Variable = charge };
        world.Frame(Step);

        charge.Value = value;
        // The gauge has already had a frame with the starting charge, so this one checks that it
        // follows later changes.
        world.Frame(Step);

        Assert.Equal(shown, gauge.slider.Value);
    }
}
