using System.Numerics;
using Velmora.Content.Audio;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Effects;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.State;
using Velmora.Game.Vehicle;

namespace Velmora.Content.Templates;

/// <summary>The player's car: a chunky neon wedge on four ray-cast wheels with its drive model, sensors, sound and effects.</summary>
public static partial class PlayerCarTemplate
{
    /// <summary>Name of the car's tuning asset.</summary>
    public const string CarDataName = "PlayerCarData";

    public const float WheelRadius = 0.36f;
    public const float SuspensionDistance = 0.25f;

    /// <summary>Wheel mounts in the car's frame, in wheel order: front left, front right, rear left, rear right.</summary>
    public static readonly IReadOnlyList<Vector3> WheelMounts = new[]
    {
        new Vector3(-0.82f, 0f, 1.35f),
        new Vector3(0.82f, 0f, 1.35f),
        new Vector3(-0.82f, 0f, -1.3f),
        new Vector3(0.82f, 0f, -1.3f),
    };

    private static readonly string[] WheelNames = { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };

    /// <summary>Height of the car's origin above flat ground when it rests on its springs.</summary>
    public const float RideHeight = 0.46f;

    /// <summary>The car, with its tuning from the runtime's asset catalog.</summary>
    public static ObjectTemplate Template { get; } = new("PlayerCar", Build);

    /// <summary>A skid mark: a dark ribbon laid behind the wheel while attached, removed a while after it is left behind.</summary>
    public static ObjectTemplate SkidTrailTemplate { get; } = new("SkidTrail", BuildSkidTrail);

    /// <summary>Builds the car with the named tuning asset.</summary>
    public static SceneObject Build(Runtime runtime) => Build(runtime, runtime.Assets.Get<CarData>(CarDataName));

    /// <summary>Builds the car with a given tuning asset.</summary>
    public static SceneObject Build(Runtime runtime, CarData settings)
    {
        int playerLayer = runtime.Layers.IndexOf("Player");
        SceneObject root = runtime.CreateObject("PlayerCar");
        root.Tag = "Player";
        root.Layer = playerLayer;

        RigidBody body = root.AddComponent<RigidBody>();
        body.Mass = 1200f;
        body.AngularDrag = 0.05f;
        BoxCollider hull = root.AddComponent<BoxCollider>();
        hull.Center = new Vector3(0f, 0.22f, 0f);
        hull.Size = new Vector3(1.8f, 0.55f, 4.1f);

        BuildBody(runtime, root);
        // The nose box reaches well past the hull, so that it is the first of the car's colliders into a gate even
        // at top speed (one physics step covers about a metre there).
        AddTrigger(runtime, root, "ColliderFront", new Vector3(0f, 0.2f, 2.75f), new Vector3(1.7f, 0.5f, 1.6f), playerLayer);
        AddTrigger(runtime, root, "ColliderBottom", new Vector3(0f, -0.1f, 0f), new Vector3(1.6f, 0.2f, 3.6f), playerLayer);

        var wheels = new WheelCollider[4];
        var effects = new WheelEffects[4];
        int groundMask = Layers.Everything & ~(1 << playerLayer);
        for (int i = 0; i < 4; i++)
        {
            (wheels[i], effects[i]) = AddWheel(runtime, root, i, groundMask, playerLayer);
        }
        var meshes = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            meshes[i] = BuildWheelMesh(runtime, root, WheelNames[i] + "Mesh", i, playerLayer);
        }

        SceneObject smoke = runtime.CreateObject("TyreSmoke", root);
        smoke.Layer = playerLayer;
        ParticleSystem particles = smoke.AddComponent<ParticleSystem>();
        particles.PlayOnEnable = false;
        particles.StartSpeed = 1.2f;
        particles.EmissionRate = 0f;
        particles.StartLifetime = 1.4f;
        particles.StartSize = 0.9f;
        particles.StartColor = new Color(0.85f, 0.75f, 0.95f, 0.45f);
        particles.MaxParticles = 300;

        CarController controller = root.AddComponent<CarController>();
        controller.CarSettings = settings;
        for (int i = 0; i < 4; i++)
        {
            controller.WheelColliders[i] = wheels[i];
            controller.WheelMeshes[i] = meshes[i];
            controller.WheelEffectsOfWheels[i] = effects[i];
        }

        root.AddComponent<CarSelfRighting>();
        CarSensors sensors = root.AddComponent<CarSensors>();
        sensors.m_Rigidbody = body;
        for (int i = 0; i < 4; i++)
        {
            sensors.WheelColliders[i] = wheels[i];
        }
        WheelFrictionCurve front = FrontForwardFriction;
        sensors.extremumSlip = front.ExtremumSlip;
        sensors.extremumValue = front.ExtremumValue;
        sensors.asymptoteSlip = front.AsymptoteSlip;
        sensors.asymptoteValue = front.AsymptoteValue;
        sensors.stiffness = front.Stiffness;

        CarAudio audio = root.AddComponent<CarAudio>();
        SoundBank sounds = SoundBank.Shared;
        audio.lowAccelClip = sounds.EngineLowAccel;
        audio.lowDecelClip = sounds.EngineLowDecel;
        audio.highAccelClip = sounds.EngineHighAccel;
        audio.highDecelClip = sounds.EngineHighDecel;
        return root;
    }

    /// <summary>Forward grip of the front tyres; the sensors rewrite the front wheels' curve with it every frame.</summary>
    public static WheelFrictionCurve FrontForwardFriction => new() { ExtremumSlip = 0.35f, ExtremumValue = 1.2f, AsymptoteSlip = 0.8f, AsymptoteValue = 0.75f, Stiffness = 1f };

    private static WheelFrictionCurve SidewaysFriction(bool front) => front
        ? new WheelFrictionCurve { ExtremumSlip = 0.2f, ExtremumValue = 1.15f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.85f, Stiffness = 1f }
        : new WheelFrictionCurve { ExtremumSlip = 0.2f, ExtremumValue = 1.25f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.9f, Stiffness = 1f };

    private static (WheelCollider, WheelEffects) AddWheel(Runtime runtime, SceneObject root, int index, int groundMask, int layer)
    {
        SceneObject wheelObject = runtime.CreateObject(WheelNames[index], root);
        wheelObject.Layer = layer;
        wheelObject.Transform.LocalPosition = WheelMounts[index];
        WheelCollider wheel = wheelObject.AddComponent<WheelCollider>();
        wheel.Radius = WheelRadius;
        wheel.Mass = 20f;
        wheel.SuspensionDistance = SuspensionDistance;
        wheel.Suspension = new SuspensionSpring { Spring = 45000f, Damper = 4500f, TargetPosition = 0.35f };
        wheel.ForwardFriction = FrontForwardFriction;
        wheel.SidewaysFriction = SidewaysFriction(index < 2);
        wheel.ForceAppPointDistance = 0.12f;
        wheel.LayerMask = groundMask;

        AudioSource skid = wheelObject.AddComponent<AudioSource>();
        skid.Clip = SoundBank.Shared.Skid;
        skid.Loop = true;
        skid.PlayOnEnable = false;
        skid.Volume = 0.6f;

        WheelEffects effects = wheelObject.AddComponent<WheelEffects>();
        effects.SkidTrailPrefab = SkidTrailTemplate;
        return (wheel, effects);
    }

    private static SceneObject BuildSkidTrail(Runtime runtime)
    {
        SceneObject trail = runtime.CreateObject("SkidTrail");
        RibbonTrail ribbon = trail.AddComponent<RibbonTrail>();
        ribbon.Width = 0.26f;
        ribbon.Color = new Color(0.06f, 0.02f, 0.09f, 0.85f);
        SkidTrail fade = trail.AddComponent<SkidTrail>();
        fade.PersistTime = 8f;
        return trail;
    }

    private static void AddTrigger(Runtime runtime, SceneObject root, string name, Vector3 centre, Vector3 size, int layer)
    {
        SceneObject o = runtime.CreateObject(name, root);
        o.Layer = layer;
        o.Transform.LocalPosition = centre;
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
    }
}
