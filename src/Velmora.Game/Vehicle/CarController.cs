/*
 * Drives the car from Move, which expects to be called once per physics step after OnStart has
 * found the body and set the starting torque. Move poses the visual wheels, clamps the inputs,
 * steers, applies drive and brakes, caps the speed and then lets the handbrake override the rear
 * brakes. Revs, gears, downforce, wheel effects and traction control follow. The wheel arrays must
 * be filled in the same wheel order beforehand, because the index alone decides which wheels
 * steer, drive and take the handbrake.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Game.State;

namespace Velmora.Game.Vehicle;

/// <summary>The player car's drive model: turns the driver's four inputs into wheel torques and steer angles each physics step.</summary>
public sealed partial class CarController : Component, IDriveModel
{
    private const float MetresPerSecondToMph = 2.23693629f;
    private const float MetresPerSecondToKph = 3.6f;

    private readonly WheelCollider?[] m_WheelColliders = new WheelCollider?[4];
    private readonly SceneObject?[] m_WheelMeshes = new SceneObject?[4];
    private readonly WheelEffects?[] m_WheelEffects = new WheelEffects?[4];

    /// <summary>All tuning of the car.</summary>
    public CarData? CarSettings;

    private float m_SteerAngle;
    private int m_GearNum;
    private float m_GearFactor;
    private float m_OldRotation;
    private float m_CurrentTorque;
    private RigidBody? m_Rigidbody;
    /// <summary>
    /// True from a Move with the handbrake on until the first one without it, so the release below
    /// runs once.
    /// </summary>
    private bool handbrakeHeld;

    /// <summary>The physics wheels in wheel order (front left, front right, rear left, rear right); filled when the car is built.</summary>
    public WheelCollider?[] WheelColliders => m_WheelColliders;

    /// <summary>The visual wheels in wheel order.</summary>
    public SceneObject?[] WheelMeshes => m_WheelMeshes;

    /// <summary>The effects of each wheel in wheel order.</summary>
    public WheelEffects?[] WheelEffectsOfWheels => m_WheelEffects;

    public float AccelInput { get; internal set; }

    /// <summary>
    /// The footbrake turned positive, 0 to 1.
    /// </summary>
    public float BrakeInput { get; private set; }

    public float Revs { get; internal set; }

    public float CurrentSteerAngle => m_SteerAngle;

    /// <summary>The body's speed in miles per hour, whatever the speed unit of the settings.</summary>
    public float CurrentSpeed => m_Rigidbody!.Velocity.Length() * MetresPerSecondToMph;

    /// <summary>
    /// In the speed unit of the settings, unlike CurrentSpeed.
    /// </summary>
    public float MaxSpeed => CarSettings!.m_Topspeed;

    internal int GearNum => m_GearNum;

    internal float GearFactor => m_GearFactor;

    internal float CurrentTorque => m_CurrentTorque;

    internal float OldRotation => m_OldRotation;

    protected override void OnStart()
    {
        CarData settings = CarSettings!;
        m_WheelColliders[0]!.AttachedRigidBody!.CenterOfMass = settings.m_CentreOfMassOffset;
        // Replaces whatever the settings asset held, so even a slight pull of the handbrake gives
        // an enormous brake torque.
        settings.m_MaxHandbrakeTorque = float.MaxValue;
        m_Rigidbody = GetComponent<RigidBody>();
        // Traction control holds back part of the torque at the start: with 2500 in full and
        // m_TractionControl at 0.8 the car begins with 500, and AdjustTorque builds it up while
        // the wheels grip.
        m_CurrentTorque = settings.m_FullTorqueOverAllWheels - settings.m_TractionControl * settings.m_FullTorqueOverAllWheels;
        settings.dataSpeed.Variable!.Value = 0f;
    }

    /// <summary>Applies steering (-1..1), accelerator (0..1), footbrake (-1..0) and handbrake (0..1) for this physics step.</summary>
    public void Move(float steering, float accel, float footbrake, float handbrake)
    {
        // Tells the physics step hook that this step was driven, so that it does not coast as
        // well.
        moved = driven = true;
        CarData settings = CarSettings!;
        for (int i = 0; i < 4; i++)
        {
            m_WheelColliders[i]!.GetWorldPose(out Vector3 position, out Quaternion rotation);
            m_WheelMeshes[i]!.Transform.SetPositionAndRotation(position, rotation);
        }

        steering = MathX.Clamp(steering, -1f, 1f);
        AccelInput = accel = MathX.Clamp(accel, 0f, 1f);
        // The caller passes the footbrake as a negative number: -0.5 becomes 0.5, and a positive
        // value counts as no braking.
        BrakeInput = footbrake = -1f * MathX.Clamp(footbrake, -1f, 0f);
        handbrake = MathX.Clamp(handbrake, 0f, 1f);

        m_SteerAngle = steering * settings.m_MaximumSteerAngle;
        m_WheelColliders[0]!.SteerAngle = m_SteerAngle;
        m_WheelColliders[1]!.SteerAngle = m_SteerAngle;

        SteerHelper(settings);
        ApplyDrive(settings, accel, footbrake);
        CapSpeed(settings);

        // Must come after ApplyDrive, which may write the brake torque of all four wheels and
        // would undo the rear ones set here.
        if (handbrake > 0f)
        {
            float handbrakeTorque = handbrake * settings.m_MaxHandbrakeTorque;
            m_WheelColliders[2]!.BrakeTorque = handbrakeTorque;
            m_WheelColliders[3]!.BrakeTorque = handbrakeTorque;
            handbrakeHeld = true;
        }
        else if (handbrakeHeld)
        {
            // Letting go releases the rear brakes: below 5 mph the drive step leaves brake torques alone, so the
            // handbrake's would stay on and hold the car until reverse was touched. The race end's handbrake is the
            // last call, so it still holds the car for good.
            handbrakeHeld = false;
            // Taking the smaller torque only ever loosens the brakes. If ApplyDrive has just set 0
            // to let the car reverse, it stays 0 although the footbrake is pressed.
            float footbrakeTorque = settings.m_BrakeTorque * footbrake;
            m_WheelColliders[2]!.BrakeTorque = MathF.Min(m_WheelColliders[2]!.BrakeTorque, footbrakeTorque);
            m_WheelColliders[3]!.BrakeTorque = MathF.Min(m_WheelColliders[3]!.BrakeTorque, footbrakeTorque);
        }

        CalculateRevs(settings);
        GearChanging(settings);
        AddDownForce(settings);
        CheckForWheelSpin(settings);
        // Runs after the drive torque has been applied, so its change to m_CurrentTorque takes
        // effect in the next Move.
        TractionControl(settings);
    }

    /// <summary>
    /// Turns the velocity along with the body so the car slides less: after a 2 degree turn,
    /// m_SteerHelper at 0.5 turns the velocity by 1 degree. A zero ground normal on any wheel stops
    /// it before the heading is stored.
    /// </summary>
    private void SteerHelper(CarData settings)
    {
        for (int i = 0; i < 4; i++)
        {
            m_WheelColliders[i]!.GetGroundHit(out WheelHit hit);
            if (hit.Normal == Vector3.Zero)
            {
                return;
            }
        }
        float heading = Transform.EulerAngles.Y;
        // Skips large jumps, such as a heading passing from 359 to 1 or the turn made while a
        // wheel was off the ground; the heading is still stored for the next step.
        if (MathF.Abs(m_OldRotation - heading) < 10f)
        {
            float turnAdjust = (heading - m_OldRotation) * settings.m_SteerHelper;
            Quaternion velRotation = Rotation.AngleAxis(turnAdjust, Axes.Up);
            m_Rigidbody!.Velocity = Vector3.Transform(m_Rigidbody.Velocity, velRotation);
        }
        m_OldRotation = heading;
    }

    /// <summary>
    /// Splits the current torque evenly over the driven wheels, then decides for each wheel whether
    /// the footbrake brakes or reverses. The motor torque has to be set first, because reversing
    /// overwrites it.
    /// </summary>
    private void ApplyDrive(CarData settings, float accel, float footbrake)
    {
        float thrustTorque;
        switch (settings.m_CarDriveType)
        {
            case CarDriveType.FourWheelDrive:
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
            // Above 5 mph and moving within 50 degrees of forwards, the footbrake brakes, and a
            // released pedal writes 0. Otherwise a pressed pedal frees the brakes and drives all
            // four wheels backwards, whatever the drive type.
            if (CurrentSpeed > 5f && MathX.Angle(Transform.Forward, m_Rigidbody!.Velocity) < 50f)
            {
                wheel.BrakeTorque = settings.m_BrakeTorque * footbrake;
            }
            else if (footbrake > 0f)
            {
                wheel.BrakeTorque = 0f;
                wheel.MotorTorque = -settings.m_ReverseTorque * footbrake;
            }
        }
    }

    /// <summary>
    /// Measures speed in the unit of the settings, and above top speed shortens the velocity
    /// without changing its direction. The factor is divided out again because the body's velocity
    /// is in metres per second.
    /// </summary>
    private void CapSpeed(CarData settings)
    {
        RigidBody body = m_Rigidbody!;
        float speed = body.Velocity.Length();
        switch (settings.m_SpeedType)
        {
            case SpeedType.MPH:
                speed *= MetresPerSecondToMph;
                if (speed > settings.m_Topspeed)
                {
                    body.Velocity = MathX.Normalized(body.Velocity) * (settings.m_Topspeed / MetresPerSecondToMph);
                }
                break;
            case SpeedType.KPH:
                speed *= MetresPerSecondToKph;
                if (speed > settings.m_Topspeed)
                {
                    body.Velocity = MathX.Normalized(body.Velocity) * (settings.m_Topspeed / MetresPerSecondToKph);
                }
                break;
        }
        // Publishes the speed measured before the cut, as a whole number; a half goes to the even
        // neighbour, so 72.5 shows as 72.
        settings.dataSpeed.Variable!.Value = MathX.RoundToEven(speed);
    }

    /// <summary>
    /// Presses the car along its own down direction in proportion to speed: nothing at rest, and
    /// 3000 at 30 metres per second with m_Downforce at 100.
    /// </summary>
    private void AddDownForce(CarData settings)
    {
        RigidBody body = m_WheelColliders[0]!.AttachedRigidBody!;
        body.AddForce(-Transform.Up * settings.m_Downforce * body.Velocity.Length());
    }
}
