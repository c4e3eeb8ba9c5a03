using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Velmora.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Velmora.Engine.Physics;

/// <summary>The physics world of a runtime: advanced once per fixed step.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> colliders = new();
    private readonly List<RigidBody> bodies = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly uint[] layerMasks = new uint[32];
    private World? world;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private bool dirty;
    private int nextColliderId;

    internal PhysicsWorld(Runtime runtime)
    {
        Runtime = runtime;
        Array.Fill(layerMasks, uint.MaxValue);
        rayPre = AcceptRayCandidate;
        rayPost = AcceptRayHit;
        // The runtime makes its comparer of a key type on a process's first lookup, which for the contact pairs was
        // a first trigger overlap mid-race.
        _ = EqualityComparer<long>.Default;
    }

    /// <summary>The runtime whose objects this world simulates.</summary>
    public Runtime Runtime { get; }

    /// <summary>Acceleration of every body that uses gravity.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world is not null)
            {
                world.Gravity = value;
            }
        }
    }

    /// <summary>Solver substeps per fixed step; more is stiffer and slower.</summary>
    public int Substeps
    {
        get => World.SubstepCount;
        set => World.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Number of enabled rigid bodies.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Number of enabled colliders.</summary>
    public int ColliderCount => colliders.Count;

    // The simulation is made on first use so that runtimes without physics cost nothing.
    private World World => world ??= CreateWorld();

    /// <summary>Whether colliders on two layers touch; all pairs do until set.</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        if ((uint)layerA >= 32 || (uint)layerB >= 32)
        {
            return;
        }
        if (collide)
        {
            layerMasks[layerA] |= 1u << layerB;
            layerMasks[layerB] |= 1u << layerA;
        }
        else
        {
            layerMasks[layerA] &= ~(1u << layerB);
            layerMasks[layerB] &= ~(1u << layerA);
        }
    }

    /// <summary>Whether colliders on these two layers touch.</summary>
    public bool LayersCollide(int layerA, int layerB) =>
        (uint)layerA >= 32 || (uint)layerB >= 32 || (layerMasks[layerA] & (1u << layerB)) != 0;

    /// <summary>Stopwatch ticks spent in fixed steps so far, contact hooks excepted; for benchmarks.</summary>
    public long StepTicks { get; private set; }

    /// <summary>Pairs of shapes the broad phase holds as possibly touching.</summary>
    internal int PotentialPairs => world?.DynamicTree.HashSetInfo.Count ?? 0;

    /// <summary>Length of the step being taken, for the contact filter's reach test.</summary>
    internal float StepLength { get; private set; } = Time.FixedStep;

    /// <summary>Of those, the ticks inside the physics library's own step.</summary>
    public long SolverTicks { get; private set; }

    /// <summary>Advances the simulation by one fixed step and fires contact hooks.</summary>
    internal void Step(float step)
    {
        long start = Stopwatch.GetTimestamp();
        StepLength = step;
        Sync();
        if (world is null)
        {
            return;
        }
        BeginBodies(step);
        FollowStaticTransforms();
        long solver = Stopwatch.GetTimestamp();
        world.Step(step, false);
        SolverTicks += Stopwatch.GetTimestamp() - solver;
        EndBodies();
        FindContacts();
        StepTicks += Stopwatch.GetTimestamp() - start;
        FireContactHooks();
    }

    /// <summary>Builds the shapes of colliders enabled or changed since the last step now, not in the next step; a scene load ends with it.</summary>
    public void Prepare() => Sync();

    /// <summary>Moves drawn transforms between the last two steps.</summary>
    internal void Interpolate(float fraction)
    {
        float f = Math.Clamp(fraction, 0f, 1f);
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody b = bodies[i];
            if (b.IsKinematic)
            {
                continue;
            }
            b.DrawnPosition = Vector3.Lerp(b.PreviousPosition, b.CurrentPosition, f);
            b.DrawnRotation = Quaternion.Slerp(b.PreviousRotation, b.CurrentRotation, f);
        }
    }

    internal void MarkDirty() => dirty = true;

    private World CreateWorld()
    {
        var created = new World
        {
            // Static bodies must sleep, or the broad phase refreshes every road triangle each step.
            AllowDeactivation = true,
            SubstepCount = 2,
            // The regular solver's order follows the library's identity-hashed sets, which differ between
            // processes, so the same input would end in different places once a car touches a wall.
            SolveMode = SolveMode.Deterministic,
        };
        created.Gravity = gravity;
        // Shapes that can never move against each other (a road's triangles and the barriers' beside them) are
        // never paired: the library pairs the shapes of every new body, awake at first, and prunes what it need not
        // have paired only a little each step, which cost a millisecond a step for the first seconds of a race.
        // Nor is a trigger volume: its overlaps are found by our own sweep, and a pair with it would only be walked and
        // turned down by the contact filter every step (a car's volumes against every road triangle near it).
        // Two shapes of one body are not paired either, as by the library's own filter.
        created.DynamicTree.Filter = PairInBroadPhase;
        var filter = new ContactFilter(this, created.NarrowPhaseFilter);
        created.NarrowPhaseFilter = filter;
        created.BroadPhaseFilter = filter;
        PresizeStorage(created);
        return created;
    }

    private bool PairInBroadPhase(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape shapeA || b is not RigidBodyShape shapeB)
        {
            return true;
        }
        JBody? bodyA = shapeA.RigidBody;
        JBody? bodyB = shapeB.RigidBody;
        if (bodyA == bodyB || (bodyA?.MotionType == MotionType.Static && bodyB?.MotionType == MotionType.Static))
        {
            return false;
        }
        return OwnerOf(shapeA) is not { IsTrigger: true } && OwnerOf(shapeB) is not { IsTrigger: true };
    }

    /// <summary>
    /// The collider a shape in the world belongs to, or null. Asked for every pair the broad phase finds and every
    /// leaf a ray reaches, so it reads the holding body first: a static collider's own body holds its shapes alone,
    /// and a rigid body holds the shapes of a few colliders.
    /// </summary>
    internal Collider? OwnerOf(RigidBodyShape shape)
    {
        object? tag = shape.RigidBody?.Tag;
        if (tag is Collider own)
        {
            return own;
        }
        if (tag is RigidBody body)
        {
            List<Collider> held = body.HeldColliders;
            for (int i = 0; i < held.Count; i++)
            {
                List<RigidBodyShape> shapes = held[i].Shapes;
                for (int s = 0; s < shapes.Count; s++)
                {
                    if (ReferenceEquals(shapes[s], shape))
                    {
                        return held[i];
                    }
                }
            }
        }
        return shapeOwners.TryGetValue(shape.ShapeId, out Collider? owner) ? owner : null;
    }

    private void BeginBodies(float step)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody b = bodies[i];
            JBody jb = b.Body!;
            Transform t = b.Transform;
            Vector3 position = t.Position;
            Quaternion rotation = t.Rotation;
            if (b.IsKinematic)
            {
                // Kinematic bodies reach their transform's pose through velocity, so that they push what they meet.
                Vector3 target = t.TransformPoint(b.CenterOfMass);
                Vector3 velocity = (target - (Vector3)jb.Position) / step;
                Vector3 angular = AngularVelocityBetween(jb.Orientation, rotation, step);
                if (velocity != (Vector3)jb.Velocity)
                {
                    jb.Velocity = velocity;
                }
                if (angular != (Vector3)jb.AngularVelocity)
                {
                    jb.AngularVelocity = angular;
                }
                b.SyncedPosition = position;
                b.SyncedRotation = rotation;
                b.ClearPending();
            }
            else
            {
                if (!SamePose(position, rotation, b.SyncedPosition, b.SyncedRotation))
                {
                    // Game code moved the transform: the body jumps there, keeping its velocity.
                    PlaceBody(b, true);
                }
                b.ApplyPending(step);
            }
            b.PreviousPosition = position;
            b.PreviousRotation = rotation;
            b.StepStartVelocity = jb.Velocity;
            b.StepStartAngularVelocity = jb.AngularVelocity;
            b.StepStartCenter = jb.Position;
        }
        // The library sweeps a sleeping body against the road under it every step all the same (the verge markers, a
        // tenth of a race's instructions) and finds nothing: it stands still. It is swept again while an awake body,
        // where this step starts, is near enough to wake it within the step, so a marker a car runs into is swept in
        // that step as it always was.
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody b = bodies[i];
            JBody jb = b.Body!;
            bool sweep = b.IsKinematic || !b.CanSleep || jb.IsActive || NearAwakeBody(b, step);
            if (jb.EnableCcd != sweep)
            {
                jb.EnableCcd = sweep;
            }
        }
    }

    private void EndBodies()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody b = bodies[i];
            JBody jb = b.Body!;
            Transform t = b.Transform;
            if (b.IsKinematic)
            {
                jb.Position = t.TransformPoint(b.CenterOfMass);
                jb.Orientation = b.SyncedRotation;
                b.CurrentPosition = b.SyncedPosition;
                b.CurrentRotation = b.SyncedRotation;
                continue;
            }
            Quaternion rotation = Quaternion.Normalize(jb.Orientation);
            Vector3 offset = Vector3.Transform(b.CenterOfMass * t.LossyScale, rotation);
            t.Rotation = rotation;
            t.Position = (Vector3)jb.Position - offset;
            b.SyncedPosition = t.Position;
            b.SyncedRotation = t.Rotation;
            b.CurrentPosition = b.SyncedPosition;
            b.CurrentRotation = b.SyncedRotation;
        }
    }

    private void FollowStaticTransforms()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (!c.OwnsBody || c.Body is null)
            {
                continue;
            }
            Vector3 position = c.Transform.Position;
            Quaternion rotation = c.Transform.Rotation;
            if (SamePose(position, rotation, c.SyncedPosition, c.SyncedRotation))
            {
                continue;
            }
            c.Body.Position = position;
            c.Body.Orientation = rotation;
            c.SyncedPosition = position;
            c.SyncedRotation = rotation;
        }
    }

    // Whether an awake body could reach this one within the step: their sizes, its speed twice over and two metres.
    private bool NearAwakeBody(RigidBody b, float step)
    {
        Vector3 at = b.Body!.Position;
        for (int i = 0; i < bodies.Count; i++)
        {
            JBody other = bodies[i].Body!;
            if (ReferenceEquals(bodies[i], b) || !other.IsActive)
            {
                continue;
            }
            float reach = b.OuterRadius + bodies[i].OuterRadius + ((Vector3)other.Velocity).Length() * step * 2f + 2f;
            if (Vector3.DistanceSquared(at, other.Position) < reach * reach)
            {
                return true;
            }
        }
        return false;
    }

    private static bool SamePose(Vector3 p, Quaternion q, Vector3 p0, Quaternion q0) =>
        Vector3.DistanceSquared(p, p0) < 1e-10f && MathF.Abs(Quaternion.Dot(q, q0)) > 1f - 1e-7f;

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float step)
    {
        Quaternion delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }
        float half = MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        float sin = MathF.Sin(half);
        if (sin < 1e-6f)
        {
            return Vector3.Zero;
        }
        return new Vector3(delta.X, delta.Y, delta.Z) / sin * (2f * half / step);
    }
}
