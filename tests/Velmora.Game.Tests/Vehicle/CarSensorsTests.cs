/*
 * Checks what a car's sensors make of obstacles in front of it, the friction they hand to the
 * front wheels, and the anti-roll force they work out from the suspension. Both helpers hold the
 * car's body kinematic and connect its four wheels to the sensors by index, front left and front
 * right first. The obstacle tests need no ground and place boxes within or beyond the rays. The
 * anti-roll tests put a separate slab under each side, so the two sides can differ in height.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Game.Vehicle;
using Velmora.Testing;

namespace Velmora.Game.Tests.Vehicle;

public class CarSensorsTests
{
    // The sensors start 2.1 m ahead and 0.7 m up, 0.8 m either side; rays are 1 m long.
    private static (TestWorld, CarSensors) Parked()
    {
        var world = new TestWorld();
        TestCar car = TestCar.Build(world);
        // Keeps the car from falling, since the boxes are placed to the centimetre against where
        // the rays start.
        car.Body.IsKinematic = true;
        CarSensors sensors = car.Root.AddComponent<CarSensors>();
        sensors.m_Rigidbody = car.Body;
        for (int i = 0; i < 4; i++)
        {
            sensors.WheelColliders[i] = car.Wheels[i];
        }
        return (world, sensors);
    }

    private static SceneObject Block(TestWorld world, Vector3 position, Vector3 size, float yaw = 0f)
    {
        SceneObject o = world.Create("Block");
        o.Transform.SetPositionAndRotation(position, Rotation.Euler(0f, yaw, 0f));
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>
    /// Negative angles steer left, away from an obstacle on the right. A straight side ray counts
    /// for 45 degrees and an angled one for half of that.
    /// </summary>
    public static TheoryData<string, float> Layouts => new()
    {
        { "right ahead", -45f },
        { "right angled", -22.5f },
        { "left ahead", 45f },
        { "left angled", 22.5f },
        { "both angled", 0f },
        { "wall facing back", 45f },
        { "wall turned left", -45f },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Obstacles_SuggestASteerAngle(string layout, float expected)
    {
        (TestWorld world, CarSensors sensors) = Parked();
        var small = new Vector3(0.2f, 0.4f, 0.2f);
        switch (layout)
        {
            case "right ahead":
                Block(world, new Vector3(0.8f, 0.7f, 2.7f), small);
                break;
            case "right angled":
                // The box covers x from 1.1 to 1.3, so the straight ray at 0.8 passes it and only
                // the angled ray can hit.
                Block(world, new Vector3(1.2f, 0.7f, 2.75f), small);
                break;
            case "left ahead":
                Block(world, new Vector3(-0.8f, 0.7f, 2.7f), small);
                break;
            case "left angled":
                Block(world, new Vector3(-1.2f, 0.7f, 2.75f), small);
                break;
            // The two suggestions of -22.5 and 22.5 cancel to zero, yet the car still counts as
            // avoiding.
            case "both angled":
                Block(world, new Vector3(1.2f, 0.7f, 2.75f), small);
                Block(world, new Vector3(-1.2f, 0.7f, 2.75f), small);
                break;
            case "wall facing back":
                // The left and right sides would cancel out here, so the answer comes from the
                // direction the wall faces. Its normal has no x part, and that case gives 45.
                Block(world, new Vector3(0f, 0.7f, 2.9f), new Vector3(4f, 1f, 0.2f));
                break;
            case "wall turned left":
                // Its face towards the car looks back and to the left, so the normal's x is negative.
                Block(world, new Vector3(0f, 0.7f, 2.7f), new Vector3(4f, 1f, 0.2f), 30f);
                break;
        }
        world.Frame();
        Assert.True(sensors.GetAvoiding());
        Assert.Equal(expected, sensors.GetTargetSteerAngle(), 3);
    }

    [Fact]
    public void NothingInRange_ClearsAvoiding_AndKeepsTheLastSuggestion()
    {
        (TestWorld world, CarSensors sensors) = Parked();
        SceneObject block = Block(world, new Vector3(0.8f, 0.7f, 2.7f), new Vector3(0.2f, 0.4f, 0.2f));
        world.Frame();
        // An inactive block no longer stops rays. The next one has its near face at 3.2 m, just
        // past the rays' end at 3.1 m.
        block.SetActive(false);
        Block(world, new Vector3(0.8f, 0.7f, 3.3f), new Vector3(0.2f, 0.4f, 0.2f));
        world.Frame();
        Assert.False(sensors.GetAvoiding());
        // The angle is stale once nothing is in range, so a caller has to ask GetAvoiding before
        // using it.
        Assert.Equal(-45f, sensors.GetTargetSteerAngle());
    }

    [Fact]
    public void FrontWheels_TakeTheSensorsForwardFriction_RearWheelsKeepTheirs()
    {
        (TestWorld world, CarSensors sensors) = Parked();
        sensors.extremumSlip = 0.3f;
        sensors.extremumValue = 1.4f;
        sensors.asymptoteSlip = 0.9f;
        sensors.asymptoteValue = 0.6f;
        sensors.stiffness = 2f;
        // The friction values have to be set before this frame, which is when they reach the
        // wheels.
        world.Frame();
        WheelFrictionCurve front = sensors.WheelColliders[1]!.ForwardFriction;
        Assert.Equal(1.4f, front.ExtremumValue);
        Assert.Equal(2f, front.Stiffness);
        // Wheel 2 is a rear wheel and must still have the default curve.
        Assert.Equal(WheelFrictionCurve.DefaultForward.ExtremumValue, sensors.WheelColliders[2]!.ForwardFriction.ExtremumValue);
    }
}

public class AntiRollBarTests
{
    /// <summary>
    /// The slabs meet at x = 0 and are 1 m thick, so with a centre at -0.5 their tops are at zero.
    /// The left top lies at leftBlockHeight, and a right slab "in the air" has its top at -4.5, out
    /// of the wheels' reach.
    /// </summary>
    private static (TestWorld, TestCar, CarSensors) OnGround(float leftBlockHeight, bool rightInAir = false)
    {
        var world = new TestWorld();
        SceneObject left = world.Create("GroundLeft");
        left.Transform.Position = new Vector3(-5f, -0.5f + leftBlockHeight, 0f);
        left.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 20f);
        SceneObject right = world.Create("GroundRight");
        right.Transform.Position = new Vector3(5f, rightInAir ? -5f : -0.5f, 0f);
        right.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 20f);
        TestCar car = TestCar.Build(world, position: new Vector3(0f, 0.47f, 0f));
        // A fixed body cannot roll or sink, so a difference in ground height shows up in full in
        // the wheels' compression.
        car.Body.IsKinematic = true;
        CarSensors sensors = car.Root.AddComponent<CarSensors>();
        sensors.m_Rigidbody = car.Body;
        for (int i = 0; i < 4; i++)
        {
            sensors.WheelColliders[i] = car.Wheels[i];
        }
        Settle.OnGround(world, 5);
        return (world, car, sensors);
    }

    [Fact]
    public void EqualTravel_GivesNoForce()
    {
        (_, _, CarSensors sensors) = OnGround(0f);
        Assert.Equal(0f, sensors.LastAntiRollForce, 3);
    }

    [Fact]
    public void LeftWheelOnARise_GivesTheTravelDifferenceTimesStiffness()
    {
        (_, TestCar car, CarSensors sensors) = OnGround(0.05f);
        // Travel is the extended share of the suspension: one minus the compression.
        float expected = (car.Wheels[1].Compression - car.Wheels[0].Compression) * 5000f;
        // A guard against a trivial pass: the compressions must differ by more than 0.1 before the
        // force is compared.
        Assert.True(expected < -500f);
        Assert.Equal(expected, sensors.LastAntiRollForce, 1);
    }

    [Fact]
    public void WheelInTheAir_CountsAsFullTravel()
    {
        (_, TestCar car, CarSensors sensors) = OnGround(0f, rightInAir: true);
        Assert.False(car.Wheels[1].IsGrounded);
        // Left travel minus right travel, where the hanging right wheel counts as 1. This leaves
        // minus the left compression times 5000.
        float expected = (1f - car.Wheels[0].Compression - 1f) * 5000f;
        Assert.Equal(expected, sensors.LastAntiRollForce, 1);
    }
}
