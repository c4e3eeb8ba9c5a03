/*
 * Builds a car with mass, hull, sprung wheels, skid sounds and smoke, for tests that need it to
 * behave physically. Build makes the parts, hands the same wheels, meshes and effects to the
 * controller, and returns them all so that tests can reach each one. Nothing here runs a frame, so
 * a test can still change the car before its components start.
 */
using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Effects;
using Velmora.Engine.Physics;
using Velmora.Game.State;
using Velmora.Game.Vehicle;
using Velmora.Testing;

namespace Velmora.Game.Tests.Vehicle;

/// <summary>A four-wheeled car as the editor would wire it, for the drive model's tests.</summary>
internal sealed class TestCar
{
    /// <summary>
    /// The index is the wheel number throughout: 0 and 1 are the pair at positive Z, 2 and 3 the
    /// pair at negative Z, each with the negative X side first. Wheels, effects, sounds and meshes
    /// are all stored in this order.
    /// </summary>
    public static readonly Vector3[] Mounts =
    {
        new(-0.82f, 0f, 1.35f), new(0.82f, 0f, 1.35f), new(-0.82f, 0f, -1.3f), new(0.82f, 0f, -1.3f),
    };

    public required SceneObject Root { get; init; }
    public required RigidBody Body { get; init; }
    public required CarController Controller { get; init; }
    public required CarData Data { get; init; }
    public required FloatVariable Speed { get; init; }
    public required WheelCollider[] Wheels { get; init; }
    public required WheelEffects[] Effects { get; init; }
    public required AudioSource[] SkidSounds { get; init; }

    public static readonly ObjectTemplate Trail = new("Trail", rt =>
    {
        SceneObject o = rt.CreateObject("Trail");
        o.AddComponent<RibbonTrail>();
        // Longer than the ten seconds after which a left-behind trail is removed anyway, so with
        // this template that limit decides.
        o.AddComponent<SkidTrail>().PersistTime = 30f;
        return o;
    });

    public static TestCar Build(TestWorld world, CarData? data = null, Vector3 position = default, bool withSmoke = true)
    {
        Runtime runtime = world.Runtime;
        data ??= new CarData();
        var speed = new FloatVariable();
        // Replaces the speed reference even in a CarData passed in, so two cars built from the
        // same data would both publish to the variable of the later one.
        data.dataSpeed = new FloatReference { UseConstant = false, Variable = speed };
        int layer = runtime.Layers.IndexOf("Player");
        SceneObject root = runtime.CreateObject("Car");
        root.Layer = layer;
        root.Tag = "Player";
        root.Transform.Position = position;
        RigidBody body = root.AddComponent<RigidBody>();
        body.Mass = 1200f;
        BoxCollider hull = root.AddComponent<BoxCollider>();
        // The hull spans 0.22 ± 0.275 in height, from -0.055 to 0.495, which keeps its underside
        // above the bottom of the 0.36 wheels.
        hull.Center = new Vector3(0f, 0.22f, 0f);
        hull.Size = new Vector3(1.8f, 0.55f, 4.1f);

        var wheels = new WheelCollider[4];
        var effects = new WheelEffects[4];
        var sounds = new AudioSource[4];
        var meshes = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            SceneObject w = runtime.CreateObject("Wheel" + i, root);
            w.Layer = layer;
            w.Transform.LocalPosition = Mounts[i];
            wheels[i] = w.AddComponent<WheelCollider>();
            wheels[i].Radius = 0.36f;
            wheels[i].SuspensionDistance = 0.25f;
            wheels[i].Suspension = new SuspensionSpring { Spring = 45000f, Damper = 4500f, TargetPosition = 0.35f };
            wheels[i].ForceAppPointDistance = 0.12f;
            // Takes the car's own layer out of the mask, so that a wheel cannot find the hull and
            // take it for ground. For a layer index of 3, 1 << 3 is 8, and every bit but that one
            // stays set.
            wheels[i].LayerMask = Layers.Everything & ~(1 << layer);
            sounds[i] = w.AddComponent<AudioSource>();
            effects[i] = w.AddComponent<WheelEffects>();
            effects[i].SkidTrailPrefab = Trail;
            meshes[i] = runtime.CreateObject("Mesh" + i, root);
        }
        // The wheel effects look for one particle system on the car when they start; without it
        // each of the four logs a warning.
        if (withSmoke)
        {
            runtime.CreateObject("Smoke", root).AddComponent<ParticleSystem>();
        }
        CarController controller = root.AddComponent<CarController>();
        controller.CarSettings = data;
        for (int i = 0; i < 4; i++)
        {
            controller.WheelColliders[i] = wheels[i];
            controller.WheelMeshes[i] = meshes[i];
            controller.WheelEffectsOfWheels[i] = effects[i];
        }
        return new TestCar
        {
            Root = root,
            Body = body,
            Controller = controller,
            Data = data,
            Speed = speed,
            Wheels = wheels,
            Effects = effects,
            SkidSounds = sounds,
        };
    }

    /// <summary>A body speed along a direction whose miles per hour come out exactly as given.</summary>
    public static Vector3 VelocityForMph(float mph, Vector3 direction)
    {
        float v = mph / 2.23693629f;
        // Dividing and multiplying back can miss mph by a rounding error, so v moves one
        // representable float at a time towards a match. The limit of 64 ends the search when no
        // float matches exactly, leaving v next to the target.
        for (int i = 0; i < 64 && v * 2.23693629f != mph; i++)
        {
            v = v * 2.23693629f < mph ? MathF.BitIncrement(v) : MathF.BitDecrement(v);
        }
        // The direction must not be zero, as normalizing it would give NaN. Along an axis the
        // length stays exactly v.
        return Vector3.Normalize(direction) * v;
    }
}
