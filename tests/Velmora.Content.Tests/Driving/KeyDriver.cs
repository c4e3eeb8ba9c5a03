using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Game.Race;
using Velmora.Game.State;

namespace Velmora.Content.Tests.Driving;

/// <summary>
/// A player on the keys: sees only the car's pose against the track's centreline and presses arrow keys (and
/// the respawn key when stuck) through the input layer, each decision reaching the keys after a reaction delay.
/// </summary>
internal sealed class KeyDriver
{
    private readonly Runtime runtime;
    private readonly Transform car;
    private readonly TrackLine line;
    private readonly FloatVariable speed;
    private readonly Queue<(float At, Keys Keys)> decisions = new();
    private Keys pressed;
    private float lastHeading = float.NaN;
    private Vector3 lastPosition = new(float.NaN);
    private float stillFor;
    private float reverseUntil = -1f;
    private int reversals;
    private readonly List<Transform> hazards = new();

    public KeyDriver(Runtime runtime)
    {
        this.runtime = runtime;
        car = runtime.Find("PlayerCar")!.Transform;
        line = runtime.FindComponent<TrackLine>()!;
        speed = runtime.Assets.Get<FloatVariable>("CarSpeed");
    }

    [Flags]
    public enum Keys
    {
        None = 0,
        Up = 1,
        Down = 2,
        Left = 4,
        Right = 8,
        Respawn = 16,
    }

    /// <summary>Seconds between seeing the pose and the keys changing.</summary>
    public float ReactionDelay { get; init; } = 0.15f;

    /// <summary>Speed on straights, in miles per hour.</summary>
    public float CruiseSpeed { get; init; } = 100f;

    /// <summary>A steering key forced down (a mistake) until the given race time, whatever the driver sees.</summary>
    public (Keys Key, float Until) Mistake { get; set; }

    /// <summary>Whether the driver may press the respawn key when backing out has not helped.</summary>
    public bool MayRespawn { get; init; } = true;

    /// <summary>How many times the driver pressed the respawn key.</summary>
    public int Respawns { get; private set; }

    /// <summary>The side of the road the driver keeps to, in metres right of the centreline.</summary>
    public float Lane { get; private set; }

    /// <summary>The keys held now.</summary>
    public Keys Pressed => pressed;

    /// <summary>Distance of the car from the centreline, in metres, signed positive to its right.</summary>
    public float Offset { get; private set; }

    /// <summary>Index of the centreline point nearest the car.</summary>
    public int Index { get; private set; }

    /// <summary>Looks, decides and presses; call once before each frame.</summary>
    public void Update()
    {
        float now = runtime.Time.TimeSinceSceneLoad;
        decisions.Enqueue((now + ReactionDelay, Decide(now)));
        while (decisions.Count > 0 && decisions.Peek().At <= now + 1e-4f)
        {
            Press(decisions.Dequeue().Keys);
        }
    }

    /// <summary>Lets go of every key.</summary>
    public void Release()
    {
        decisions.Clear();
        Press(Keys.None);
    }

    private Keys Decide(float now)
    {
        float dt = runtime.Time.FrameDelta;
        Vector3 position = car.Position;
        Vector3 forward = Flat(car.Forward);
        float mph = speed.Value;
        Index = line.NearestIndex(position);
        Vector3 along = Flat(line.PointAhead(Index, 2f) - line.Points[Index]);
        Vector3 right = new(along.Z, 0f, -along.X);
        Offset = Vector3.Dot(position - line.Points[Index], right);

        float heading = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        float yawRate = float.IsNaN(lastHeading) ? 0f : Wrap(heading - lastHeading) / dt;
        lastHeading = heading;
        // Metres a second along the nose: negative while the car rolls backwards.
        float rolling = float.IsNaN(lastPosition.X) ? 0f : Vector3.Dot(position - lastPosition, forward) / dt;
        lastPosition = position;

        Keys keys = Keys.None;
        stillFor = mph < 2f ? stillFor + dt : 0f;
        if (MayRespawn && stillFor > 2.2f)
        {
            // Backing out has not helped: put the car back on the road.
            stillFor = 0f;
            Respawns++;
            return Keys.Respawn;
        }
        float ms = mph / 2.23693629f;
        float lookAhead = 8f + ms * 0.8f;
        Vector3 target = line.PointAhead(Index, lookAhead);
        Vector3 targetRight = Flat(line.PointAhead(Index, lookAhead + 2f) - target);
        Lane = LaneFor(position, right, along);
        target += new Vector3(targetRight.Z, 0f, -targetRight.X) * Lane;
        float error = SignedAngle(forward, Flat(target - position));
        float halfWidth = line.Width * 0.5f;
        if (now < reverseUntil)
        {
            // Backing out: steering the other way swings the nose towards the road; stop once it points along it
            // or the tail nears the far wall.
            bool tailNearWall = MathF.Abs(Offset) > halfWidth - 3f && MathF.Sign(Vector3.Dot(-forward, right)) == MathF.Sign(Offset);
            // Backing off a wall needs no speed: a car shoved into a fast roll backwards (by another car) is off it.
            if (MathF.Abs(error) > 25f && !tailNearWall && rolling > -10f)
            {
                return Keys.Down | (error > 0f ? Keys.Left : Keys.Right);
            }
            reverseUntil = -1f;
        }
        bool noseNearWall = MathF.Abs(Offset) > halfWidth - 4f && MathF.Sign(Vector3.Dot(forward, right)) == MathF.Sign(Offset);
        if ((stillFor > 0.6f || (noseNearWall && MathF.Abs(error) > 50f && mph < 8f)) && (reversals < 4 || !MayRespawn))
        {
            reverseUntil = now + 2.5f;
            reversals++;
            stillFor = 0f;
            return Keys.Down | (error > 0f ? Keys.Left : Keys.Right);
        }
        if (mph > 15f)
        {
            reversals = 0;
        }

        float predicted = error - yawRate * 0.45f;
        float band = mph > 60f ? 2f : 4f;
        if (predicted > band)
        {
            keys |= Keys.Right;
        }
        else if (predicted < -band)
        {
            keys |= Keys.Left;
        }

        Vector3 farAlong = Flat(line.PointAhead(Index, 40f + ms * 1.2f) - line.PointAhead(Index, 20f));
        float bend = MathF.Abs(SignedAngle(along, farAlong));
        float wanted = Math.Clamp(CruiseSpeed - bend * 1.1f, 40f, CruiseSpeed);
        if (MathF.Abs(error) > 60f)
        {
            wanted = 20f;
        }
        if (mph < wanted)
        {
            keys |= Keys.Up;
        }
        else if (mph > wanted + 8f)
        {
            keys |= Keys.Down;
        }

        if (rolling < -3f && (keys & Keys.Down) != 0)
        {
            // Rolling backwards, the brake pedal reverses harder: the throttle slows the car.
            keys = (keys & ~Keys.Down) | Keys.Up;
        }

        if (now < Mistake.Until)
        {
            keys = (keys & ~(Keys.Left | Keys.Right)) | Mistake.Key;
        }
        return keys;
    }

    // The side of the road to keep to: away from a hazard the driver can see ahead, else the middle.
    private float LaneFor(Vector3 position, Vector3 right, Vector3 along)
    {
        // Hazards come and go (laser pulses fire from a pool), so the driver looks again now and then.
        if (runtime.Time.FrameCount % 15 == 0)
        {
            hazards.Clear();
            foreach (SceneObject o in runtime.FindAllWithTag("Obstacle"))
            {
                hazards.Add(o.Transform);
            }
        }
        float nearest = 70f;
        float lane = 0f;
        for (int i = 0; i < hazards.Count; i++)
        {
            Transform h = hazards[i];
            if (h.SceneObject.IsDestroyed || !h.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            Vector3 to = h.Position - position;
            float ahead = Vector3.Dot(to, along);
            if (ahead < -3f || ahead > nearest)
            {
                continue;
            }
            nearest = ahead;
            // Sideways from the centreline, not from the car.
            float side = Vector3.Dot(h.Position - line.Points[line.NearestIndex(h.Position)], right);
            lane = side < 0.5f ? 4f : -4f;
        }
        return lane;
    }

    private void Press(Keys keys)
    {
        InputState input = runtime.Input;
        Set(input, keys, Keys.Up, Key.Up);
        Set(input, keys, Keys.Down, Key.Down);
        Set(input, keys, Keys.Left, Key.Left);
        Set(input, keys, Keys.Right, Key.Right);
        Set(input, keys, Keys.Respawn, Key.R);
        pressed = keys;
    }

    private void Set(InputState input, Keys keys, Keys which, Key key)
    {
        bool down = (keys & which) != 0;
        if (down != ((pressed & which) != 0))
        {
            input.SetKey(key, down);
        }
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float length = v.Length();
        return length > 1e-6f ? v / length : Vector3.UnitZ;
    }

    // Positive when the direction lies to the right of forward.
    private static float SignedAngle(Vector3 forward, Vector3 direction) =>
        MathF.Atan2(forward.Z * direction.X - forward.X * direction.Z, Vector3.Dot(forward, direction)) * 180f / MathF.PI;

    private static float Wrap(float degrees)
    {
        while (degrees > 180f)
        {
            degrees -= 360f;
        }
        while (degrees < -180f)
        {
            degrees += 360f;
        }
        return degrees;
    }
}
