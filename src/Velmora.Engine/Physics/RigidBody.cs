using System.Numerics;
using Velmora.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;
using JMotion = Jitter2.Dynamics.MotionType;

namespace Velmora.Engine.Physics;

/// <summary>How a force is applied to a body.</summary>
public enum ForceMode
{
    /// <summary>Continuous force in newtons, scaled by the step and the mass.</summary>
    Force,
    /// <summary>Continuous acceleration that ignores mass.</summary>
    Acceleration,
    /// <summary>Instant change of momentum.</summary>
    Impulse,
    /// <summary>Instant change of velocity that ignores mass.</summary>
    VelocityChange,
}

/// <summary>A simulated body that moves its scene object; colliders on it and its children give it shape.</summary>
public partial class RigidBody : Component
{
    private float mass = 1f;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private Vector3 centerOfMass;
    private bool isKinematic;
    private bool useGravity = true;

    // Forces wait here until the next step, as impulses and plain velocity changes.
    private Vector3 pendingImpulse;
    private Vector3 pendingVelocityChange;
    private Vector3 pendingAngularImpulse;
    private Vector3 pendingAngularVelocityChange;

    /// <summary>Mass in kilograms; the inertia follows the shapes scaled to this mass.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(1e-4f, value);
            if (Body is not null)
            {
                MassDirty = true;
                Runtime.Physics.MarkDirty();
            }
        }
    }

    /// <summary>Linear velocity of the centre of mass, metres per second.</summary>
    public Vector3 Velocity
    {
        get => Body is not null && !isKinematic ? Body.Velocity : velocity;
        set
        {
            velocity = value;
            if (Body is not null && !isKinematic)
            {
                if (Body.IsActive && !CanSleep)
                {
                    // Straight into the simulation data of a body that never dozes, as in ApplyPending: the library's
                    // setter refreshes the body's swept place in the broad phase on every call, as the step does anyway.
                    Body.Data.Velocity = value;
                }
                else
                {
                    Body.Velocity = value;
                }
            }
        }
    }

    /// <summary>Spin in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is not null && !isKinematic ? Body.AngularVelocity : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body is not null && !isKinematic)
            {
                if (Body.IsActive && !CanSleep)
                {
                    Body.Data.AngularVelocity = value;
                }
                else
                {
                    Body.AngularVelocity = value;
                }
            }
        }
    }

    /// <summary>Centre of mass in the body's local space.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            centerOfMass = value;
            if (Body is not null)
            {
                Runtime.Physics.CenterOfMassChanged(this);
            }
        }
    }

    /// <summary>Moved only by its transform, not by forces.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }
            isKinematic = value;
            velocity = Vector3.Zero;
            angularVelocity = Vector3.Zero;
            if (Body is not null)
            {
                Runtime.Physics.MotionChanged(this);
            }
        }
    }

    /// <summary>
    /// Whether the body may doze off once it has lain still for a second, costing nothing until something touches
    /// or moves it; for props that only get knocked about. Other bodies never sleep.
    /// </summary>
    public bool CanSleep { get; set; }

    /// <summary>Whether the simulated body is awake.</summary>
    internal bool Awake => Body is { IsActive: true };

    /// <summary>Whether the world's gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null)
            {
                Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Linear drag: the share of the velocity lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Angular drag: the share of the spin lost per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Transform.TransformPoint(centerOfMass);

    /// <summary>The simulated body while the component is enabled.</summary>
    internal JBody? Body { get; set; }

    internal bool MassDirty { get; set; }

    /// <summary>The colliders whose shapes the simulated body holds, for finding a shape's collider without a lookup.</summary>
    internal List<Collider> HeldColliders { get; } = new();

    /// <summary>Adds a force through the centre of mass, applied in the next step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                pendingImpulse += force * Time.FixedStep;
                break;
            case ForceMode.Acceleration:
                pendingVelocityChange += force * Time.FixedStep;
                break;
            case ForceMode.Impulse:
                pendingImpulse += force;
                break;
            default:
                pendingVelocityChange += force;
                break;
        }
    }

    /// <summary>Adds a force at a world point, which also turns the body; applied in the next step.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        Vector3 arm = position - WorldCenterOfMass;
        Vector3 torque = Vector3.Cross(arm, force);
        switch (mode)
        {
            case ForceMode.Force:
                pendingAngularImpulse += torque * Time.FixedStep;
                break;
            case ForceMode.Acceleration:
                pendingAngularImpulse += torque * (Time.FixedStep * mass);
                break;
            case ForceMode.Impulse:
                pendingAngularImpulse += torque;
                break;
            default:
                pendingAngularImpulse += torque * mass;
                break;
        }
    }

    /// <summary>Adds a torque about world axes, applied in the next step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                pendingAngularImpulse += torque * Time.FixedStep;
                break;
            case ForceMode.Acceleration:
                pendingAngularVelocityChange += torque * Time.FixedStep;
                break;
            case ForceMode.Impulse:
                pendingAngularImpulse += torque;
                break;
            default:
                pendingAngularVelocityChange += torque;
                break;
        }
    }

    /// <summary>Velocity of a world point of the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Places the body at once (and its transform), keeping its velocity.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        if (Body is not null)
        {
            Runtime.Physics.PlaceBody(this, false);
        }
    }

    protected internal override void OnEnabled() => Runtime.Physics.AddBody(this);

    protected internal override void OnDisabled() => Runtime.Physics.RemoveBody(this);

    /// <summary>Turns the waiting forces into velocity changes, then applies drag; called just before a step.</summary>
    internal void ApplyPending(float step)
    {
        JBody body = Body!;
        if (body.MotionType != JMotion.Dynamic)
        {
            ClearPending();
            return;
        }
        // A sleeping body keeps its last velocities until something wakes it; drag on them would wake it every step.
        if (!body.IsActive && pendingImpulse == Vector3.Zero && pendingVelocityChange == Vector3.Zero &&
            pendingAngularImpulse == Vector3.Zero && pendingAngularVelocityChange == Vector3.Zero)
        {
            return;
        }
        Vector3 before = body.Velocity;
        Vector3 beforeAngular = body.AngularVelocity;
        Vector3 v = before + pendingImpulse / mass + pendingVelocityChange;
        Vector3 w = beforeAngular;
        if (pendingAngularImpulse != Vector3.Zero)
        {
            w += InverseInertiaWorld(body, pendingAngularImpulse);
        }
        w += pendingAngularVelocityChange;
        v *= MathF.Max(0f, 1f - Drag * step);
        w *= MathF.Max(0f, 1f - AngularDrag * step);
        // The library's setters do bookkeeping for sleeping bodies, a good part of a step for a few cars; an awake
        // body (ours never doze off) takes its new velocities straight into its simulation data, and only changed ones.
        if (body.IsActive)
        {
            ref Jitter2.Dynamics.RigidBodyData data = ref body.Data;
            data.Velocity = v;
            data.AngularVelocity = w;
        }
        else
        {
            if (v != before)
            {
                body.Velocity = v;
            }
            if (w != beforeAngular)
            {
                body.AngularVelocity = w;
            }
        }
        ClearPending();
    }

    internal void ClearPending()
    {
        pendingImpulse = Vector3.Zero;
        pendingVelocityChange = Vector3.Zero;
        pendingAngularImpulse = Vector3.Zero;
        pendingAngularVelocityChange = Vector3.Zero;
    }

    internal Vector3 StoredVelocity => velocity;

    internal Vector3 StoredAngularVelocity => angularVelocity;

    internal void StoreVelocities(Vector3 linear, Vector3 angular)
    {
        velocity = linear;
        angularVelocity = angular;
    }

    private static Vector3 InverseInertiaWorld(JBody body, Vector3 angularImpulse)
    {
        // World inverse inertia = R * local inverse * R^T, applied without building the matrix.
        Quaternion q = body.Orientation;
        Vector3 local = Vector3.Transform(angularImpulse, Quaternion.Conjugate(q));
        Jitter2.LinearMath.JSymmetricMatrix inv = body.InverseInertia;
        var turned = new Vector3(
            inv.M11 * local.X + inv.M12 * local.Y + inv.M13 * local.Z,
            inv.M21 * local.X + inv.M22 * local.Y + inv.M23 * local.Z,
            inv.M31 * local.X + inv.M32 * local.Y + inv.M33 * local.Z);
        return Vector3.Transform(turned, q);
    }
}
