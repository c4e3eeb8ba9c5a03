/*
 * Checks the steering, throttle and brake that the driver in car.Driver feeds to car.Controller,
 * and the torques that reach the wheels. The constructor puts a car on flat ground and lets it
 * settle, with no target, before each test. A test then sets the tuning fields, gives a target
 * through TargetAt, fixes the body's velocity and calls Step. The velocity has to be set straight
 * before Step because throttle and brake follow from the car's present speed. Wander amounts are
 * zeroed wherever an exact figure is expected.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Game.AI;
using Velmora.Game.Tests.Vehicle;
using Velmora.Testing;

namespace Velmora.Game.Tests.AI;

public class CarAIControlTests
{
    private readonly TestWorld world = new();
    private readonly AiCar car;

    /// <summary>
    /// xUnit builds a new instance for each test, so no tuning or motion carries over. The ground
    /// must exist before the car settles on it, and since no target is set by then, the car begins
    /// every test with its rear wheels on the handbrake.
    /// </summary>
    public CarAIControlTests()
    {
        TestGround.Flat(world);
        car = AiCar.Build(world, new Vector3(0f, 0.47f, 0f));
        Settle.OnGround(world);
    }

    private void Step() => world.Frame(Time.FixedStep);

    // A target straight ahead or at an angle to the right (negative: left), at a distance.
    private Transform TargetAt(float degreesRight, float distance)
    {
        // The angle is measured from world +z, not from the car's own heading: 0 degrees gives (0,
        // 0, distance) and 90 degrees gives (distance, 0, 0). The two agree only while the car
        // faces +z.
        float a = degreesRight * MathF.PI / 180f;
        return AiCar.Target(world, car.Root.Transform.Position + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * distance);
    }

    [Fact]
    public void WithoutATarget_FullFootAndHandbrake_StopTheCar_ThenTheFootbrakeReversesEveryWheel()
    {
        // A rolling start, so that the first step shows braking rather than the reversing seen at
        // the end of the test.
        car.Body.Velocity = new Vector3(0f, 0f, 10f);
        Step();
        Assert.Equal((0f, 1f), (car.Controller.AccelInput, car.Controller.BrakeInput));
        Assert.Equal(20000f, car.Wheels[0].BrakeTorque);
        Assert.Equal(float.MaxValue, car.Wheels[2].BrakeTorque);

        world.Seconds(4f, Time.FixedStep);

        Assert.True(car.Controller.CurrentSpeed < 1f, $"{car.Controller.CurrentSpeed} mph");
        // Once the car is below 1 mph the full footbrake input turns into reverse torque and the
        // front brakes let go. The rear wheels get the same -500 but stay locked by the handbrake.
        Assert.All(car.Wheels, w => Assert.Equal(-500f, w.MotorTorque));
        Assert.Equal((0f, 0f), (car.Wheels[0].BrakeTorque, car.Wheels[1].BrakeTorque));
        Assert.Equal((float.MaxValue, float.MaxValue), (car.Wheels[2].BrakeTorque, car.Wheels[3].BrakeTorque));
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The desired speed rises in a straight line from 5% of the top speed at the target to all of
    /// it at 100 m, and stays there beyond. With a top speed of 20 the low end is 1, so 50 m gives
    /// 1 + 19 * 0.5 = 10.5 and 20 m gives 1 + 19 * 0.2 = 4.8.
    /// </summary>
    [Theory]
    [InlineData(150f, 20f)]
    [InlineData(100f, 20f)]
    [InlineData(50f, 10.5f)]
    [InlineData(20f, 4.8f)]
    [InlineData(0f, 1f)]
    public void TargetDistance_AimsForTopSpeedFarOff_FallingToFivePercentAtTheTarget(float distance, float desired)
    {
        car.Controller.m_Topspeed = 20f;
        car.Driver.m_AccelWanderAmount = 0f;
        car.Driver.SetTarget(TargetAt(0f, distance));
        // Held still: an idle car's reverse torque lets it creep.
        car.Body.Velocity = Vector3.Zero;
        Step();

        // At rest the throttle is the desired speed times the throttle sensitivity.
        Assert.Equal(desired * 0.04f, car.Controller.AccelInput, 3);
    }

    /// <summary>
    /// The desired speed is 40 mph here. Being under it is scaled by 0.04, so 27.5 mph gives 12.5 *
    /// 0.04 = 0.5 throttle and 15 mph gives exactly 1. Being over it is scaled by 1, so 40.5 mph
    /// already gives half brake.
    /// </summary>
    [Theory]
    [InlineData(41f, 0f, 1f)]
    [InlineData(40.5f, 0f, 0.5f)]
    [InlineData(15f, 1f, 0f)]
    [InlineData(27.5f, 0.5f, 0f)]
    public void Throttle_IsMinusOneAtOneMphOver_AndPlusOneAtTwentyFiveUnder(float mph, float accel, float brake)
    {
        car.Controller.m_Topspeed = 40f;
        car.Driver.m_BrakeCondition = BrakeCondition.NeverBrake;
        car.Driver.m_AccelWanderAmount = 0f;
        car.Driver.m_LateralWanderDistance = 0f;
        car.Driver.SetTarget(TargetAt(0f, 500f));
        car.Body.Velocity = TestCar.VelocityForMph(mph, Vector3.UnitZ);
        Step();

        Assert.Equal(accel, car.Controller.AccelInput, 3);
        Assert.Equal(brake, car.Controller.BrakeInput, 3);
    }

    [Fact]
    public void ThrottleWander_ScalesTheThrottleByNinetyToAHundredPercent()
    {
        car.Driver.SetTarget(TargetAt(0f, 500f));
        for (int i = 0; i < 50; i++)
        {
            // Stopping the car before each sample keeps the throttle at its limit of 1 before the
            // wander scales it. Left to gather speed, the car would ask for less throttle and blur
            // the range being checked.
            car.Body.Velocity = Vector3.Zero;
            Step();
            Assert.InRange(car.Controller.AccelInput, 0.9f, 1f);
        }
    }

    /// <summary>
    /// Each degree of target angle gives 1.25 degrees of steer, up to a full lock of 25. So 10
    /// degrees gives 12.5, the limit is reached at 20 degrees, and 45 and -90 both end at full
    /// lock.
    /// </summary>
    [Theory]
    [InlineData(10f, 12.5f)]
    [InlineData(-10f, -12.5f)]
    [InlineData(45f, 25f)]
    [InlineData(-90f, -25f)]
    [InlineData(0f, 0f)]
    public void Steering_IsTheTargetAngleTimesTheSensitivity_ClampedToFullLock(float degreesRight, float steerAngle)
    {
        car.Driver.m_LateralWanderDistance = 0f;
        car.Driver.SetTarget(TargetAt(degreesRight, 50f));
        car.Body.Velocity = Vector3.Zero;
        Step();

        Assert.Equal(steerAngle, car.Controller.CurrentSteerAngle, 2);
    }

    /// <summary>
    /// The sign of z decides the slowdown: 0.5 for a car ahead, 1 (no slowing) for one behind. The
    /// sign of x decides the offset: a car on the right gives -3, one on the left gives 3, and x =
    /// 0 counts as on the right.
    /// </summary>
    [Theory]
    [InlineData(2f, 3f, 0.5f, -3f)]
    [InlineData(-2f, 3f, 0.5f, 3f)]
    [InlineData(0f, 5f, 0.5f, -3f)]
    [InlineData(0f, -5f, 1f, -3f)]
    [InlineData(-2f, -3f, 1f, 3f)]
    public void TouchingAnotherComputerCar_SlowsOnlyForOneAhead_AndAimsPastTheSideAwayFromIt(float x, float z, float slowdown, float offset)
    {
        // Square to the world, so that straight ahead and behind are exact.
        car.Root.Transform.Rotation = Quaternion.Identity;
        AiCar other = AiCar.Build(world, car.Root.Transform.Position + new Vector3(x, 0f, z), "Other");
        // No frame runs between this reading and the contact, so the expiry can be compared
        // exactly with now + 1.
        float now = world.Runtime.Time.GameTime;
        Contacts.Stay(car.Root, new Collision(other.Root.GetComponent<Collider>()!, Vector3.Zero, Vector3.Zero, Axes.Up));

        Assert.Equal(now + 1f, car.Driver.AvoidOtherCarTime);
        Assert.Equal(slowdown, car.Driver.AvoidOtherCarSlowdown);
        Assert.Equal(offset, car.Driver.AvoidPathOffset);
    }

    [Fact]
    public void EvasiveAction_HalvesTheDesiredSpeedForOneSecond_AndTouchingAnythingElseDoesNot()
    {
        car.Controller.m_Topspeed = 20f;
        car.Driver.m_BrakeCondition = BrakeCondition.NeverBrake;
        car.Driver.m_AccelWanderAmount = 0f;
        car.Driver.SetTarget(TargetAt(0f, 500f));
        SceneObject wall = world.Create("Wall");
        wall.AddComponent<RigidBody>();
        // The wall has a rigid body and a collider but is no computer car, so the contact must
        // leave the avoid time at its initial 0.
        Contacts.Stay(car.Root, new Collision(wall.AddComponent<BoxCollider>(), Vector3.Zero, Vector3.Zero, Axes.Up));
        Assert.Equal(0f, car.Driver.AvoidOtherCarTime);

        AiCar other = AiCar.Build(world, car.Root.Transform.Position + new Vector3(3f, 0f, 5f), "Other");
        Contacts.Stay(car.Root, new Collision(other.Root.GetComponent<Collider>()!, Vector3.Zero, Vector3.Zero, Axes.Up));
        car.Body.Velocity = Vector3.Zero;
        Step();
        // The slowdown halves the desired speed: 20 * 0.5 * 0.04 = 0.4. After the window it is 20
        // * 0.04 = 0.8 again.
        Assert.Equal(0.4f, car.Controller.AccelInput, 3);

        // Just longer than the one second of avoidance. The car gains speed meanwhile, so it is
        // stopped again before the throttle is read.
        world.Seconds(1.05f, Time.FixedStep);
        car.Body.Velocity = Vector3.Zero;
        Step();
        Assert.Equal(0.8f, car.Controller.AccelInput, 3);
    }

    [Fact]
    public void StopWhenTargetReached_ClearsDrivingWithinTheThreshold_AndTheCarThenBrakes()
    {
        car.Driver.m_StopWhenTargetReached = true;
        car.Driver.SetTarget(TargetAt(0f, 1.5f));
        Step();
        Assert.False(car.Driver.m_Driving);
        // The first step clears the driving flag on arrival. The brake is read after a second
        // step, which starts with the flag already cleared.
        Step();
        Assert.Equal(1f, car.Controller.BrakeInput);
    }

    [Fact]
    public void AfterIdlingOnTheHandbrake_DrivingToATarget_MovesOff_ArrivesAndStops()
    {
        // The car settled without a target, so its rear wheels were on the handbrake.
        Assert.Equal(float.MaxValue, car.Wheels[2].BrakeTorque);
        car.Driver.m_StopWhenTargetReached = true;
        car.Driver.m_ReachTargetThreshold = 4f;
        car.Driver.m_LateralWanderDistance = 0f;
        Transform target = AiCar.Target(world, new Vector3(40f, 0.5f, 120f));
        car.Driver.SetTarget(target);
        float fastest = 0f;
        // The count caps the run at 2000 steps, so a car that never arrives fails the check below
        // instead of looping for ever. The loop otherwise ends at the step that clears the flag,
        // before the car has braked to a stop.
        for (int i = 0; i < 50 * 40 && car.Driver.m_Driving; i++)
        {
            Step();
            fastest = MathF.Max(fastest, car.Controller.CurrentSpeed);
        }

        Assert.False(car.Driver.m_Driving);
        Assert.True(fastest > 25f, $"top {fastest} mph");
        // The flag clears inside 4 m, and the check allows half a metre more.
        Assert.InRange(Vector3.Distance(car.Root.Transform.Position, target.Position), 0f, 4.5f);
        world.Seconds(3f, Time.FixedStep);
        Assert.True(car.Controller.CurrentSpeed < 1f);
    }

    [Fact]
    public void BrakeLamp_IsOffAtZeroBrake_AndOnForAnyBraking()
    {
        car.Driver.m_BrakeCondition = BrakeCondition.NeverBrake;
        car.Driver.SetTarget(TargetAt(0f, 500f));
        Step();
        world.Frame(Time.FixedStep);
        Assert.Equal(0f, car.Controller.BrakeInput);
        Assert.False(car.Lamp.Enabled);

        car.Driver.m_Driving = false;
        world.Frame(Time.FixedStep);
        Assert.True(car.Controller.BrakeInput > 0f);
        Assert.True(car.Lamp.Enabled);
    }

    [Fact]
    public void DriveModel_TakesTheStrongestHandbrake_AtStart()
    {
        // No step is run here: the value is already in place after the settling in the
        // constructor.
        Assert.Equal(float.MaxValue, car.Controller.m_MaxHandbrakeTorque);
        Assert.Equal(5, CarControllerAI.NoOfGears);
    }
}
