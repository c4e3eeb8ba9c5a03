using System.Numerics;
using Velmora.Content.Audio;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Effects;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.AI;
using Velmora.Game.Vehicle;

namespace Velmora.Content.Templates;

/// <summary>
/// A computer-driven car: a boxy neon coupe on the player car's wheels and tuning, with its driver, brake lamps,
/// suspension struts that follow the wheels, front mudguards that turn with the steering, tyre effects and engine sound.
/// </summary>
public static class ComputerCarTemplate
{
    /// <summary>Layer of the computer cars; their wheels do not stand on it.</summary>
    public const string Layer = "ComputerCars";

    private static readonly string[] WheelNames = { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };
    private static readonly Color BrakeRed = Color.Hex("#FF1744");

    // The player's engine, softer: several of these run beside the player's own.
    private static readonly AudioClip[] EngineClips = Softer(0.3f,
        SoundBank.Shared.EngineLowAccel, SoundBank.Shared.EngineLowDecel, SoundBank.Shared.EngineHighAccel, SoundBank.Shared.EngineHighDecel);

    /// <summary>Builds a computer car in a paint colour, with a top speed in miles per hour; it idles until given a target.</summary>
    public static CarAIControl Build(Runtime runtime, string name, Color paint, float topSpeed)
    {
        int layer = runtime.Layers.IndexOf(Layer);
        SceneObject root = runtime.CreateObject(name);
        root.Layer = layer;
        RigidBody body = root.AddComponent<RigidBody>();
        body.Mass = 1200f;
        body.AngularDrag = 0.05f;
        BoxCollider hull = root.AddComponent<BoxCollider>();
        hull.Center = new Vector3(0f, 0.22f, 0f);
        hull.Size = new Vector3(1.8f, 0.55f, 4.1f);

        CarControllerAI controller = root.AddComponent<CarControllerAI>();
        // The player car's tuning, but for the top speed.
        controller.m_CarDriveType = Game.State.CarDriveType.FourWheelDrive;
        controller.m_CentreOfMassOffset = new Vector3(0f, -0.2f, 0.05f);
        controller.m_MaximumSteerAngle = 16f;
        controller.m_SteerHelper = 0.644f;
        controller.m_TractionControl = 1f;
        controller.m_FullTorqueOverAllWheels = 2600f;
        controller.m_ReverseTorque = 600f;
        controller.m_Downforce = 100f;
        controller.m_Topspeed = topSpeed;
        controller.m_SlipLimit = 0.3f;
        controller.m_BrakeTorque = 800f;

        BuildBody(runtime, root, paint, controller);
        int groundMask = Layers.Everything & ~(1 << layer);
        for (int i = 0; i < 4; i++)
        {
            AddWheel(runtime, root, controller, i, groundMask);
        }

        SceneObject smoke = runtime.CreateObject("TyreSmoke", root);
        smoke.Layer = layer;
        ParticleSystem particles = smoke.AddComponent<ParticleSystem>();
        particles.PlayOnEnable = false;
        particles.StartSpeed = 1.2f;
        particles.EmissionRate = 0f;
        particles.StartLifetime = 1.2f;
        particles.StartSize = 0.8f;
        particles.StartColor = new Color(0.85f, 0.75f, 0.95f, 0.4f);
        particles.MaxParticles = 200;

        CarAudio audio = root.AddComponent<CarAudio>();
        audio.lowAccelClip = EngineClips[0];
        audio.lowDecelClip = EngineClips[1];
        audio.highAccelClip = EngineClips[2];
        audio.highDecelClip = EngineClips[3];
        audio.pitchMultiplier = 0.9f;
        // Heard from nearer than the player's own car: the ones waiting up the road stay quiet until it comes.
        audio.maxRolloffDistance = 150f;

        // A car knocked onto its side or roof in a tangle is put back on its wheels, as the player's is.
        root.AddComponent<CarSelfRighting>();

        CarAIControl driver = root.AddComponent<CarAIControl>();
        // Slows as its target comes near: the chase point closes in at bends, and the player's car at the end.
        driver.m_BrakeCondition = BrakeCondition.TargetDistance;
        driver.m_CautiousMaxDistance = 50f;
        driver.m_LateralWanderDistance = 1.5f;
        return driver;
    }

    private static void BuildBody(Runtime runtime, SceneObject root, Color paintColor, CarControllerAI controller)
    {
        SceneObject body = runtime.CreateObject("Body", root);
        body.Layer = root.Layer;
        Material paint = Palette.Matte(paintColor);
        Material trim = Palette.Glow(Palette.Sun, 1.8f);
        Part(body, "Chassis", new Vector3(0f, 0.2f, 0f), new Vector3(1.84f, 0.46f, 4.1f), paint);
        Part(body, "Cabin", new Vector3(0f, 0.66f, -0.45f), new Vector3(1.56f, 0.46f, 1.7f), Palette.Glow(Color.Hex("#10304A"), 0.6f));
        Part(body, "Roof", new Vector3(0f, 0.91f, -0.5f), new Vector3(1.5f, 0.05f, 1.4f), paint);
        Part(body, "TrimLeft", new Vector3(-0.93f, 0.3f, 0f), new Vector3(0.03f, 0.05f, 4.0f), trim);
        Part(body, "TrimRight", new Vector3(0.93f, 0.3f, 0f), new Vector3(0.03f, 0.05f, 4.0f), trim);
        Part(body, "Headlights", new Vector3(0f, 0.3f, 2.06f), new Vector3(1.6f, 0.09f, 0.03f), Palette.Glow(Color.Hex("#FFF4D6"), 2.4f));
        Part(body, "TailBar", new Vector3(0f, 0.36f, -2.06f), new Vector3(0.8f, 0.05f, 0.03f), Palette.Glow(BrakeRed, 0.6f));
        // The brake lamps light only while the car brakes.
        for (int side = -1; side <= 1; side += 2)
        {
            MeshRenderer lamp = Part(body, side < 0 ? "BrakeLampLeft" : "BrakeLampRight", new Vector3(side * 0.68f, 0.36f, -2.07f), new Vector3(0.36f, 0.14f, 0.04f), Palette.Glow(BrakeRed, 4f));
            lamp.SceneObject.AddComponent<BrakeLight>().car = controller;
        }
    }

    private static void AddWheel(Runtime runtime, SceneObject root, CarControllerAI controller, int index, int groundMask)
    {
        Vector3 mount = PlayerCarTemplate.WheelMounts[index];
        SceneObject wheelObject = runtime.CreateObject(WheelNames[index], root);
        wheelObject.Layer = root.Layer;
        wheelObject.Transform.LocalPosition = mount;
        WheelCollider wheel = wheelObject.AddComponent<WheelCollider>();
        wheel.Radius = PlayerCarTemplate.WheelRadius;
        wheel.Mass = 20f;
        wheel.SuspensionDistance = PlayerCarTemplate.SuspensionDistance;
        wheel.Suspension = new SuspensionSpring { Spring = 45000f, Damper = 4500f, TargetPosition = 0.35f };
        wheel.ForwardFriction = PlayerCarTemplate.FrontForwardFriction;
        wheel.SidewaysFriction = new WheelFrictionCurve { ExtremumSlip = 0.2f, ExtremumValue = index < 2 ? 1.15f : 1.25f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.85f, Stiffness = 1f };
        wheel.ForceAppPointDistance = 0.12f;
        wheel.LayerMask = groundMask;

        AudioSource skid = wheelObject.AddComponent<AudioSource>();
        skid.Clip = SoundBank.Shared.Skid;
        skid.Loop = true;
        skid.PlayOnEnable = false;
        skid.Volume = 0.5f;
        WheelEffects effects = wheelObject.AddComponent<WheelEffects>();
        effects.SkidTrailPrefab = PlayerCarTemplate.SkidTrailTemplate;

        SceneObject mesh = runtime.CreateObject(WheelNames[index] + "Mesh", root);
        mesh.Layer = root.Layer;
        mesh.Transform.LocalPosition = mount - Axes.Up * PlayerCarTemplate.SuspensionDistance * 0.4f;
        mesh.AddComponent<MeshRenderer>().Set(CylinderMesh.AlongX(PlayerCarTemplate.WheelRadius, 0.3f), Palette.Matte(Color.Hex("#0C0614")));
        SceneObject hub = runtime.CreateObject(WheelNames[index] + "Hub", mesh);
        hub.Layer = root.Layer;
        hub.AddComponent<MeshRenderer>().Set(CylinderMesh.AlongX(PlayerCarTemplate.WheelRadius * 0.55f, 0.32f, 8), Palette.Glow(Palette.Sun, 1.4f));

        controller.WheelColliders[index] = wheel;
        controller.WheelMeshes[index] = mesh;
        controller.WheelEffectsOfWheels[index] = effects;

        // A strut between the hub and the body, riding with the wheel.
        float side = MathX.Sign(mount.X);
        SceneObject strut = runtime.CreateObject(WheelNames[index] + "Strut", root);
        strut.Layer = root.Layer;
        strut.Transform.LocalPosition = mesh.Transform.LocalPosition + new Vector3(-side * 0.24f, 0.12f, 0f);
        strut.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(new Vector3(0.08f, 0.34f, 0.08f)), Palette.Glow(Palette.Cyan, 1.2f));
        strut.AddComponent<Suspension>().wheel = mesh;

        if (index < 2)
        {
            // Front guards turn with the steering.
            SceneObject guard = runtime.CreateObject(WheelNames[index] + "Mudguard", root);
            guard.Layer = root.Layer;
            guard.Transform.LocalPosition = mount + new Vector3(side * 0.06f, 0.22f, 0f);
            guard.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(new Vector3(0.34f, 0.05f, 0.86f)), Palette.Glow(Palette.Sun, 1.4f));
            guard.AddComponent<Mudguard>().carController = controller;
        }
    }

    private static AudioClip[] Softer(float gain, params AudioClip[] clips) =>
        clips.Select(c => c.Scaled(c.Name + "_other", gain)).ToArray();

    private static MeshRenderer Part(SceneObject parent, string name, Vector3 position, Vector3 size, Material material)
    {
        SceneObject part = parent.Runtime.CreateObject(name, parent);
        part.Layer = parent.Layer;
        part.Transform.LocalPosition = position;
        MeshRenderer renderer = part.AddComponent<MeshRenderer>();
        renderer.Set(MeshBuilder.Box(size), material);
        return renderer;
    }
}
