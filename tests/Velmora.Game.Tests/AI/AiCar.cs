/*
 * Builds a complete computer-driven car in a test world, so that tests can run the real drive
 * model and driver on physics. Build creates the root with body and hull, then the four wheels,
 * and wires them into the controller before it adds the driver and the brake lamp. It runs no
 * frame and gives the driver no target: the caller steps the world, and Target makes a transform
 * to aim at.
 */
using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.AI;
using Velmora.Game.Tests.Vehicle;
using Velmora.Game.Vehicle;
using Velmora.Testing;

namespace Velmora.Game.Tests.AI;

/// <summary>A computer car as the editor would wire it: body, four wheels with effects, drive model, driver and a brake lamp.</summary>
internal sealed class AiCar
{
    /// <summary>
    /// All of these are required, so the initializer at the end of Build does not compile if a part
    /// is left out.
    /// </summary>
    public required SceneObject Root { get; init; }
    public required RigidBody Body { get; init; }
    public required CarControllerAI Controller { get; init; }
    public required CarAIControl Driver { get; init; }
    public required WheelCollider[] Wheels { get; init; }
    /// <summary>
    /// Bare objects without a renderer, children of the root and not of the wheels; entry i belongs
    /// to wheel i.
    /// </summary>
    public required SceneObject[] WheelMeshes { get; init; }
    public required MeshRenderer Lamp { get; init; }

    public static AiCar Build(TestWorld world, Vector3 position, string name = "AiCar")
    {
        Runtime runtime = world.Runtime;
        int layer = runtime.Layers.IndexOf("Enemy");
        SceneObject root = runtime.CreateObject(name);
        root.Layer = layer;
        root.Transform.Position = position;
        RigidBody body = root.AddComponent<RigidBody>();
        body.Mass = 1200f;
        BoxCollider hull = root.AddComponent<BoxCollider>();
        // The box reaches from 0.055 below the root's origin to 0.495 above it, since half of 0.55
        // lies either side of 0.22.
        hull.Center = new Vector3(0f, 0.22f, 0f);
        hull.Size = new Vector3(1.8f, 0.55f, 4.1f);
        var wheels = new WheelCollider[4];
        var meshes = new SceneObject[4];
        CarControllerAI controller = root.AddComponent<CarControllerAI>();
        controller.m_MaximumSteerAngle = 25f;
        controller.m_SteerHelper = 0.644f;
        controller.m_TractionControl = 1f;
        controller.m_FullTorqueOverAllWheels = 2500f;
        controller.m_ReverseTorque = 500f;
        controller.m_Topspeed = 60f;
        controller.m_SlipLimit = 0.3f;
        controller.m_BrakeTorque = 20000f;
        for (int i = 0; i < 4; i++)
        {
            SceneObject w = runtime.CreateObject("Wheel" + i, root);
            w.Layer = layer;
            // The mounting points are shared with TestCar, so a change there moves this car's
            // wheels too.
            w.Transform.LocalPosition = TestCar.Mounts[i];
            wheels[i] = w.AddComponent<WheelCollider>();
            wheels[i].Radius = 0.36f;
            wheels[i].SuspensionDistance = 0.25f;
            wheels[i].Suspension = new SuspensionSpring { Spring = 45000f, Damper = 4500f, TargetPosition = 0.35f };
            wheels[i].ForceAppPointDistance = 0.12f;
            // Clears the bit of the car's own layer, which the root with its hull also has. Were
            // the layer 8, the mask would be everything but 256. Other cars built here share the
            // layer and are left out as well.
            wheels[i].LayerMask = Layers.Everything & ~(1 << layer);
            w.AddComponent<AudioSource>();
            WheelEffects effects = w.AddComponent<WheelEffects>();
            effects.SkidTrailPrefab = TestCar.Trail;
            meshes[i] = runtime.CreateObject("Mesh" + i, root);
            // The controller's three lists go by the same index, so wheel, mesh and effects of one
            // corner must be stored under one i.
            controller.WheelColliders[i] = wheels[i];
            controller.WheelMeshes[i] = meshes[i];
            controller.WheelEffectsOfWheels[i] = effects;
        }
        CarAIControl driver = root.AddComponent<CarAIControl>();
        SceneObject lampObject = runtime.CreateObject("BrakeLamp", root);
        MeshRenderer lamp = lampObject.AddComponent<MeshRenderer>();
        // The brake light sits on the renderer's object and gets its car by hand; Lamp is returned
        // so that a test can look at the renderer.
        lampObject.AddComponent<BrakeLight>().car = controller;
        return new AiCar { Root = root, Body = body, Controller = controller, Driver = driver, Wheels = wheels, WheelMeshes = meshes, Lamp = lamp };
    }

    /// <summary>A target object at a position, facing along +z.</summary>
    public static Transform Target(TestWorld world, Vector3 position)
    {
        // No rotation is set, and an unturned object looks along +z.
        SceneObject target = world.Create("Target");
        target.Transform.Position = position;
        return target.Transform;
    }
}
