using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Game.Frontend;
using Velmora.Game.State;
using Velmora.Game.Vehicle;

namespace Velmora.Game.Race;

/// <summary>
/// The safe way out of any trouble: puts the player's car back on the road at the last gate it passed (the start
/// before the first), at rest and facing along the track, and for a moment lets no hazard touch it. Pressed by a
/// key, a gamepad button or an on-screen button; also done by itself when the car has fallen off the world.
/// </summary>
public sealed class CarRespawn : Component
{
    /// <summary>The race's track data: the gates passed and the rewind's pose buffer.</summary>
    public TempData? tempData;

    /// <summary>The track's centreline, for where the road is and which way it runs.</summary>
    public TrackLine? track;

    /// <summary>The car's rewind recorder; stopped, and its buffer emptied, so a rewind never leads back into the trouble.</summary>
    public TimeBody? recorder;

    public Key key = Key.R;

    public GamepadButton padButton = GamepadButton.Y;

    /// <summary>Metres past the gate where the car is put down, so its nose is clear of the gate.</summary>
    public float pastGate = 4f;

    /// <summary>Height above the centreline at which the car is put down, in metres.</summary>
    public float lift = 0.6f;

    /// <summary>Seconds after a respawn in which hazards cannot touch the car.</summary>
    public float safeTime = 2f;

    /// <summary>Metres below the lowest point of the road at which a falling car is brought back by itself.</summary>
    public float fallDepth = 15f;

    /// <summary>The layers of the car's colliders and of the hazards, kept apart while the car is safe.</summary>
    public string carLayer = "Player";

    public string hazardLayer = "Hazards";

    /// <summary>Invoked after every respawn, for its sound and flash.</summary>
    public CallbackList Respawned = new();

    private RigidBody? body;
    private CarController? drive;
    private CarUserControl? driver;
    private Vector3 startPosition;
    private Quaternion startRotation;
    private float safeUntil = float.NegativeInfinity;
    private bool shielded;
    private float lowestRoad = float.PositiveInfinity;

    /// <summary>How many times the car has been put back.</summary>
    public int Count { get; private set; }

    /// <summary>Whether hazards cannot touch the car just now.</summary>
    public bool IsSafe => shielded;

    protected override void OnStart()
    {
        body = GetComponent<RigidBody>();
        drive = GetComponent<CarController>();
        driver = GetComponent<CarUserControl>();
        startPosition = Transform.Position;
        startRotation = Transform.Rotation;
        Vector3[] points = track!.Points;
        for (int i = 0; i < points.Length; i++)
        {
            lowestRoad = MathF.Min(lowestRoad, points[i].Y);
        }
    }

    protected override void OnFrame()
    {
        InputState input = Runtime.Input;
        // The player's respawn binding, where there is one, stands in for the key and button.
        bool bound = input.HasAction(DriveActions.Respawn);
        bool pressed = bound ? input.GetActionDown(DriveActions.Respawn) : input.GetKeyDown(key);
        for (int pad = 0; pad < InputState.MaxGamepads && !pressed && !bound; pad++)
        {
            pressed = input.GetGamepadButtonDown(pad, padButton);
        }
        if ((pressed && Time.TimeScale > 0f) || Transform.Position.Y < lowestRoad - fallDepth)
        {
            Respawn();
        }
        if (shielded && Time.TimeSinceSceneLoad >= safeUntil)
        {
            Shield(false);
        }
    }

    protected override void OnDisabled()
    {
        if (shielded)
        {
            Shield(false);
        }
    }

    /// <summary>Puts the car back on the road at the last gate passed, at rest, facing along the track; not once the race is over.</summary>
    public void Respawn()
    {
        if (driver is not null && !driver.IsDriving)
        {
            return;
        }
        TempData data = tempData!;
        if (recorder is not null && recorder.IsRewinding)
        {
            recorder.StopRewind();
        }
        data.pointsInTime.Clear();
        data.GoingWrong = false;

        Vector3 position;
        Quaternion rotation;
        SceneObject? gate = data.CheckPoints.Count > 0 ? Runtime.FindIncludingInactive(data.CheckPoints[^1]) : null;
        if (gate is not null && track!.Points.Length > 1)
        {
            TrackLine line = track;
            int at = line.NearestIndex(gate.Transform.Position);
            Vector3 ahead = line.PointAhead(at, pastGate);
            Vector3 along = line.PointAhead(at, pastGate + 2f) - ahead;
            along.Y = 0f;
            position = ahead + Axes.Up * lift;
            rotation = along.LengthSquared() > 1e-6f ? Rotation.LookRotation(Vector3.Normalize(along)) : Transform.Rotation;
        }
        else
        {
            position = startPosition;
            rotation = startRotation;
        }

        RigidBody car = body!;
        car.Teleport(position, rotation);
        car.Velocity = Vector3.Zero;
        car.AngularVelocity = Vector3.Zero;
        if (drive is not null)
        {
            foreach (WheelCollider? wheel in drive.WheelColliders)
            {
                if (wheel is not null)
                {
                    wheel.AngularVelocity = 0f;
                }
            }
        }
        safeUntil = Time.TimeSinceSceneLoad + safeTime;
        Shield(true);
        Count++;
        Log.Info("Car respawned at " + (gate is not null ? gate.Name : "the start"));
        Respawned.Invoke(Log);
    }

    private void Shield(bool on)
    {
        shielded = on;
        Runtime.Physics.SetLayerCollision(Runtime.Layers.IndexOf(carLayer), Runtime.Layers.IndexOf(hazardLayer), !on);
    }
}
