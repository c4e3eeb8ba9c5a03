using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;

namespace Velmora.Engine.Physics;

/// <summary>Tyre friction as a function of slip: rises to an extremum, then falls to an asymptote.</summary>
public struct WheelFrictionCurve
{
    /// <summary>Slip at which friction peaks.</summary>
    public float ExtremumSlip;
    /// <summary>Friction coefficient at the peak.</summary>
    public float ExtremumValue;
    /// <summary>Slip from which friction stays flat.</summary>
    public float AsymptoteSlip;
    /// <summary>Friction coefficient from the asymptote slip on.</summary>
    public float AsymptoteValue;
    /// <summary>Multiplies the whole curve (grip of the surface or tyre).</summary>
    public float Stiffness;

    /// <summary>The default curve along the tyre's rolling direction.</summary>
    public static WheelFrictionCurve DefaultForward => new() { ExtremumSlip = 0.4f, ExtremumValue = 1f, AsymptoteSlip = 0.8f, AsymptoteValue = 0.5f, Stiffness = 1f };

    /// <summary>The default curve across the tyre.</summary>
    public static WheelFrictionCurve DefaultSideways => new() { ExtremumSlip = 0.2f, ExtremumValue = 1f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.75f, Stiffness = 1f };

    /// <summary>Friction coefficient at a slip (either sign): linear up to the extremum, smooth down to the asymptote, flat beyond.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float value;
        if (s <= ExtremumSlip || AsymptoteSlip <= ExtremumSlip)
        {
            value = ExtremumSlip > 0f ? ExtremumValue * MathF.Min(s / ExtremumSlip, 1f) : ExtremumValue;
        }
        else if (s < AsymptoteSlip)
        {
            float t = (s - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
            // Smoothstep keeps the fall free of kinks at both ends.
            t = t * t * (3f - 2f * t);
            value = ExtremumValue + (AsymptoteValue - ExtremumValue) * t;
        }
        else
        {
            value = AsymptoteValue;
        }
        return value * Stiffness;
    }

    /// <summary>Friction per unit of slip at a slip (the secant through the origin); the initial slope at zero slip.</summary>
    public readonly float SecantSlope(float slip)
    {
        float s = MathF.Abs(slip);
        if (s <= ExtremumSlip)
        {
            return ExtremumSlip > 0f ? ExtremumValue * Stiffness / ExtremumSlip : 0f;
        }
        return Evaluate(s) / s;
    }

    /// <summary>The largest friction coefficient the curve reaches.</summary>
    public readonly float Peak => MathF.Max(ExtremumValue, AsymptoteValue) * Stiffness;
}

/// <summary>Suspension spring: stiffness, damping and rest position (0 fully extended .. 1 fully compressed).</summary>
public struct SuspensionSpring
{
    /// <summary>Stiffness in newtons per metre of compression.</summary>
    public float Spring;
    /// <summary>Damping in newtons per metre per second.</summary>
    public float Damper;
    /// <summary>Rest position, 0 fully extended to 1 fully compressed.</summary>
    public float TargetPosition;
}

/// <summary>A wheel's contact with the ground.</summary>
public struct WheelHit
{
    /// <summary>Where the wheel touches, in world space.</summary>
    public Vector3 Point;
    /// <summary>The ground's normal at the contact.</summary>
    public Vector3 Normal;
    /// <summary>The tyre's rolling direction along the ground.</summary>
    public Vector3 ForwardDir;
    /// <summary>The tyre's sideways direction along the ground.</summary>
    public Vector3 SidewaysDir;
    /// <summary>Slip along the rolling direction.</summary>
    public float ForwardSlip;
    /// <summary>Slip across the tyre.</summary>
    public float SidewaysSlip;
    /// <summary>The suspension force pressing the wheel onto the ground.</summary>
    public float Force;
    /// <summary>The collider the wheel stands on.</summary>
    public Collider? Collider;
}

/// <summary>A ray-cast wheel with suspension and tyre friction that pushes its attached rigid body every physics step.</summary>
public sealed partial class WheelCollider : Component
{
    private WheelHit groundHit;
    private bool grounded;
    private float angularVelocity;
    private float spinDegrees;
    private float compression;

    /// <summary>Wheel radius in metres.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Wheel mass in kilograms, for its spin inertia.</summary>
    public float Mass { get; set; } = 20f;

    /// <summary>Suspension travel in metres.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;

    /// <summary>Wheel centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The suspension's spring, damper and rest position.</summary>
    public SuspensionSpring Suspension { get; set; } = new() { Spring = 35000f, Damper = 4500f, TargetPosition = 0.5f };

    /// <summary>Tyre friction along the rolling direction.</summary>
    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;

    /// <summary>Tyre friction across the tyre.</summary>
    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;

    /// <summary>Layers the wheel's ray can touch.</summary>
    public int LayerMask { get; set; } = Layers.Everything;

    /// <summary>Height above the contact at which tyre forces push the body; raising it towards the centre of mass rolls the body less.</summary>
    public float ForceAppPointDistance { get; set; }

    /// <summary>Rolling resistance as a share of the wheel's load.</summary>
    public float RollingResistance { get; set; } = 0.015f;

    /// <summary>Drive torque on the axle in newton metres, positive forwards.</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque on the axle in newton metres; a negative one counts as none.</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steer angle in degrees about the wheel's up axis.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Wheel spin in revolutions per minute.</summary>
    public float Rpm => angularVelocity * (60f / (2f * MathF.PI));

    /// <summary>Wheel spin in radians per second, positive rolling forwards.</summary>
    public float AngularVelocity
    {
        get => angularVelocity;
        set => angularVelocity = value;
    }

    /// <summary>Moment of inertia about the axle, as a solid disc of the wheel's mass and radius.</summary>
    public float Inertia => MathF.Max(0.5f * Mass * Radius * Radius, 1e-4f);

    /// <summary>Suspension compression of the last step, 0 fully extended to 1 fully compressed.</summary>
    public float Compression => compression;

    /// <summary>Whether the wheel touched the ground in the last step.</summary>
    public bool IsGrounded => grounded;

    /// <summary>The rigid body the wheel pushes: the nearest one on this object or its ancestors.</summary>
    public RigidBody? AttachedRigidBody => GetComponentInParent<RigidBody>();

    /// <summary>The current ground contact; false with a zeroed hit when the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = grounded ? groundHit : default;
        return grounded;
    }

    /// <summary>World position and rotation of the visual wheel, with its spin and steer.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        Transform axes = AxesTransform();
        Vector3 up = axes.Up;
        float drop = grounded ? (1f - compression) * SuspensionDistance : SuspensionDistance;
        position = Transform.TransformPoint(Center) - up * drop;
        Quaternion steer = Quaternion.CreateFromAxisAngle(Axes.Up, SteerAngle * Mathematics.MathX.Deg2Rad);
        Quaternion spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinDegrees * Mathematics.MathX.Deg2Rad);
        rotation = Quaternion.Normalize(Transform.Rotation * steer * spin);
    }

    // The suspension works along the car body's axes when there is one.
    private Transform AxesTransform()
    {
        RigidBody? body = AttachedRigidBody;
        return body is not null ? body.Transform : Transform;
    }
}
