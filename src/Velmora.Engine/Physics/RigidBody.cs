using System.Numerics;
using Velmora.Engine.Core;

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
public class RigidBody : Component
{
    public float Mass { get; set; } = 1f;

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    /// <summary>Centre of mass in the body's local space.</summary>
    public Vector3 CenterOfMass { get; set; }

    /// <summary>Moved only by its transform, not by forces.</summary>
    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Transform.TransformPoint(CenterOfMass);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
    }

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
    }

    /// <summary>Velocity of a world point of the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Places the body at once (and its transform).</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
    }
}
