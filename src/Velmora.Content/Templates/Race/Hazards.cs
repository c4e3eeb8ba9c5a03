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

/// <summary>Obstacles that cost a life, and the car's side of a crash: explosion, destruction channel, shake and impact sound.</summary>
public static class Hazards
{
    /// <summary>The layer of everything that costs a life, kept apart from the car while it is respawning.</summary>
    public const string Layer = "Hazards";

    private static readonly Mesh BlockMesh = MeshBuilder.Box(new Vector3(2.4f, 1.6f, 2.4f));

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
        FloatVariable lives = runtime.Assets.Get<FloatVariable>(RaceAssets.Lives);
        Obstacle obstacle = o.AddComponent<Obstacle>();
        obstacle.InputLifes = new FloatReference { UseConstant = false, Variable = lives };
        obstacle.OutputLifes = lives;
        obstacle.IsDriving = runtime.Assets.Get<BoolVariable>(RaceAssets.IsDriving);
        obstacle.Debug = debug;
        o.AddComponent<MeshRenderer>().Set(BlockMesh, Palette.Glow(Palette.Magenta, 1.8f));
        return obstacle;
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

    /// <summary>A listener of the car's destruction channel that calls the race manager's life check.</summary>
    public static GameEventListener ListenForDestruction(Runtime runtime, Action checkLife, string label = "GameManager.CheckLife")
    {
        GameEventListener listener = runtime.CreateObject("CarDestroyedListener").AddComponent<GameEventListener>();
        listener.Event = runtime.Assets.Get<GameEvent>(RaceAssets.CarDestroyed);
        listener.Response.Add(checkLife, label);
        return listener;
    }
}
