using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Velmora.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Velmora.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Above this many shapes a collider switched off leaves its body in one pass (which allocates a little).
    private const int ShapesRemovedOneByOne = 32;

    // Switched-off static colliders that keep their bodies.
    private readonly List<Collider> parked = new(64);

    internal void AddCollider(Collider c)
    {
        if (c.Registered)
        {
            return;
        }
        if (c.Id == 0)
        {
            c.Id = ++nextColliderId;
        }
        c.Registered = true;
        c.NeedsBuild = true;
        colliders.Add(c);
        dirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered)
        {
            return;
        }
        // Its pairs stay recorded, so the next step reports them as left. A collider on its way out is not kept for
        // coming back: its body leaves the world with all its shapes at once.
        if (c.OwnsBody && c.Body is not null && !c.ShapesStale && !c.NeedsBuild && !c.SceneObject.PendingDestroy)
        {
            Park(c);
        }
        else
        {
            DetachShapes(c);
        }
        c.Registered = false;
        c.NeedsBuild = false;
        RemoveSame(colliders, c);
        dirty = true;
    }

    internal void AddBody(RigidBody b)
    {
        if (b.Body is not null)
        {
            return;
        }
        JBody jb = World.CreateRigidBody();
        PresizeBody(jb, moving: true);
        jb.Tag = b;
        jb.Damping = (0f, 0f);
        // Fast cars must not pass through thin road meshes between two steps.
        jb.EnableCcd = true;
        // Moving bodies never sleep: a sleeping body would drop its contacts and ignore our velocity changes. A prop
        // that may sleep keeps the library's own rule; waking it is the velocity setters' work (see ApplyPending).
        if (!b.CanSleep)
        {
            jb.DeactivationThreshold = (0f, 0f);
            jb.DeactivationTime = TimeSpan.MaxValue;
        }
        jb.AffectedByGravity = b.UseGravity;
        jb.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.Body = jb;
        b.MassDirty = true;
        PlaceBody(b, false);
        if (!b.IsKinematic)
        {
            jb.Velocity = b.StoredVelocity;
            jb.AngularVelocity = b.StoredAngularVelocity;
        }
        bodies.Add(b);
        b.Transform.DrawnBody = b;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (IsAtOrUnder(colliders[i].Transform, b.Transform))
            {
                colliders[i].NeedsBuild = true;
            }
        }
        dirty = true;
    }

    internal void RemoveBody(RigidBody b)
    {
        JBody? jb = b.Body;
        if (jb is null)
        {
            return;
        }
        if (!b.IsKinematic)
        {
            b.StoreVelocities(jb.Velocity, jb.AngularVelocity);
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].Owner == b)
            {
                DetachShapes(colliders[i]);
                colliders[i].NeedsBuild = true;
            }
        }
        world!.Remove(jb);
        b.Body = null;
        b.ClearPending();
        bodies.Remove(b);
        if (b.Transform.DrawnBody == b)
        {
            b.Transform.DrawnBody = null;
        }
        dirty = true;
    }

    /// <summary>Puts the simulated body where the transform stands; keepVelocity false also stops it.</summary>
    internal void PlaceBody(RigidBody b, bool keepVelocity)
    {
        JBody jb = b.Body!;
        Transform t = b.Transform;
        jb.Position = t.TransformPoint(b.CenterOfMass);
        jb.Orientation = t.Rotation;
        if (!keepVelocity && b.IsKinematic)
        {
            jb.Velocity = Vector3.Zero;
            jb.AngularVelocity = Vector3.Zero;
        }
        b.SyncedPosition = t.Position;
        b.SyncedRotation = t.Rotation;
        b.ResetSmoothing(b.SyncedPosition, b.SyncedRotation);
    }

    internal void CenterOfMassChanged(RigidBody b)
    {
        b.Body!.Position = b.Transform.TransformPoint(b.CenterOfMass);
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].Owner == b)
            {
                colliders[i].NeedsBuild = true;
            }
        }
        dirty = true;
    }

    internal void MotionChanged(RigidBody b)
    {
        JBody jb = b.Body!;
        jb.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.Velocity = Vector3.Zero;
        jb.AngularVelocity = Vector3.Zero;
        PlaceBody(b, false);
        b.MassDirty = true;
        dirty = true;
    }

    /// <summary>Builds the shapes of colliders enabled or changed since the last step.</summary>
    internal void Sync()
    {
        if (!dirty)
        {
            return;
        }
        dirty = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].NeedsBuild)
            {
                Build(colliders[i]);
            }
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].MassDirty)
            {
                UpdateMass(bodies[i]);
            }
        }
        triggers.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].IsTrigger && colliders[i].Shapes.Count > 0)
            {
                triggers.Add(colliders[i]);
            }
        }
    }

    /// <summary>
    /// Lets go of the whole simulation as the game ends, before its objects are destroyed: taking the road's thousands
    /// of shapes out of the broad phase one by one cost more than a tenth of a headless race.
    /// </summary>
    internal void Discard()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            c.Shapes.Clear();
            c.Registered = false;
            c.NeedsBuild = false;
            c.Parked = false;
            c.Body = null;
            c.OwnsBody = false;
            c.Owner = null;
        }
        for (int i = 0; i < parked.Count; i++)
        {
            parked[i].Shapes.Clear();
            parked[i].Parked = false;
            parked[i].Body = null;
            parked[i].OwnsBody = false;
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody b = bodies[i];
            b.HeldColliders.Clear();
            b.Body = null;
            b.ClearPending();
            if (b.Transform.DrawnBody == b)
            {
                b.Transform.DrawnBody = null;
            }
        }
        colliders.Clear();
        parked.Clear();
        bodies.Clear();
        shapeOwners.Clear();
        triggers.Clear();
        pairs.Clear();
        events.Clear();
        world?.Dispose();
        world = null;
        dirty = false;
    }

    /// <summary>
    /// Builds the static colliders of an inactive object (a pooled copy) now and keeps their bodies and shapes out of
    /// the world, as a static collider switched off does, so that the object's first switching on builds nothing.
    /// </summary>
    public void PrepareInactive(SceneObject root)
    {
        if (root.ActiveInHierarchy || root.IsDestroyed)
        {
            return;
        }
        List<Collider> found = root.GetComponentsInChildren<Collider>(includeInactive: true);
        for (int i = 0; i < found.Count; i++)
        {
            Collider c = found[i];
            // One under a rigid body joins that body when switched on.
            if (c.Registered || c.Parked || c.Body is not null || (!c.StaticOnly && c.GetComponentInParent<RigidBody>() is not null))
            {
                continue;
            }
            Build(c);
            if (c.OwnsBody && c.Body is not null && !c.ShapesStale)
            {
                Park(c);
            }
        }
    }

    /// <summary>Drops a destroyed collider's kept body, if it had one.</summary>
    internal void ForgetCollider(Collider c)
    {
        if (c.Parked)
        {
            c.Parked = false;
            RemoveSame(parked, c);
            ForgetParked(c);
        }
    }

    // A pooled object switched off and on again (a laser pulse) keeps its static body and shapes meanwhile, so its
    // coming back allocates nothing.
    private void Park(Collider c)
    {
        JBody jb = c.Body!;
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            shapeOwners.Remove(c.Shapes[i].ShapeId);
        }
        if (c.Shapes.Count > ShapesRemovedOneByOne)
        {
            // One at a time, each removal searches and shifts the body's list of shapes: for a mesh that is slow.
            jb.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        }
        else
        {
            for (int i = 0; i < c.Shapes.Count; i++)
            {
                jb.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
            }
        }
        c.Parked = true;
        parked.Add(c);
    }

    private bool Unpark(Collider c)
    {
        if (!c.Parked)
        {
            return false;
        }
        c.Parked = false;
        RemoveSame(parked, c);
        Transform t = c.Transform;
        if (c.ShapesStale || c.BuiltScale != t.LossyScale || c.Body is null)
        {
            ForgetParked(c);
            return false;
        }
        JBody jb = c.Body;
        jb.Position = t.Position;
        jb.Orientation = t.Rotation;
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            // Known before the shape joins the broad phase, which asks whether it is a trigger.
            shapeOwners[c.Shapes[i].ShapeId] = c;
            jb.AddShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
        }
        c.SyncedPosition = t.Position;
        c.SyncedRotation = t.Rotation;
        return true;
    }

    private void ForgetParked(Collider c)
    {
        c.Shapes.Clear();
        if (c.Body is not null)
        {
            world!.Remove(c.Body);
        }
        c.Body = null;
        c.OwnsBody = false;
    }

    private void Build(Collider c)
    {
        if (Unpark(c))
        {
            c.NeedsBuild = false;
            return;
        }
        DetachShapes(c);
        c.NeedsBuild = false;
        RigidBody? owner = c.StaticOnly ? null : FindOwner(c);
        Transform t = c.Transform;
        try
        {
            if (owner is not null)
            {
                Transform bt = owner.Transform;
                Quaternion frame = bt.Rotation;
                Quaternion inverse = Quaternion.Conjugate(frame);
                Vector3 translation = Vector3.Transform(t.Position - bt.TransformPoint(owner.CenterOfMass), inverse);
                c.CreateShapes(c.Shapes, translation, Quaternion.Normalize(inverse * t.Rotation), t.LossyScale);
                // Known before the shapes join the broad phase, which asks whether each is a trigger.
                c.Owner = owner;
                c.Body = owner.Body;
                owner.HeldColliders.Add(c);
                for (int i = 0; i < c.Shapes.Count; i++)
                {
                    shapeOwners[c.Shapes[i].ShapeId] = c;
                    owner.Body!.AddShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
                }
                owner.MassDirty = true;
            }
            else
            {
                c.CreateShapes(c.Shapes, Vector3.Zero, Quaternion.Identity, t.LossyScale);
                c.ShapesStale = false;
                c.BuiltScale = t.LossyScale;
                JBody jb = World.CreateRigidBody();
                PresizeBody(jb, moving: false);
                PresizeStaticContacts(jb, c.Shapes.Count);
                jb.Tag = c;
                jb.MotionType = MotionType.Static;
                // Placed before its shapes join: moving a body refits every shape it has in the broad phase, which
                // for a road of thousands of triangles cost more than inserting them.
                jb.Position = t.Position;
                jb.Orientation = t.Rotation;
                for (int i = 0; i < c.Shapes.Count; i++)
                {
                    shapeOwners[c.Shapes[i].ShapeId] = c;
                }
                jb.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
                // Asleep from the first step, not after the library's default second: an awake static body has
                // every one of its shapes refreshed in the broad phase each step.
                jb.DeactivationTime = TimeSpan.Zero;
                jb.SetActivationState(false);
                c.Body = jb;
                c.OwnsBody = true;
                c.SyncedPosition = t.Position;
                c.SyncedRotation = t.Rotation;
            }
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or InvalidOperationException)
        {
            Runtime.Report(c, e, "physics shapes");
            DetachShapes(c);
        }
    }

    private void DetachShapes(Collider c)
    {
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            RigidBodyShape shape = c.Shapes[i];
            shapeOwners.Remove(shape.ShapeId);
            if (!c.OwnsBody && shape.RigidBody is not null)
            {
                shape.RigidBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }
        c.Shapes.Clear();
        if (c.OwnsBody && c.Body is not null)
        {
            world!.Remove(c.Body);
        }
        if (c.Owner is not null)
        {
            c.Owner.HeldColliders.Remove(c);
            c.Owner.MassDirty = true;
            dirty = true;
        }
        c.Body = null;
        c.OwnsBody = false;
        c.Owner = null;
    }

    // By reference: a list's own search makes the runtime's comparer of its items on a process's first use, which for
    // a pooled collider's first coming back was mid-race.
    private static void RemoveSame(List<Collider> list, Collider c)
    {
        int i = list.Count - 1;
        while (i >= 0 && !ReferenceEquals(list[i], c))
        {
            i--;
        }
        if (i >= 0)
        {
            list.RemoveAt(i);
        }
    }

    private static RigidBody? FindOwner(Collider c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            RigidBody? b = t.SceneObject.GetComponent<RigidBody>();
            if (b is not null && b.Body is not null)
            {
                return b;
            }
        }
        return null;
    }

    private static bool IsAtOrUnder(Transform t, Transform ancestor)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    private void UpdateMass(RigidBody b)
    {
        b.MassDirty = false;
        JBody jb = b.Body!;
        JSymmetricMatrix sum = JSymmetricMatrix.Zero;
        float volume = 0f;
        var low = new Vector3(float.PositiveInfinity);
        var high = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (c.Owner != b || c.IsTrigger)
            {
                continue;
            }
            for (int s = 0; s < c.Shapes.Count; s++)
            {
                c.Shapes[s].CalculateMassInertia(out JSymmetricMatrix inertia, out _, out float shapeMass);
                sum += inertia;
                volume += shapeMass;
                c.Shapes[s].CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out JBoundingBox box);
                low = Vector3.Min(low, box.Min);
                high = Vector3.Max(high, box.Max);
            }
        }
        // Shapes are placed about the centre of mass.
        b.OuterRadius = low.X <= high.X ? Vector3.Max(-low, high).Length() : 0f;
        // With no solid shapes the body turns like a ball half a metre across.
        JSymmetricMatrix scaled = volume > 1e-9f ? sum * (b.Mass / volume) : JSymmetricMatrix.Identity * (0.1f * b.Mass);
        try
        {
            jb.SetMassInertia(scaled, b.Mass, false);
        }
        catch (ArgumentException e)
        {
            // Mass properties the library refuses (a mass that is not finite, shapes it cannot turn): say so, and turn
            // like the ball above, with a mass it takes.
            Runtime.Report(b, e, "mass and inertia");
            float fallback = float.IsFinite(b.Mass) ? b.Mass : 1f;
            jb.SetMassInertia(JSymmetricMatrix.Identity * (0.1f * fallback), fallback, false);
        }
    }
}
