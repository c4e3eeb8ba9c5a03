using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Mathematics;
using Velmora.Game.Race;
using Velmora.Game.State;

namespace Velmora.Game.Vehicle;

/// <summary>
/// Drives the car along the track's centreline through the virtual axes, as a player on the keys would: steers
/// towards a point ahead on the line and holds a target speed that drops through bends.
/// </summary>
public sealed class Autopilot : Component
{
    public TrackLine? track;

    /// <summary>The car's published speed in miles per hour.</summary>
    public FloatVariable? carSpeed;

    /// <summary>Distance along the line to the steering point, in metres, at standstill.</summary>
    public float LookAhead = 12f;

    /// <summary>Extra look-ahead per mile per hour, so that fast driving aims further.</summary>
    public float LookAheadPerMph = 0.12f;

    public float CruiseSpeed = 75f;

    /// <summary>Target speed in the sharpest bend.</summary>
    public float BendSpeed = 38f;

    /// <summary>Bend angle, in degrees over the look-ahead, at which the bend speed applies.</summary>
    public float SharpBend = 50f;

    /// <summary>Heading error in degrees that gives full steering.</summary>
    public float FullLockAngle = 20f;

    public float ThrottleGain = 0.08f;

    /// <summary>Seconds at a standstill with the throttle open before backing out.</summary>
    public float StuckTime = 1.5f;

    public float ReverseTime = 1.2f;

    /// <summary>How far ahead obstacles are looked for, and how wide a berth they get.</summary>
    public float AvoidRange = 45f;

    public float AvoidClearance = 5f;

    private readonly List<Transform> obstacles = new();
    private int index = -1;
    private float stuckFor;
    private float reversingFor;

    /// <summary>Steering written in the last step.</summary>
    public float Steering { get; private set; }

    /// <summary>Throttle written in the last step.</summary>
    public float Throttle { get; private set; }

    /// <summary>Speed aimed for in the last step.</summary>
    public float TargetSpeed { get; private set; }

    protected override void OnStart()
    {
        foreach (SceneObject o in Runtime.FindAllWithTag("Obstacle"))
        {
            obstacles.Add(o.Transform);
        }
    }

    protected override void OnPhysicsStep()
    {
        TrackLine line = track!;
        if (line.Points.Length < 2)
        {
            return;
        }
        Vector3 position = Transform.Position;
        index = index < 0 ? line.NearestIndex(position) : NearestAround(line, position, index);
        float speed = carSpeed!.Value;
        float dt = Time.DeltaTime;

        float reach = LookAhead + LookAheadPerMph * MathF.Max(0f, speed);
        Vector3 aim = line.PointAhead(index, reach);
        Vector3 beyond = line.PointAhead(index, reach * 2.5f);
        aim += Dodge(position, aim);
        float error = MathX.SignedAngle(Flat(Transform.Forward), Flat(aim - position), Axes.Up);
        float bend = MathX.Angle(Flat(aim - position), Flat(beyond - aim));
        TargetSpeed = MathX.Lerp(CruiseSpeed, BendSpeed, bend / SharpBend);

        float steering = MathX.Clamp(error / FullLockAngle, -1f, 1f);
        float throttle = MathX.Clamp((TargetSpeed - speed) * ThrottleGain, -1f, 1f);
        // Braking below walking pace would turn into reversing.
        if (speed < 8f && throttle < 0f)
        {
            throttle = 0f;
        }

        if (reversingFor > 0f)
        {
            reversingFor -= dt;
            steering = -steering;
            throttle = -1f;
        }
        else if (speed < 2f && throttle > 0.5f)
        {
            stuckFor += dt;
            if (stuckFor >= StuckTime)
            {
                stuckFor = 0f;
                reversingFor = ReverseTime;
            }
        }
        else
        {
            stuckFor = 0f;
        }

        Steering = steering;
        Throttle = throttle;
        Runtime.Input.SetAxisOverride(InputAxis.Horizontal, steering);
        Runtime.Input.SetAxisOverride(InputAxis.Vertical, throttle);
    }

    protected override void OnDisabled()
    {
        Runtime.Input.SetAxisOverride(InputAxis.Horizontal, null);
        Runtime.Input.SetAxisOverride(InputAxis.Vertical, null);
    }

    // Shifts the aim sideways around the nearest obstacle ahead that stands in the car's way.
    private Vector3 Dodge(Vector3 position, Vector3 aim)
    {
        Vector3 forward = MathX.Normalized(Flat(aim - position));
        Vector3 right = Vector3.Cross(Axes.Up, forward);
        Vector3 shift = Vector3.Zero;
        float nearest = AvoidRange;
        for (int i = 0; i < obstacles.Count; i++)
        {
            Transform o = obstacles[i];
            if (o.SceneObject.IsDestroyed || !o.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            Vector3 offset = Flat(o.Position - position);
            float ahead = Vector3.Dot(offset, forward);
            float side = Vector3.Dot(offset, right);
            if (ahead <= 0f || ahead >= nearest || MathF.Abs(side) >= AvoidClearance)
            {
                continue;
            }
            nearest = ahead;
            shift = right * (-MathX.Sign(side) * (AvoidClearance - MathF.Abs(side)) * 1.4f);
        }
        return shift;
    }

    // A local search keeps to the stretch the car is on where the track passes close to itself.
    private static int NearestAround(TrackLine line, Vector3 position, int around)
    {
        int from = Math.Max(0, around - 10);
        int to = Math.Min(line.Points.Length - 1, around + 30);
        int best = around;
        float bestDistance = float.MaxValue;
        for (int i = from; i <= to; i++)
        {
            float d = Vector3.DistanceSquared(line.Points[i], position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
