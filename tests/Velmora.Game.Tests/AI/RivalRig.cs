/*
 * Builds the scene the rival tests share: a world, a path with one child per waypoint, and a car
 * with four wheels. Build wires all of it before any frame runs, so the car finds its path and
 * wheels in place on the first Step. Tests then change the car through the exposed parts.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.AI;
using Velmora.Testing;

namespace Velmora.Game.Tests.AI;

/// <summary>A rival parked on a kinematic body at the origin facing +z, with its waypoint path, as the editor would wire it.</summary>
internal sealed class RivalRig
{
    public required TestWorld World { get; init; }
    public required CarEnemy Car { get; init; }
    public required RigidBody Body { get; init; }
    public required SceneObject Path { get; init; }
    public required WheelCollider[] Wheels { get; init; }

    /// <summary>
    /// Front left, front right, rear left, rear right, with +x to the right and +z ahead. Build
    /// assigns the wheel fields by index, so this order must not change.
    /// </summary>
    private static readonly Vector3[] Mounts =
    {
        new(-0.82f, 0f, 1.35f), new(0.82f, 0f, 1.35f), new(-0.82f, 0f, -1.3f), new(0.82f, 0f, -1.3f),
    };

    public static RivalRig Build(params Vector3[] waypoints)
    {
        var world = new TestWorld();
        Runtime runtime = world.Runtime;
        SceneObject path = runtime.CreateObject("Path");
        for (int i = 0; i < waypoints.Length; i++)
        {
            // The path stays at the origin, so each waypoint lands at the given world position.
            runtime.CreateObject("Waypoint" + i, path).Transform.Position = waypoints[i];
        }
        SceneObject root = runtime.CreateObject("Rival");
        RigidBody body = root.AddComponent<RigidBody>();
        // Wheel torque cannot move a kinematic body, so distances and bearings to the waypoints
        // stay the same from step to step.
        body.IsKinematic = true;
        var wheels = new WheelCollider[4];
        for (int i = 0; i < 4; i++)
        {
            SceneObject w = runtime.CreateObject("Wheel" + i, root);
            w.Transform.LocalPosition = Mounts[i];
            wheels[i] = w.AddComponent<WheelCollider>();
            wheels[i].Radius = 0.36f;
        }
        CarEnemy car = root.AddComponent<CarEnemy>();
        car.path = path.Transform;
        car.wheelFrontLeft = wheels[0];
        car.wheelFrontRight = wheels[1];
        car.wheelRearLeft = wheels[2];
        car.wheelRearRight = wheels[3];
        // Off by default so that steering comes from the waypoints alone; sensor tests switch it
        // on.
        car.enabledSensors = false;
        return new RivalRig { World = world, Car = car, Body = body, Path = path, Wheels = wheels };
    }

    /// <summary>Runs one frame holding exactly one physics step.</summary>
    public void Step() => World.Frame(0.02f);
}
