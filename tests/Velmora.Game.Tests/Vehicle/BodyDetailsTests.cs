/*
 * Checks two cosmetic parts that copy the motion of the running gear: a suspension part that
 * follows its wheel's height, and a mudguard that turns with the steering. Both work relative to
 * the pose they start in, so each part is given an uneven starting pose. The first test moves the
 * wheel by hand, while the second lets an AI driver steer a real car on flat ground.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Game.AI;
using Velmora.Game.Tests.AI;
using Velmora.Game.Vehicle;
using Velmora.Testing;

namespace Velmora.Game.Tests.Vehicle;

public class BodyDetailsTests
{
    [Fact]
    public void SuspensionPart_FollowsItsWheelsRiseFromWhereBothStarted()
    {
        var world = new TestWorld();
        SceneObject car = world.Create("Car");
        SceneObject wheel = world.Create("Wheel", car);
        wheel.Transform.LocalPosition = new Vector3(0.8f, 0.2f, 1.3f);
        Suspension part = world.Add<Suspension>("Strut", car);
        part.Transform.LocalPosition = new Vector3(0.6f, 0.5f, 1.3f);
        part.wheel = wheel;
        // This frame comes before the wheel moves, so the heights 0.2 and 0.5 count as the start.
        // The later rise of 0.1 must then take the part from 0.5 to 0.6.
        world.Frame();

        wheel.Transform.LocalPosition += new Vector3(0f, 0.1f, 0f);
        world.Frame();

        Assert.Equal(0.6f, part.Transform.LocalPosition.Y, 5);
        Assert.Equal(new Vector3(0.6f, 0.6f, 1.3f).X, part.Transform.LocalPosition.X, 5);
    }

    [Fact]
    public void Mudguard_TurnsWithTheSteerAngle_AboutTheVerticalAxis_FromItsStartRotation()
    {
        var world = new TestWorld();
        TestGround.Flat(world);
        AiCar car = AiCar.Build(world, new Vector3(0f, 0.47f, 0f));
        car.Controller.m_MaximumSteerAngle = 15f;
        SceneObject guardObject = world.Create("Mudguard", car.Root);
        guardObject.Transform.LocalRotation = Rotation.Euler(0f, 0f, 10f);
        Mudguard guard = guardObject.AddComponent<Mudguard>();
        guard.carController = car.Controller;
        // Without sideways wander the driver aims at the target itself, which keeps the steering
        // at full lock.
        car.Driver.m_LateralWanderDistance = 0f;
        // Well to the right: full lock, 15 degrees.
        car.Driver.SetTarget(AiCar.Target(world, new Vector3(50f, 0f, 10f)));
        Settle.OnGround(world, 5);

        Assert.Equal(15f, car.Controller.CurrentSteerAngle);
        // The right-hand rotation applies first, so the 15 degree turn is about the guard's own
        // vertical axis and the 10 degree start roll comes on top.
        Quaternion expected = Rotation.Euler(0f, 0f, 10f) * Rotation.Euler(0f, 15f, 0f);
        Assert.True(Rotation.Angle(expected, guardObject.Transform.LocalRotation) < 0.01f);
        // Turned to the right: the guard's nose points to +x.
        Vector3 nose = Vector3.Transform(Vector3.UnitZ, guardObject.Transform.LocalRotation);
        // The sine of 15 degrees is 0.259, and the roll of 10 degrees leaves about 0.255 of it
        // along x, just over the limit.
        Assert.True(nose.X > 0.25f);
    }
}
