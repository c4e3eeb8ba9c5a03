/*
 * Puts together the smallest car that DriverFixture needs for testing driver input. Wheels and
 * body keep their default positions and settings, and there is no hull, so it suits checks of the
 * values sent rather than of handling.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.State;
using Velmora.Game.Vehicle;

namespace Velmora.Game.Tests.Vehicle;

/// <summary>A bare car the drive model accepts: a body, four wheels with meshes and effects, and its tuning.</summary>
internal static class DrivenCar
{
    public static SceneObject Build(Runtime runtime, FloatVariable speed, string name = "Car")
    {
        SceneObject car = runtime.CreateObject(name);
        RigidBody body = car.AddComponent<RigidBody>();
        CarController controller = car.AddComponent<CarController>();
        // With UseConstant off, the reference goes through the caller's variable, so the speed the
        // drive model publishes is the one the test and the driver input see.
        controller.CarSettings = new CarData { dataSpeed = new FloatReference { UseConstant = false, Variable = speed } };
        for (int i = 0; i < 4; i++)
        {
            SceneObject wheel = runtime.CreateObject("Wheel" + i, car);
            controller.WheelColliders[i] = wheel.AddComponent<WheelCollider>();
            controller.WheelEffectsOfWheels[i] = wheel.AddComponent<WheelEffects>();
            controller.WheelMeshes[i] = runtime.CreateObject("WheelMesh" + i, car);
        }
        CarSensors sensors = car.AddComponent<CarSensors>();
        sensors.m_Rigidbody = body;
        for (int i = 0; i < 4; i++)
        {
            // Sensors and controller must share the same colliders, or they would report on
            // different wheels.
            sensors.WheelColliders[i] = controller.WheelColliders[i];
        }
        return car;
    }

    /// <summary>The brake torque on a wheel, in wheel order.</summary>
    public static float BrakeTorque(SceneObject car, int wheel) =>
        car.GetComponent<CarController>()!.WheelColliders[wheel]!.BrakeTorque;
}
