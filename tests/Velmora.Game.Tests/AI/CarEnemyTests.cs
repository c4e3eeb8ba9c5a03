/*
 * Checks how CarEnemy follows its waypoints, steers, drives, brakes and lets its sensors overrule
 * the path. Each test builds a RivalRig with waypoints around a car at the origin, changes the
 * car's public fields, and reads the results after each Step. The body is kinematic, so the car
 * stays put however its wheels are driven, and a test that needs it elsewhere teleports it. World
 * positions therefore serve as positions in the car's frame.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.AI;

namespace Velmora.Game.Tests.AI;

public class CarEnemyTests
{
    // The waypoint in the car's frame: the angle is its x over its distance, times the largest steer angle.
    public static TheoryData<string, Vector3, float> Bearings => new()
    {
        { "straight ahead", new Vector3(0f, 0f, 20f), 0f },
        { "directly right", new Vector3(20f, 0f, 0f), 45f },
        { "ahead and right", new Vector3(10f, 0f, 10f), 31.8198f },
        { "behind and left", new Vector3(-6f, 0f, -8f), -27f },
    };

    /// <summary>
    /// The sine of the bearing is used, not the angle itself. For (10, 0, 10) the distance is
    /// 14.142, giving 10 / 14.142 * 45 = 31.82; for (-6, 0, -8) it is -6 / 10 * 45 = -27. A
    /// waypoint behind is thus steered for just like one ahead with the same x.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bearings))]
    public void Steering_AimsAtTheWaypoint_ByItsSidewaysShareOfTheDistance(string where, Vector3 waypoint, float expected)
    {
        RivalRig rig = RivalRig.Build(waypoint);
        rig.Step();
        Assert.True(MathF.Abs(rig.Car.TargetSteerAngle - expected) < 0.01f, $"{where}: {rig.Car.TargetSteerAngle}");
    }

    [Fact]
    public void FrontWheels_CloseTenPercentOfTheGapEachStep_AtTheDefaultTurnSpeed()
    {
        // A waypoint directly to the right asks for the full 45 degrees. The wheels go to 4.5 on
        // the first step and to 4.5 + 40.5 * 0.1 = 8.55 on the second, so they near the target
        // without jumping to it.
        RivalRig rig = RivalRig.Build(new Vector3(20f, 0f, 0f));
        rig.Step();
        Assert.Equal(4.5f, rig.Wheels[0].SteerAngle, 3);
        Assert.Equal(4.5f, rig.Wheels[1].SteerAngle, 3);
        rig.Step();
        Assert.Equal(4.5f + (45f - 4.5f) * 0.1f, rig.Wheels[0].SteerAngle, 3);
        Assert.Equal(0f, rig.Wheels[2].SteerAngle);
        Assert.Equal(0f, rig.Wheels[3].SteerAngle);
    }

    [Fact]
    public void Waypoints_AdvanceWhenCloserThanTheReachDistance_AndWrapAfterTheLast()
    {
        // The first two waypoints sit on the car; the third is out of reach until the car is moved to it.
        RivalRig rig = RivalRig.Build(new Vector3(0f, 0f, 0.5f), new Vector3(0.3f, 0f, 0f), new Vector3(0f, 0f, 30f));
        // A step advances by one node at most, even though both of the first two waypoints are
        // within reach from the start.
        rig.Step();
        Assert.Equal(1, rig.Car.CurrentNode);
        rig.Step();
        Assert.Equal(2, rig.Car.CurrentNode);
        rig.Step();
        Assert.Equal(2, rig.Car.CurrentNode);
        // Leaves 0.5 m to the third waypoint, the same gap that counted as reached for the first
        // one.
        rig.Body.Teleport(new Vector3(0f, 0f, 29.5f), Quaternion.Identity);
        rig.Step();
        Assert.Equal(0, rig.Car.CurrentNode);
    }

    [Fact]
    public void Waypoints_AreTheActiveObjectsUnderThePath_ParentsBeforeChildren()
    {
        RivalRig rig = RivalRig.Build(new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 20f));
        Runtime runtime = rig.World.Runtime;
        Transform first = rig.Path.Transform.GetChild(0);
        // Nested is created after Waypoint1 yet is expected before it, because the order follows
        // the hierarchy and not the time of creation.
        SceneObject nested = runtime.CreateObject("Nested", first.SceneObject);
        SceneObject hidden = runtime.CreateObject("Hidden", rig.Path);
        runtime.CreateObject("UnderHidden", hidden);
        // Switching off the parent must also leave out UnderHidden, which was never switched off
        // itself.
        hidden.SetActive(false);
        rig.Step();
        Assert.Equal(new[] { "Waypoint0", "Nested", "Waypoint1" }, rig.Car.Nodes.Select(n => n.SceneObject.Name));
    }

    [Fact]
    public void EmptyPath_ReportsAnOutOfRangeErrorEveryStep_AfterTheSensorsRan()
    {
        RivalRig rig = RivalRig.Build();
        rig.Car.enabledSensors = true;
        rig.Step();
        Assert.Single(rig.World.Errors, e => e.Contains("ArgumentOutOfRangeException"));
        // The error cuts the step short before any torque is set.
        Assert.Equal(0f, rig.Wheels[0].MotorTorque);

        SceneObject block = rig.World.Create("Block");
        block.Transform.Position = new Vector3(0.8f, 0.7f, 3.5f);
        block.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.4f, 0.2f);
        rig.Step();
        // The sensors still found the block in a step that ended in an error, which shows that
        // they run before the waypoint is looked up.
        Assert.True(rig.Car.Avoiding);
        Assert.Equal(2, rig.World.Errors.Count(e => e.Contains("ArgumentOutOfRangeException")));
    }

    [Fact]
    public void Torque_DrivesTheFrontWheelsBelowTheSpeedLimit_AndStopsAtIt()
    {
        RivalRig rig = RivalRig.Build(new Vector3(0f, 0f, 50f));
        CarEnemy car = rig.Car;
        WheelCollider frontLeft = rig.Wheels[0];
        frontLeft.AngularVelocity = 20f;
        // Wheel circumference times turns per minute, converted to km/h. With a radius of 0.36 and
        // 20 rad/s this is about 25.92.
        float speed = 2f * MathF.PI * frontLeft.Radius * frontLeft.Rpm * 60f / 1000f;

        // The limit is the next float above the speed, the smallest margin that still allows
        // torque. Setting it equal to the speed further down cuts the torque, so the comparison is
        // strict.
        car.maxSpeed = MathF.BitIncrement(speed);
        frontLeft.AngularVelocity = 20f;
        rig.Step();
        Assert.Equal(speed, car.currentSpeed);
        Assert.Equal(80f, rig.Wheels[0].MotorTorque);
        Assert.Equal(80f, rig.Wheels[1].MotorTorque);
        Assert.Equal(0f, rig.Wheels[2].MotorTorque);

        car.maxSpeed = speed;
        // Set again because the step before drove this wheel, and the speed must match the limit
        // exactly.
        frontLeft.AngularVelocity = 20f;
        rig.Step();
        Assert.Equal(0f, rig.Wheels[0].MotorTorque);
        Assert.Equal(0f, rig.Wheels[1].MotorTorque);
    }

    [Fact]
    public void Braking_CutsTheTorque_AndBrakesOnlyTheRearWheels()
    {
        RivalRig rig = RivalRig.Build(new Vector3(0f, 0f, 50f));
        rig.Car.isBreaking = true;
        rig.Step();
        Assert.Equal(new[] { 0f, 0f, 0f, 0f }, rig.Wheels.Select(w => w.MotorTorque));
        // The wheels are in the order front left, front right, rear left, rear right.
        Assert.Equal(new[] { 0f, 0f, 150f, 150f }, rig.Wheels.Select(w => w.BrakeTorque));
        rig.Car.isBreaking = false;
        rig.Step();
        Assert.Equal(new[] { 0f, 0f, 0f, 0f }, rig.Wheels.Select(w => w.BrakeTorque));
    }

    [Fact]
    public void Sensors_WhenTheySeeSomething_OverrideTheWaypointSteering()
    {
        RivalRig rig = RivalRig.Build(new Vector3(20f, 0f, 20f));
        rig.Car.enabledSensors = true;
        SceneObject block = rig.World.Create("Block");
        // The block stands ahead on the right, the side the waypoint is on. The waypoint alone
        // would give 31.82 degrees, so -45 can only come from the sensors.
        block.Transform.Position = new Vector3(0.8f, 0.7f, 4f);
        block.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.4f, 0.2f);
        rig.Step();
        Assert.True(rig.Car.Avoiding);
        Assert.Equal(-45f, rig.Car.TargetSteerAngle);
        Assert.Equal(-4.5f, rig.Wheels[0].SteerAngle, 3);

        block.SetActive(false);
        rig.Step();
        Assert.False(rig.Car.Avoiding);
        Assert.Equal(31.82f, rig.Car.TargetSteerAngle, 2);
    }

    [Fact]
    public void Sensors_PassThroughTriggerVolumes_OnlyWhenToldTo()
    {
        RivalRig rig = RivalRig.Build(new Vector3(0f, 0f, 50f));
        rig.Car.enabledSensors = true;
        SceneObject gate = rig.World.Create("Gate");
        gate.Transform.Position = new Vector3(0f, 0.7f, 4f);
        BoxCollider box = gate.AddComponent<BoxCollider>();
        // Wide enough to span the whole front of the car, so the result does not hang on a single
        // sensor. The first step uses the default setting, under which triggers are seen.
        box.Size = new Vector3(8f, 2f, 0.5f);
        box.IsTrigger = true;
        rig.Step();
        Assert.True(rig.Car.Avoiding);
        rig.Car.sensorsHitTriggers = false;
        rig.Step();
        Assert.False(rig.Car.Avoiding);
    }
}
