using System.Numerics;
using Velmora.Content.Audio;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Effects;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Race;
using Velmora.Game.State;

namespace Velmora.Content.Templates.Race;

/// <summary>
/// Obstacles that cost a life, verge markers that only make a noise, and the car's side of a crash: explosion,
/// destruction channel, shake and impact sound.
/// </summary>
public static class Hazards
{
    /// <summary>The layer of everything that costs a life, kept apart from the car while it is respawning.</summary>
    public const string Layer = "Hazards";

    private static readonly Mesh BlockMesh = MeshBuilder.Box(new Vector3(2.4f, 1.6f, 2.4f));
    private static readonly Vector3 MarkerSize = new(0.35f, 1.1f, 0.35f);
    private static readonly Mesh MarkerMesh = MeshBuilder.Box(MarkerSize);
    private static readonly Mesh MarkerBandMesh = MeshBuilder.Box(new Vector3(0.4f, 0.14f, 0.4f));

    /// <summary>An obstacle tagged "Obstacle" standing on the road; a car entering it loses a life and blows up.</summary>
    public static Obstacle PlaceObstacle(Runtime runtime, Vector3 position, Quaternion rotation, bool debug = false)
    {
        SceneObject o = runtime.CreateObject("Obstacle");
        o.Tag = "Obstacle";
        o.Layer = runtime.Layers.IndexOf(Hazards.Layer);
        o.Transform.SetPositionAndRotation(position + Axes.Up * 0.8f, rotation);
        BoxCollider volume = o.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(2.4f, 1.6f, 2.4f);
        Obstacle obstacle = CostsALife(o);
        obstacle.Debug = debug;
        o.AddComponent<MeshRenderer>().Set(BlockMesh, Palette.Glow(Palette.Magenta, 1.8f));
        return obstacle;
    }

    /// <summary>
    /// Gives an object tagged "Obstacle" the obstacle component bound to the race's lives and driving flag, so that
    /// whatever wrecks the car also takes its life.
    /// </summary>
    public static Obstacle CostsALife(SceneObject o)
    {
        AssetCatalog assets = o.Runtime.Assets;
        FloatVariable lives = assets.Get<FloatVariable>(RaceAssets.Lives);
        Obstacle obstacle = o.AddComponent<Obstacle>();
        obstacle.InputLifes = new FloatReference { UseConstant = false, Variable = lives };
        obstacle.OutputLifes = lives;
        obstacle.IsDriving = assets.Get<BoolVariable>(RaceAssets.IsDriving);
        return obstacle;
    }

    /// <summary>
    /// A light marker post on the verge, tagged "MinorImpact": a car that clips it knocks it over and hears the
    /// impact, and loses nothing.
    /// </summary>
    public static SceneObject PlaceVergeMarker(Runtime runtime, Vector3 position, Quaternion rotation)
    {
        SceneObject o = runtime.CreateObject("VergeMarker");
        o.Tag = "MinorImpact";
        o.Transform.SetPositionAndRotation(position + Axes.Up * (MarkerSize.Y * 0.5f + 0.02f), rotation);
        o.AddComponent<BoxCollider>().Size = MarkerSize;
        RigidBody body = o.AddComponent<RigidBody>();
        body.Mass = 8f;
        // A dozen of them standing awake on the road cost as much as the rest of the race's physics.
        body.CanSleep = true;
        o.AddComponent<MeshRenderer>().Set(MarkerMesh, Palette.Glow(Palette.Sun, 2.2f));
        SceneObject band = runtime.CreateObject("VergeMarkerBand", o);
        band.Transform.LocalPosition = new Vector3(0f, MarkerSize.Y * 0.25f, 0f);
        band.AddComponent<MeshRenderer>().Set(MarkerBandMesh, Palette.Glow(Palette.Magenta, 3f));
        return o;
    }

    /// <summary>An obstacle sliding back and forth across the road by an offset, a distance per frame.</summary>
    public static MoveObstacle PlaceMovingObstacle(Runtime runtime, Vector3 position, Quaternion rotation, Vector3 offset, float speed)
    {
        Obstacle obstacle = PlaceObstacle(runtime, position, rotation);
        obstacle.SceneObject.Name = "MovingObstacle";
        MoveObstacle mover = obstacle.SceneObject.AddComponent<MoveObstacle>();
        mover.OffsetMovement = offset;
        mover.Speed = speed;
        return mover;
    }

    /// <summary>
    /// Gives the player's car its crash handling: the explosion object beside it, the destruction channel, the
    /// follow camera's shake and the impact sound on minor walls.
    /// </summary>
    public static CarCollision AttachToCar(Runtime runtime, SceneObject car, SceneObject followCam)
    {
        if (followCam.GetComponent<CameraNoise>() is null)
        {
            followCam.AddComponent<CameraNoise>().FrequencyGain = 0f;
        }

        SceneObject explosion = runtime.CreateObject("Explosion");
        ParticleSystem burst = explosion.AddComponent<ParticleSystem>();
        burst.PlayOnEnable = false;
        // One blast: a burst as it starts, then a short flare of emission.
        burst.EmissionRate = 150f;
        burst.Burst = 120;
        burst.Duration = 0.35f;
        burst.ConeAngle = 180f;
        burst.StartSpeed = 12f;
        burst.StartLifetime = 0.8f;
        burst.StartSize = 0.9f;
        burst.StartColor = Palette.Sun;
        explosion.AddComponent<Explosion>().Enabled = false;

        CarCollision crash = car.AddComponent<CarCollision>();
        crash.vcam = followCam;
        crash.DestroyEvent = runtime.Assets.Get<GameEvent>(RaceAssets.CarDestroyed);
        crash.Explosion = explosion;

        if (car.GetComponent<AudioSource>() is null)
        {
            car.AddComponent<AudioSource>().SpatialBlend = 0f;
        }
        car.AddComponent<CarCollisions>().impact = SoundBank.Shared.Impact;
        return crash;
    }

    /// <summary>
    /// A listener of the car's destruction channel that calls the race manager's life check once the contact hooks of
    /// the crash have all run, so that the check sees the life the obstacle took whichever side of the contact ran first.
    /// </summary>
    public static GameEventListener ListenForDestruction(Runtime runtime, Action checkLife, string label = "GameManager.CheckLife")
    {
        SceneObject holder = runtime.CreateObject("CarDestroyedListener");
        DeferredCallbacks check = holder.AddComponent<DeferredCallbacks>();
        check.Callbacks.Add(checkLife, label);
        GameEventListener listener = holder.AddComponent<GameEventListener>();
        listener.Event = runtime.Assets.Get<GameEvent>(RaceAssets.CarDestroyed);
        listener.Response.Add(check.Request, "DeferredCallbacks.Request");
        return listener;
    }
}
