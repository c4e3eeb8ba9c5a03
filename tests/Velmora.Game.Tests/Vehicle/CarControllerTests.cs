/*
 * Checks the controller's rules for gears, revs, speed, brakes, torque and steering one call at a
 * time. Started builds a car in a world without ground and runs one frame, after which the
 * controller is ready and no wheel touches anything. Each test then sets the body's velocity where
 * it matters, calls Move and reads the result at once. Move takes steering, throttle, footbrake
 * and handbrake in that order, and braking is a negative footbrake. Wheels 0 and 1 are the front
 * pair, 2 and 3 the rear pair.
 */
using System.Numerics;
using Velmora.Engine.Mathematics;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Game.Tests.Vehicle;

// These drive Move by hand on a started car with the body's velocity set, between physics steps.
public class CarControllerTests
{
    private static TestCar Started(CarData? data = null)
    {
        var world = new TestWorld();
        TestCar car = TestCar.Build(world, data);
        world.Frame();
        return car;
    }

    [Fact]
    public void Start_OverridesHandbrakeTorque_ZeroesSpeed_AndHoldsTorqueBackByTractionControl()
    {
        var data = new CarData { m_TractionControl = 0.25f, m_CentreOfMassOffset = new Vector3(0f, -0.3f, 0.1f) };
        TestCar car = Started(data);
        // The start writes into the data object the test passed in, so a caller's own handbrake
        // value is lost.
        Assert.Equal(float.MaxValue, data.m_MaxHandbrakeTorque);
        Assert.Equal(0f, car.Speed.Value);
        // The full torque is 2500 by default, and a traction control of 0.25 holds back a quarter:
        // 2500 * 0.75 = 1875.
        Assert.Equal(1875f, car.Controller.CurrentTorque);
        Assert.Equal(new Vector3(0f, -0.3f, 0.1f), car.Body.CenterOfMass);
    }

    /// <summary>
    /// Five gears share a top speed of 150 mph, so each band is 30 mph wide: 29 is first gear
    /// (number 0) and 31 is second.
    /// </summary>
    [Fact]
    public void Gears_ShiftOneAtATimeAtTheBandEdges_AndNeverPastTheTop()
    {
        TestCar car = Started();
        void At(float mph)
        {
            car.Body.Velocity = TestCar.VelocityForMph(mph, Vector3.UnitZ);
            car.Controller.Move(0f, 0f, 0f, 0f);
        }
        At(29f);
        Assert.Equal(0, car.Controller.GearNum);
        At(31f);
        Assert.Equal(1, car.Controller.GearNum);
        At(29.5f);
        Assert.Equal(0, car.Controller.GearNum);
        // One call shifts by one gear at most. 100 mph belongs to gear number 3, but two calls
        // from 0 only reach 2.
        At(100f);
        At(100f);
        Assert.Equal(2, car.Controller.GearNum);
        // More calls than there are gears, to show that the number stops at 4, the last of five.
        for (int i = 0; i < 10; i++)
        {
            At(150f);
        }
        Assert.Equal(4, car.Controller.GearNum);
    }

    [Fact]
    public void Revs_FollowTheGearFactorInFirstGear()
    {
        TestCar car = Started();
        // The many calls give the gear factor and revs time to settle at a speed that is set anew
        // before each one.
        for (int i = 0; i < 400; i++)
        {
            car.Body.Velocity = TestCar.VelocityForMph(15f, Vector3.UnitZ);
            car.Controller.Move(0f, 1f, 0f, 0f);
        }
        // 15 mph is half way through first gear's band, and first gear's revs run 0..1 with the gear factor.
        Assert.Equal(0.5f, car.Controller.GearFactor, 3);
        Assert.Equal(0.5f, car.Controller.Revs, 3);
    }

    /// <summary>
    /// Ties go to the even number: 2.5 becomes 2 and 3.5 becomes 4. The 160 case is over the top
    /// speed of 150 and is still published as 160, because the published value is taken before the
    /// cap.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(0.49f, 0f)]
    [InlineData(150f, 150f)]
    [InlineData(160f, 160f)]
    public void PublishedSpeed_IsTheUncappedSpeedRoundedHalfToEven(float mph, float published)
    {
        TestCar car = Started();
        // A diagonal direction shows that the speed is the length of the velocity and not its
        // forward part.
        car.Body.Velocity = TestCar.VelocityForMph(mph, new Vector3(1f, 0f, 1f));
        car.Controller.Move(0f, 0f, 0f, 0f);
        Assert.Equal(published, car.Speed.Value);
    }

    [Fact]
    public void SpeedCap_ScalesAFasterCarToTheTopSpeed_AndLeavesOneAtItAlone()
    {
        TestCar car = Started();
        Vector3 atCap = TestCar.VelocityForMph(150f, Vector3.UnitZ);
        car.Body.Velocity = atCap;
        car.Controller.Move(0f, 0f, 0f, 0f);
        // Exact equality: at the cap the velocity must not be rescaled at all, as even that could
        // change its last digits.
        Assert.Equal(atCap, car.Body.Velocity);

        car.Body.Velocity = TestCar.VelocityForMph(180f, new Vector3(0f, 0f, 1f));
        car.Controller.Move(0f, 0f, 0f, 0f);
        // The factor turns metres per second into miles per hour.
        Assert.Equal(150f, car.Body.Velocity.Length() * 2.23693629f, 3);
    }

    [Fact]
    public void SpeedCap_InKph_CapsAndPublishesInKph()
    {
        TestCar car = Started(new CarData { m_SpeedType = SpeedType.KPH, m_Topspeed = 100f });
        car.Body.Velocity = new Vector3(0f, 0f, 40f);
        car.Controller.Move(0f, 0f, 0f, 0f);
        // 40 m/s is 40 * 3.6 = 144 km/h, published uncapped, while the body itself is cut to 100
        // km/h, or 27.8 m/s.
        Assert.Equal(144f, car.Speed.Value);
        Assert.Equal(100f / 3.6f, car.Body.Velocity.Length(), 3);
    }

    /// <summary>
    /// Braking needs both more than 5 mph and a velocity within 50 degrees of the car's nose. The
    /// cases lie on each side of both limits, and exactly 5 mph still reverses.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, true)]
    [InlineData(10f, 49f, true)]
    [InlineData(10f, 51f, false)]
    [InlineData(10f, 180f, false)]
    [InlineData(5f, 0f, false)]
    [InlineData(4f, 0f, false)]
    public void Footbrake_BrakesWhenRollingForwardAbove5Mph_OtherwiseReversesOnAllWheels(float mph, float angle, bool brakes)
    {
        TestCar car = Started(new CarData { m_TractionControl = 0f });
        Vector3 direction = Vector3.Transform(Vector3.UnitZ, Rotation.AngleAxis(angle, Axes.Up));
        car.Body.Velocity = TestCar.VelocityForMph(mph, direction);
        // The throttle of -1 is clamped to zero. Otherwise the braking case would show a negative
        // motor torque instead of 0.
        car.Controller.Move(0f, -1f, -1f, 0f);
        Assert.Equal(1f, car.Controller.BrakeInput);
        foreach (var wheel in car.Wheels)
        {
            // A full footbrake gives either 20000 of braking or -500 of drive on a wheel, and sets
            // the other one to zero.
            Assert.Equal(brakes ? 20000f : 0f, wheel.BrakeTorque);
            Assert.Equal(brakes ? 0f : -500f, wheel.MotorTorque);
        }
    }

    [Fact]
    public void PositiveFootbrake_DoesNothing_AndEarlierBrakeTorqueStaysAtLowSpeed()
    {
        TestCar car = Started();
        car.Body.Velocity = TestCar.VelocityForMph(30f, Vector3.UnitZ);
        // Half footbrake at 30 mph puts 0.5 * 20000 = 10000 on each wheel.
        car.Controller.Move(0f, 0f, -0.5f, 0f);
        car.Body.Velocity = TestCar.VelocityForMph(2f, Vector3.UnitZ);
        // A positive footbrake clamps to zero, and at 2 mph with no footbrake nothing writes the
        // brake torque, so the earlier 10000 remains.
        car.Controller.Move(0f, 0f, 1f, 0f);
        Assert.Equal(0f, car.Controller.BrakeInput);
        Assert.All(car.Wheels, w => Assert.Equal(10000f, w.BrakeTorque));
    }

    [Fact]
    public void RearWheelDrive_LeavesAReversingTorqueOnTheFrontWheels()
    {
        TestCar car = Started(new CarData { m_CarDriveType = CarDriveType.RearWheelDrive, m_TractionControl = 0f });
        // At a standstill the footbrake reverses, which puts -500 on all four wheels whatever the
        // drive type.
        car.Controller.Move(0f, 0f, -1f, 0f);
        car.Controller.Move(0f, 1f, 0f, 0f);
        Assert.Equal(-500f, car.Wheels[0].MotorTorque);
        Assert.Equal(-500f, car.Wheels[1].MotorTorque);
        // The throttle then writes to the rear pair only, 2500 / 2 = 1250 each, and the front
        // wheels keep what reversing left there.
        Assert.Equal(1250f, car.Wheels[2].MotorTorque);
    }

    [Theory]
    [InlineData(CarDriveType.FourWheelDrive, 40f)]
    [InlineData(CarDriveType.FrontWheelDrive, 20f)]
    [InlineData(CarDriveType.RearWheelDrive, 20f)]
    public void TractionControl_RaisesTorqueByTenPerGrippingDrivenWheel_UpToFull(CarDriveType drive, float perStep)
    {
        TestCar car = Started(new CarData { m_CarDriveType = drive, m_FullTorqueOverAllWheels = 500f });
        // With the default traction control the whole torque is held back at the start, so the
        // count begins at zero.
        Assert.Equal(0f, car.Controller.CurrentTorque);
        for (int i = 1; i <= 5; i++)
        {
            car.Controller.Move(0f, 1f, 0f, 0f);
            Assert.Equal(perStep * i, car.Controller.CurrentTorque);
        }
        // 35 calls in all would give 700 even with two driven wheels, so every drive type has run
        // into the limit of 500.
        for (int i = 0; i < 30; i++)
        {
            car.Controller.Move(0f, 1f, 0f, 0f);
        }
        Assert.Equal(500f, car.Controller.CurrentTorque);
    }

    [Fact]
    public void HandbrakeOfFive_ClampsToOne_AndPutsTheLargestTorqueOnTheRearWheels()
    {
        TestCar car = Started();
        car.Controller.Move(0f, 0f, 0f, 5f);
        // Clamping to one matters here: five times the largest float would overflow to infinity.
        Assert.Equal(float.MaxValue, car.Wheels[2].BrakeTorque);
        Assert.Equal(float.MaxValue, car.Wheels[3].BrakeTorque);
        Assert.Equal(0f, car.Wheels[0].BrakeTorque);
    }

    [Fact]
    public void Steering_IsClampedAndGivenToTheFrontWheelsOnly()
    {
        TestCar car = Started();
        car.Controller.Move(-3f, 0f, 0f, 0f);
        // -3 clamps to -1, which is full lock to the left at 15 degrees.
        Assert.Equal(-15f, car.Controller.CurrentSteerAngle);
        Assert.Equal(-15f, car.Wheels[1].SteerAngle);
        Assert.Equal(0f, car.Wheels[2].SteerAngle);
    }

    [Fact]
    public void SteerHelper_WithAWheelInTheAir_KeepsTheOldHeadingAndVelocity()
    {
        TestCar car = Started();
        car.Root.Transform.Rotation = Rotation.Euler(0f, 5f, 0f);
        Vector3 velocity = TestCar.VelocityForMph(40f, Vector3.UnitZ);
        car.Body.Velocity = velocity;
        car.Controller.Move(0f, 0f, 0f, 0f);
        // The helper gives up before it stores the new heading, so the 5 degree turn is neither
        // recorded nor passed on to the velocity.
        Assert.Equal(0f, car.Controller.OldRotation);
        Assert.Equal(velocity, car.Body.Velocity);
    }

    [Fact]
    public void Move_PlacesEachWheelMeshAtItsWheelsPose()
    {
        TestCar car = Started();
        car.Wheels[3].SteerAngle = 0f;
        car.Controller.Move(0.5f, 0f, 0f, 0f);
        // Read after Move, because the steering set there is part of the pose the mesh was placed
        // at.
        car.Wheels[0].GetWorldPose(out Vector3 expected, out _);
        Assert.Equal(expected, car.Controller.WheelMeshes[0]!.Transform.Position);
    }
}
