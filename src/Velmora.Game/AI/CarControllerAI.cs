/*
 * Turns steering and pedal inputs into wheel collider settings and direct changes to the body's
 * velocity. CarAIControl calls Move once per physics step; it poses the visual wheels, steers,
 * drives or brakes, limits the speed, applies the handbrake, then updates revs, gears, downforce,
 * tyre effects and traction. The wheel arrays must be filled before OnStart, and OnStart must run
 * before Move, since it fetches the body and sets the starting torque. m_CurrentTorque carries
 * over between steps: traction control adjusts it at the end of one Move and ApplyDrive spends it
 * in the next.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Game.State;
using Velmora.Game.Vehicle;

namespace Velmora.Game.AI;

/// <summary>The computer car's drive model: the player car's, with its tuning held on the component.</summary>
public sealed partial class CarControllerAI : Component, IDriveModel
{
    /// <summary>Number of gears of every computer car.</summary>
    public const int NoOfGears = 5;

    private const float MetresPerSecondToMph = 2.23693629f;
    private const float MetresPerSecondToKph = 3.6f;

    private readonly WheelCollider?[] m_WheelColliders = new WheelCollider?[4];
    private readonly SceneObject?[] m_WheelMeshes = new SceneObject?[4];
    private readonly WheelEffects?[] m_WheelEffects = new WheelEffects?[4];

    // Tuning, set when the car is built.
    public CarDriveType m_CarDriveType = CarDriveType.FourWheelDrive;
    public Vector3 m_CentreOfMassOffset;
    public float m_MaximumSteerAngle;
    public float m_SteerHelper;
    /// <summary>
    /// Used twice: as the share of full torque held back at start and, times 10, as the torque
    /// change per driven wheel in each step. At 0 the torque stays at its full value.
    /// </summary>
    public float m_TractionControl;
    public float m_FullTorqueOverAllWheels;
    public float m_ReverseTorque;
    public float m_MaxHandbrakeTorque;
    public float m_Downforce = 100f;
    public SpeedType m_SpeedType = SpeedType.MPH;
    public float m_Topspeed = 200f;
    public float m_RevRangeBoundary = 1f;
    public float m_SlipLimit;
    public float m_BrakeTorque;

    private float m_SteerAngle;
    private int m_GearNum;
    private float m_GearFactor;
    private float m_OldRotation;
    private float m_CurrentTorque;
    private RigidBody? m_Rigidbody;
    private bool m_HandbrakeHeld;

    /// <summary>The physics wheels in wheel order (front left, front right, rear left, rear right); filled when the car is built.</summary>
    public WheelCollider?[] WheelColliders => m_WheelColliders;

    /// <summary>The visual wheels in wheel order.</summary>
    public SceneObject?[] WheelMeshes => m_WheelMeshes;

    /// <summary>The effects of each wheel in wheel order.</summary>
    public WheelEffects?[] WheelEffectsOfWheels => m_WheelEffects;

    public float AccelInput { get; internal set; }

    public float BrakeInput { get; private set; }

    public float Revs { get; internal set; }

    public float CurrentSteerAngle => m_SteerAngle;

    /// <summary>The body's speed in miles per hour, whatever the unit of the top speed.</summary>
    public float CurrentSpeed => m_Rigidbody!.Velocity.Length() * MetresPerSecondToMph;

    public float MaxSpeed => m_Topspeed;

    internal int GearNum => m_GearNum;

    internal float GearFactor => m_GearFactor;

    internal float CurrentTorque => m_CurrentTorque;

    internal float OldRotation => m_OldRotation;

    protected override void OnStart()
    {
        m_WheelColliders[0]!.AttachedRigidBody!.CenterOfMass = m_CentreOfMassOffset;
        // No asset to write: the car's own handbrake becomes as strong as can be.
        m_MaxHandbrakeTorque = float.MaxValue;
        m_Rigidbody = GetComponent<RigidBody>();
        // With a full torque of 2000 and m_TractionControl at 0.25, the car starts at 1500 and can
        // climb to 2000 while its wheels grip.
        m_CurrentTorque = m_FullTorqueOverAllWheels - m_TractionControl * m_FullTorqueOverAllWheels;
    }

    /// <summary>Applies steering (-1..1), accelerator (0..1), footbrake (-1..0) and handbrake (0..1) for this physics step.</summary>
    public void Move(float steering, float accel, float footbrake, float handbrake)
    {
        for (int i = 0; i < 4; i++)
        {
            m_WheelColliders[i]!.GetWorldPose(out Vector3 position, out Quaternion rotation);
            m_WheelMeshes[i]!.Transform.SetPositionAndRotation(position, rotation);
        }

        steering = MathX.Clamp(steering, -1f, 1f);
        AccelInput = accel = MathX.Clamp(accel, 0f, 1f);
        // Callers pass braking as a negative number; it is stored positive, so -0.4 becomes 0.4,
        // and BrakeLight tests for a value above zero.
        BrakeInput = footbrake = -1f * MathX.Clamp(footbrake, -1f, 0f);
        handbrake = MathX.Clamp(handbrake, 0f, 1f);

        m_SteerAngle = steering * m_MaximumSteerAngle;
        m_WheelColliders[0]!.SteerAngle = m_SteerAngle;
        m_WheelColliders[1]!.SteerAngle = m_SteerAngle;

        SteerHelper();
        // Below 5 mph nothing else clears the rear brakes, so a car that idled on its handbrake would never move
        // off again: letting go of the handbrake releases them.
        if (handbrake <= 0f && m_HandbrakeHeld)
        {
            m_WheelColliders[2]!.BrakeTorque = 0f;
            m_WheelColliders[3]!.BrakeTorque = 0f;
            m_HandbrakeHeld = false;
        }
        ApplyDrive(accel, footbrake);
        CapSpeed();

        // Has to follow ApplyDrive, which rewrites the brake torque of all four wheels above 5 mph
        // or when reversing and would otherwise wipe out the handbrake.
        if (handbrake > 0f)
        {
            float handbrakeTorque = handbrake * m_MaxHandbrakeTorque;
            m_WheelColliders[2]!.BrakeTorque = handbrakeTorque;
            m_WheelColliders[3]!.BrakeTorque = handbrakeTorque;
            m_HandbrakeHeld = true;
        }

        CalculateRevs();
        GearChanging();
        AddDownForce();
        CheckForWheelSpin();
        TractionControl();
    }

    /// <summary>
    /// Turns the velocity along with the body to reduce sliding. If the heading went from 90 to 92
    /// degrees and m_SteerHelper is 0.5, the velocity is rotated by 1 degree.
    /// </summary>
    private void SteerHelper()
    {
        for (int i = 0; i < 4; i++)
        {
            m_WheelColliders[i]!.GetGroundHit(out WheelHit hit);
            // One wheel without ground contact is enough to stop the help, and m_OldRotation then
            // keeps its last grounded value.
            if (hit.Normal == Vector3.Zero)
            {
                return;
            }
        }
        float heading = Transform.EulerAngles.Y;
        // Skips large jumps, such as the wrap from 359 to 1 degrees, which would read as a turn of
        // -358 and throw the velocity round.
        if (MathF.Abs(m_OldRotation - heading) < 10f)
        {
            float turnAdjust = (heading - m_OldRotation) * m_SteerHelper;
            Quaternion velRotation = Rotation.AngleAxis(turnAdjust, Axes.Up);
            m_Rigidbody!.Velocity = Vector3.Transform(m_Rigidbody.Velocity, velRotation);
        }
        m_OldRotation = heading;
    }

    private void ApplyDrive(float accel, float footbrake)
    {
        float thrustTorque;
        switch (m_CarDriveType)
        {
            case CarDriveType.FourWheelDrive:
                // m_CurrentTorque is the total for the car: at 1000 and half throttle each of four
                // driven wheels gets 125, while each of two gets 250.
                thrustTorque = accel * (m_CurrentTorque / 4f);
                for (int i = 0; i < 4; i++)
                {
                    m_WheelColliders[i]!.MotorTorque = thrustTorque;
                }
                break;
            case CarDriveType.FrontWheelDrive:
                thrustTorque = accel * (m_CurrentTorque / 2f);
                m_WheelColliders[0]!.MotorTorque = m_WheelColliders[1]!.MotorTorque = thrustTorque;
                break;
            case CarDriveType.RearWheelDrive:
                thrustTorque = accel * (m_CurrentTorque / 2f);
                m_WheelColliders[2]!.MotorTorque = m_WheelColliders[3]!.MotorTorque = thrustTorque;
                break;
        }

        for (int i = 0; i < 4; i++)
        {
            WheelCollider wheel = m_WheelColliders[i]!;
            // The footbrake doubles as reverse. It brakes while the car moves faster than 5 mph
            // within 50 degrees of its nose; otherwise it frees the wheel's brake and overwrites
            // the thrust set above with backward torque.
            if (CurrentSpeed > 5f && MathX.Angle(Transform.Forward, m_Rigidbody!.Velocity) < 50f)
            {
                wheel.BrakeTorque = m_BrakeTorque * footbrake;
            }
            else if (footbrake > 0f)
            {
                wheel.BrakeTorque = 0f;
                wheel.MotorTorque = -m_ReverseTorque * footbrake;
            }
        }
    }

    /// <summary>
    /// Shortens the velocity without changing its direction; a top speed of 180 in KPH caps its
    /// length at 50.
    /// </summary>
    private void CapSpeed()
    {
        RigidBody body = m_Rigidbody!;
        float speed = body.Velocity.Length();
        switch (m_SpeedType)
        {
            case SpeedType.MPH:
                speed *= MetresPerSecondToMph;
                if (speed > m_Topspeed)
                {
                    body.Velocity = MathX.Normalized(body.Velocity) * (m_Topspeed / MetresPerSecondToMph);
                }
                break;
            case SpeedType.KPH:
                speed *= MetresPerSecondToKph;
                if (speed > m_Topspeed)
                {
                    body.Velocity = MathX.Normalized(body.Velocity) * (m_Topspeed / MetresPerSecondToKph);
                }
                break;
        }
    }

    private void AddDownForce()
    {
        RigidBody body = m_WheelColliders[0]!.AttachedRigidBody!;
        // Pushes along the car's own down axis in proportion to speed, so there is none at rest;
        // m_Downforce of 100 at a velocity length of 30 gives 3000.
        body.AddForce(-Transform.Up * m_Downforce * body.Velocity.Length());
    }
}
