/*
 * Does three jobs per frame: casts rays from the nose, pushes the body according to the front
 * wheels' suspension travel, and copies friction settings to those wheels. The ray result is held
 * in private fields until the next frame, and CarUserControl reads the flag through GetAvoiding in
 * its physics step. Slots 0 and 1 of the wheel array must be filled before the first frame, as
 * they are used without a null check.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;

namespace Velmora.Game.Vehicle;

/// <summary>Forward sensors that suggest avoiding action, the front anti-roll bar and the front wheels' forward friction.</summary>
public sealed class CarSensors : Component
{
    private readonly WheelCollider?[] m_WheelColliders = new WheelCollider?[4];

    public float maxSteerAngle = 45f;
    public bool enabledSensors = true;
    public float sensorLength = 1f;
    /// <summary>
    /// Only Y (up) and Z (forward) reach the ray starts; ForwardSensors.Sense leaves X out.
    /// </summary>
    public Vector3 frontSensorPosition = new(-0.07f, 0.7f, 2.1f);
    /// <summary>
    /// Offset to either side of the centre line: 0.8 puts the two ray starts 1.6 apart.
    /// </summary>
    public float frontSideSensorPosition = 0.8f;
    public float frontSensorAngle = 30f;
    public RigidBody? m_Rigidbody;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float extremumSlip;
    public float extremumValue;
    public float stiffness;

    private bool avoiding;
    /// <summary>
    /// Written only when a ray hits, so it keeps the last suggestion after avoiding has gone false.
    /// </summary>
    private float targetSteerAngle;
    private float antiRoll = 5000f;

    /// <summary>The car's wheel colliders in wheel order; only the front two are used.</summary>
    public WheelCollider?[] WheelColliders => m_WheelColliders;

    /// <summary>The anti-roll force of the last frame, before it is turned along each wheel's down axis.</summary>
    internal float LastAntiRollForce { get; private set; }

    public bool GetAvoiding() => avoiding;

    public float GetTargetSteerAngle() => targetSteerAngle;

    protected override void OnFrame()
    {
        Sensors();
        AntiRollBar();
        WheelParams();
    }

    private void Sensors() =>
        avoiding = ForwardSensors.Sense(Transform, frontSensorPosition, frontSideSensorPosition, frontSensorAngle, sensorLength, maxSteerAngle, ref targetSteerAngle);

    private void AntiRollBar()
    {
        WheelCollider wheelL = m_WheelColliders[0]!;
        WheelCollider wheelR = m_WheelColliders[1]!;
        float travelL = Travel(wheelL, out bool groundedL);
        float travelR = Travel(wheelR, out bool groundedR);
        // Left travel 1 and right travel 0.4 give 0.6 * 5000 = 3000; equal travel gives no force.
        float antiRollForce = (travelL - travelR) * antiRoll;
        LastAntiRollForce = antiRollForce;
        if (groundedL)
        {
            m_Rigidbody!.AddForceAtPosition(wheelL.Transform.Up * -antiRollForce, wheelL.Transform.Position);
        }
        if (groundedR)
        {
            m_Rigidbody!.AddForceAtPosition(wheelR.Transform.Up * -antiRollForce, wheelR.Transform.Position);
        }
    }

    /// <summary>
    /// Suspension extension as a share of its full distance. A contact 0.4 below the wheel's
    /// origin, with radius 0.3 and distance 0.2, gives (0.4 - 0.3) / 0.2 = 0.5; a wheel off the
    /// ground counts as fully extended, 1.
    /// </summary>
    private static float Travel(WheelCollider wheel, out bool grounded)
    {
        grounded = wheel.GetGroundHit(out WheelHit hit);
        if (!grounded)
        {
            return 1f;
        }
        return (-wheel.Transform.InverseTransformPoint(hit.Point).Y - wheel.Radius) / wheel.SuspensionDistance;
    }

    private void WheelParams()
    {
        // Built anew per frame, so a change to the public friction fields takes effect on the next
        // one.
        var curve = new WheelFrictionCurve
        {
            ExtremumSlip = extremumSlip,
            ExtremumValue = extremumValue,
            AsymptoteSlip = asymptoteSlip,
            AsymptoteValue = asymptoteValue,
            Stiffness = stiffness,
        };
        m_WheelColliders[0]!.ForwardFriction = curve;
        m_WheelColliders[1]!.ForwardFriction = curve;
    }
}
