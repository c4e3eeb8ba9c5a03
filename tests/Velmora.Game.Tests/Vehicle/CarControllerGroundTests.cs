/*
 * Checks the parts of the car controller that need wheels on the ground: skid effects, the
 * steering helper, traction control and allocation. OnFlatGround drops a car just above a flat
 * surface, attaches a test driver and lets it settle, so the suspension is at rest when a test
 * begins. Some tests then run fixed steps with the driver supplying the input. Others switch the
 * driver off and call Move themselves, so that no other call comes between theirs.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Game.Tests.Vehicle;

public class CarControllerGroundTests
{
    private static (TestWorld, TestCar, TestDriver) OnFlatGround(CarData? data = null)
    {
        var world = new TestWorld();
        TestGround.Flat(world);
        TestCar car = TestCar.Build(world, data, new Vector3(0f, 0.47f, 0f));
        TestDriver driver = car.Root.AddComponent<TestDriver>();
        Settle.OnGround(world);
        return (world, car, driver);
    }

    [Fact]
    public void SlidingSideways_StartsOnlyTheFirstWheelsSkidSound_AndSmokesEveryWheel()
    {
        (TestWorld world, TestCar car, _) = OnFlatGround();
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        // The car faces +z, so 10 m/s along x is pure sideways slip for all four wheels.
        car.Body.Velocity = new Vector3(10f, 0f, 0f);
        // The drive model on the car's root runs before the wheels in a step, so it sees the slip one step later.
        world.Frame(Time.FixedStep);
        world.Frame(Time.FixedStep);
        Assert.True(car.Effects[0].PlayingAudio);
        Assert.True(car.SkidSounds[0].IsPlaying);
        // All four wheels are skidding, but with one already sounding the other three must stay
        // silent.
        for (int i = 1; i < 4; i++)
        {
            Assert.False(car.Effects[i].PlayingAudio);
            Assert.False(car.SkidSounds[i].IsPlaying);
        }
        Assert.All(car.Effects, e => Assert.True(e.skidding));
    }

    [Fact]
    public void GrippingAgain_StopsTheSkidSound_AndLeavesTheTrailsBehind()
    {
        (TestWorld world, TestCar car, TestDriver driver) = OnFlatGround();
        car.Body.Velocity = new Vector3(10f, 0f, 0f);
        world.Frame(Time.FixedStep);
        driver.Handbrake = 1f;
        // Ends once the car has all but stopped, and after 200 steps at the latest so that a car
        // that never stops cannot hang the test.
        for (int i = 0; i < 200 && car.Body.Velocity.Length() > 0.05f; i++)
        {
            world.Frame(Time.FixedStep);
        }
        Settle.OnGround(world, 20);
        Assert.All(car.Effects, e => Assert.False(e.PlayingAudio));
        Assert.All(car.Effects, e => Assert.False(e.skidding));
        SceneObject? detached = world.Runtime.Find("Skid Trails - Detached");
        Assert.NotNull(detached);
        // One trail for each wheel, moved away from the wheels to a common parent so that it stays
        // where it was laid.
        Assert.Equal(4, detached.Transform.ChildCount);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void SteerHelper_OnAllFourWheels_TurnsTheVelocityByItsShareOfTheHeadingChange()
    {
        (_, TestCar car, TestDriver driver) = OnFlatGround();
        driver.Driving = false;
        // The first call only records the present heading as the old rotation; the helper needs it
        // to measure the turn that follows.
        car.Controller.Move(0f, 0f, 0f, 0f);
        float before = car.Controller.OldRotation;
        car.Root.Transform.Rotation = Rotation.Euler(0f, before + 5f, 0f);
        car.Body.Velocity = new Vector3(0f, 0f, 10f);
        car.Controller.Move(0f, 0f, 0f, 0f);
        float turned = MathX.SignedAngle(Vector3.UnitZ, car.Body.Velocity, Axes.Up);
        // The heading changed by 5 degrees and the helper passes on a share of 0.644, so the
        // velocity turns by 3.22 degrees. No physics step runs in between that could turn it as
        // well.
        Assert.Equal(5f * 0.644f, turned, 2);
        Assert.Equal(before + 5f, car.Controller.OldRotation, 3);
    }

    [Fact]
    public void SpinningWheels_CutTheTorqueOnePerWheel()
    {
        // Full traction control starts the torque at zero and lets it build up, and the very large
        // full torque makes sure it passes what the tyres can hold.
        var data = new CarData { m_TractionControl = 1f, m_FullTorqueOverAllWheels = 40000f };
        (TestWorld world, TestCar car, TestDriver driver) = OnFlatGround(data);
        driver.Throttle = 1f;
        float peak = 0f;
        bool cut = false;
        for (int i = 0; i < 400 && !cut; i++)
        {
            world.Frame(Time.FixedStep);
            // Torque only falls below its earlier peak when traction control takes some away, so
            // the first drop is the cut looked for.
            cut = car.Controller.CurrentTorque < peak;
            peak = MathF.Max(peak, car.Controller.CurrentTorque);
        }
        Assert.True(cut);
        Assert.Contains(car.Wheels, w => w.GetGroundHit(out WheelHit h) && h.ForwardSlip >= data.m_SlipLimit);
    }

    [Fact]
    [Trait(TestCategory.Name, TestCategory.Allocation)]
    public void Move_OnAGroundedCar_AllocatesNothing()
    {
        (_, TestCar car, TestDriver driver) = OnFlatGround();
        driver.Driving = false;
        // Warm past the runtime's first rounds of tiered compilation, whose bookkeeping can land on this thread.
        for (int i = 0; i < 500; i++)
        {
            car.Controller.Move(0.2f, 0.5f, 0.5f, 0f);
        }
        // This counter covers the current thread only, so tests running on other threads cannot
        // add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            car.Controller.Move(0.2f, 0.5f, 0.5f, 0f);
        }
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
