/*
 * Checks that an overturned car lying still is lifted and put back on its wheels, and that a
 * moving or merely tilted one is left alone. The car is a bare body without wheels or ground. Each
 * case is looked at just before and just after three seconds of waiting, and a righted car must
 * keep its heading.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Game.Vehicle;
using Velmora.Testing;

namespace Velmora.Game.Tests.Vehicle;

public class CarSelfRightingTests
{
    [Theory]
    [InlineData(180f, 0f, true)]
    [InlineData(90f, 0f, true)]
    [InlineData(180f, 2f, false)]
    [InlineData(20f, 0f, false)]
    public void CarOnItsRoofOrSide_AtRestForOverThreeSeconds_IsLiftedAndPutOnItsWheels(float roll, float sliding, bool righted)
    {
        var world = new TestWorld();
        SceneObject car = world.Create("Car");
        car.Transform.SetPositionAndRotation(new Vector3(3f, 0.5f, 7f), Rotation.Euler(0f, 40f, roll));
        RigidBody body = car.AddComponent<RigidBody>();
        // There is no ground, so gravity would make the car fall and it would never be at rest.
        body.UseGravity = false;
        car.AddComponent<CarSelfRighting>();
        world.Frame();
        body.Velocity = new Vector3(sliding, 0f, 0f);
        Vector3 forward = car.Transform.Forward;

        world.Seconds(2.9f);
        // The up vector's y is the cosine of the roll: -1 on the roof and 0 on the side. It must
        // not have risen yet after 2.9 seconds.
        Assert.True(car.Transform.Up.Y <= MathF.Cos(roll * MathX.Deg2Rad) + 1e-3f, "righted before the wait was over");
        world.Seconds(0.25f);

        // A roll of 20 degrees has an up y of 0.94, so even the tilted car would fail the 0.99
        // test unless it had been righted.
        Assert.Equal(righted, car.Transform.Up.Y > 0.99f);
        if (righted)
        {
            // Lifted by one metre from its starting height of 0.5.
            Assert.Equal(1.5f, car.Transform.Position.Y, 2);
            Vector3 flat = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
            Assert.True(Vector3.Dot(car.Transform.Forward, flat) > 0.99f, "no longer facing the way it did");
        }
        Assert.Empty(world.Errors);
    }
}
