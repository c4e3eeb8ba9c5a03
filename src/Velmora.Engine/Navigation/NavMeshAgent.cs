using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;

namespace Velmora.Engine.Navigation;

/// <summary>
/// Moves its object over the scene's navigation mesh to a destination every frame: along the string-pulled path,
/// speeding up and braking within its acceleration, turning at its angular speed, and held on the mesh.
/// </summary>
public sealed class NavMeshAgent : Component
{
    private readonly NavMeshPath path = new();
    private NavMesh? mesh;
    private Vector3 destination;
    private Vector3 pathTarget;
    private bool hasDestination;
    private int corner;
    private float currentSpeed;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>How fast the speed changes, in metres per second squared.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Fastest turn of the object, in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent halts this far from the end of its path.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Clearance kept from the mesh's outline when paths are string-pulled.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Height of the object's origin above the mesh.</summary>
    public float BaseOffset { get; set; }

    /// <summary>Slows down in time to halt at the stopping distance.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Turns the object towards the way it moves.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>A destination that moves less than this keeps the current path.</summary>
    public float RepathDistance { get; set; } = 0.25f;

    /// <summary>While set the agent does not move; it keeps its path and destination.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The surface whose mesh the agent uses; the scene's first one when not set.</summary>
    public NavMeshSurface? Surface { get; set; }

    /// <summary>Where the agent is heading.</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>The current path.</summary>
    public NavMeshPath Path => path;

    /// <summary>Whether the agent has a path to follow.</summary>
    public bool HasPath => hasDestination && path.Corners.Count > 0;

    /// <summary>Whether the current path reaches the destination.</summary>
    public NavMeshPathStatus PathStatus => path.Status;

    /// <summary>World velocity of the last move.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Distance left along the path to its end; 0 while there is no path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath)
            {
                return 0f;
            }
            List<Vector3> corners = path.Corners;
            Vector3 at = FootPosition;
            float remaining = 0f;
            for (int i = Math.Min(corner, corners.Count - 1); i < corners.Count; i++)
            {
                remaining += Vector3.Distance(at, corners[i]);
                at = corners[i];
            }
            return remaining;
        }
    }

    private Vector3 FootPosition => Transform.Position - Axes.Up * BaseOffset;

    /// <summary>Sets the destination; a path is worked out again when it has moved far enough from the last one's.</summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        hasDestination = true;
        if (path.Corners.Count == 0 || Vector3.DistanceSquared(target, pathTarget) > RepathDistance * RepathDistance)
        {
            Repath();
        }
        return path.Status != NavMeshPathStatus.Invalid;
    }

    /// <summary>Drops the path and the destination.</summary>
    public void ResetPath()
    {
        hasDestination = false;
        path.Clear();
        currentSpeed = 0f;
    }

    /// <summary>Puts the agent at a point of the mesh at once, dropping its path.</summary>
    public void Warp(Vector3 position)
    {
        ResetPath();
        NavMesh? m = FindMesh();
        if (m is not null && m.FindNearest(position, out NavMeshHit hit))
        {
            position = hit.Position;
        }
        Transform.Position = position + Axes.Up * BaseOffset;
    }

    private void Repath()
    {
        pathTarget = destination;
        corner = 1;
        NavMesh? m = FindMesh();
        if (m is null || !m.CalculatePath(FootPosition, destination, Radius, path))
        {
            path.Clear();
        }
    }

    private NavMesh? FindMesh()
    {
        if (mesh is null)
        {
            Surface ??= Runtime.FindComponent<NavMeshSurface>();
            mesh = Surface?.Mesh;
        }
        return mesh;
    }

    protected internal override void OnStart() => FindMesh();

    protected internal override void OnFrame() => Step(Time.FrameDelta);

    private void Step(float dt)
    {
        if (!HasPath || IsStopped || dt <= 0f)
        {
            currentSpeed = 0f;
            Velocity = Vector3.Zero;
            return;
        }
        float remaining = RemainingDistance;
        float desired = Speed;
        float room = remaining - StoppingDistance;
        if (room <= 0f)
        {
            desired = 0f;
        }
        else if (AutoBraking)
        {
            desired = MathF.Min(Speed, MathF.Sqrt(2f * Acceleration * room));
        }
        currentSpeed = MathX.MoveTowards(currentSpeed, desired, Acceleration * dt);
        float step = currentSpeed * dt;
        if (AutoBraking)
        {
            step = MathF.Min(step, MathF.Max(0f, room));
        }

        Vector3 start = FootPosition;
        Vector3 position = start;
        List<Vector3> corners = path.Corners;
        while (step > 0f && corner < corners.Count)
        {
            Vector3 to = corners[corner];
            float distance = Vector3.Distance(position, to);
            if (distance <= step)
            {
                position = to;
                step -= distance;
                corner++;
            }
            else
            {
                position += (to - position) * (step / distance);
                step = 0f;
            }
        }
        // The path lies on the mesh; the snap takes the height from the surface and keeps rounding off it.
        if (mesh!.FindNearest(position, out NavMeshHit hit))
        {
            position = hit.Position;
        }
        Transform.Position = position + Axes.Up * BaseOffset;
        Vector3 moved = position - start;
        Velocity = moved / dt;

        var heading = new Vector3(moved.X, 0f, moved.Z);
        if (UpdateRotation && heading.LengthSquared() > 1e-8f)
        {
            Quaternion facing = Rotation.LookRotation(Vector3.Normalize(heading), Axes.Up);
            Transform.Rotation = Rotation.RotateTowards(Transform.Rotation, facing, AngularSpeed * dt);
        }
    }
}
