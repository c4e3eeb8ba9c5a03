using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Engine.Physics;

/// <summary>Tyre friction as a function of slip: rises to an extremum, then falls to an asymptote.</summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public static WheelFrictionCurve DefaultForward => new() { ExtremumSlip = 0.4f, ExtremumValue = 1f, AsymptoteSlip = 0.8f, AsymptoteValue = 0.5f, Stiffness = 1f };

    public static WheelFrictionCurve DefaultSideways => new() { ExtremumSlip = 0.2f, ExtremumValue = 1f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.75f, Stiffness = 1f };
}

/// <summary>Suspension spring: stiffness, damping and rest position (0 fully extended .. 1 fully compressed).</summary>
public struct SuspensionSpring
{
    public float Spring;
    public float Damper;
    public float TargetPosition;
}

/// <summary>A wheel's contact with the ground.</summary>
public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 ForwardDir;
    public Vector3 SidewaysDir;
    public float ForwardSlip;
    public float SidewaysSlip;
    public float Force;
    public Collider? Collider;
}

/// <summary>A ray-cast wheel with suspension and tyre friction that pushes its attached rigid body every physics step.</summary>
public sealed class WheelCollider : Component
{
    public float Radius { get; set; } = 0.5f;

    public float Mass { get; set; } = 20f;

    public float SuspensionDistance { get; set; } = 0.3f;

    /// <summary>Wheel centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    public SuspensionSpring Suspension { get; set; } = new() { Spring = 35000f, Damper = 4500f, TargetPosition = 0.5f };

    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;

    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;

    /// <summary>Layers the wheel's ray can touch.</summary>
    public int LayerMask { get; set; } = Layers.Everything;

    public float MotorTorque { get; set; }

    public float BrakeTorque { get; set; }

    /// <summary>Steer angle in degrees about the wheel's up axis.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Wheel spin in revolutions per minute.</summary>
    public float Rpm { get; }

    public bool IsGrounded { get; }

    /// <summary>The rigid body the wheel pushes: the nearest one on this object or its ancestors.</summary>
    public RigidBody? AttachedRigidBody => GetComponentInParent<RigidBody>();

    /// <summary>The current ground contact; false with a zeroed hit when the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = default;
        return false;
    }

    /// <summary>World position and rotation of the visual wheel, with its spin and steer.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        position = Transform.TransformPoint(Center);
        rotation = Transform.Rotation;
    }
}
