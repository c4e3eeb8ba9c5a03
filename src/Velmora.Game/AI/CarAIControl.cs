/*
 * Turns a target Transform into one CarControllerAI.Move call per physics step. OnPhysicsStep
 * picks a desired speed from the brake condition, shifts the aim point sideways, converts the
 * speed gap and the aim angle into pedal and steering values, and passes them on.
 * OnCollisionStaying only records a time limit, a slowdown and a side offset, which later steps
 * read until the limit passes. Without a target, or while m_Driving is false, the car is held on
 * its brakes.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;

namespace Velmora.Game.AI;

/// <summary>When a computer car slows down for its target.</summary>
public enum BrakeCondition
{
    /// <summary>
    /// Leaves the desired speed at MaxSpeed, yet the pedal value can still turn negative, for
    /// instance while avoidance halves that speed.
    /// </summary>
    NeverBrake = 0,
    TargetDirectionDifference = 1,
    TargetDistance = 2,
}

/// <summary>
/// The computer car's driver: every physics step it works out steering, throttle and braking towards its target,
/// with caution near the target or in a spin, a wandering aim and throttle, and evasive action after touching
/// another computer car.
/// </summary>
public sealed class CarAIControl : Component
{
    private const float RadiansToDegrees = 57.29578f;

    // Set when the car is built.
    public float m_CautiousSpeedFactor = 0.05f;
    public float m_CautiousMaxAngle = 50f;
    public float m_CautiousMaxDistance = 100f;
    public float m_CautiousAngularVelocityFactor = 30f;
    public float m_SteerSensitivity = 0.05f;
    public float m_AccelSensitivity = 0.04f;
    public float m_BrakeSensitivity = 1f;
    public float m_LateralWanderDistance = 3f;
    public float m_LateralWanderSpeed = 0.1f;
    public float m_AccelWanderAmount = 0.1f;
    public float m_AccelWanderSpeed = 0.1f;
    public BrakeCondition m_BrakeCondition = BrakeCondition.TargetDistance;
    public bool m_Driving;
    public Transform? m_Target;
    public bool m_StopWhenTargetReached;
    public float m_ReachTargetThreshold = 2f;

    private float m_RandomPerlin;
    private CarControllerAI? m_CarController;
    private float m_AvoidOtherCarTime;
    private float m_AvoidOtherCarSlowdown;
    private float m_AvoidPathOffset;
    private RigidBody? m_Rigidbody;

    internal float AvoidOtherCarTime => m_AvoidOtherCarTime;

    internal float AvoidOtherCarSlowdown => m_AvoidOtherCarSlowdown;

    internal float AvoidPathOffset => m_AvoidPathOffset;

    internal float RandomPerlin
    {
        get => m_RandomPerlin;
        set => m_RandomPerlin = value;
    }

    protected override void OnCreated()
    {
        m_CarController = GetComponent<CarControllerAI>();
        m_RandomPerlin = Runtime.Random.NextFloat() * 100f;
        m_Rigidbody = GetComponent<RigidBody>();
    }

    /// <summary>Sets the target and starts driving.</summary>
    public void SetTarget(Transform target)
    {
        m_Target = target;
        m_Driving = true;
    }

    protected override void OnPhysicsStep()
    {
        CarControllerAI car = m_CarController!;
        if (m_Target is null || m_Target.SceneObject.IsDestroyed || !m_Driving)
        {
            car.Move(0f, 0f, -1f, 1f);
            return;
        }

        Vector3 fwd = Transform.Forward;
        Vector3 velocity = m_Rigidbody!.Velocity;
        // Above a tenth of MaxSpeed the direction of travel replaces the nose direction, so a
        // sliding car is judged by where it is going; only the TargetDirectionDifference case
        // reads it.
        if (velocity.Length() > car.MaxSpeed * 0.1f)
        {
            fwd = velocity;
        }

        float desiredSpeed = car.MaxSpeed;
        float gameTime = Time.GameTime;
        switch (m_BrakeCondition)
        {
            case BrakeCondition.TargetDirectionDifference:
                {
                    float approachingCornerAngle = MathX.Angle(m_Target.Forward, fwd);
                    float spinningAngle = m_Rigidbody.AngularVelocity.Length() * m_CautiousAngularVelocityFactor;
                    float cautiousnessRequired = MathX.InverseLerp(0f, m_CautiousMaxAngle, MathF.Max(spinningAngle, approachingCornerAngle));
                    desiredSpeed = MathX.Lerp(car.MaxSpeed, car.MaxSpeed * m_CautiousSpeedFactor, cautiousnessRequired);
                    break;
                }
            case BrakeCondition.TargetDistance:
                {
                    Vector3 delta = m_Target.Position - Transform.Position;
                    // The ends are swapped so that caution grows as the target nears: with the
                    // default limit of 100, a target 100 away gives 0 and one 25 away gives 0.75.
                    float distanceCautiousFactor = MathX.InverseLerp(m_CautiousMaxDistance, 0f, delta.Length());
                    float spinningAngle = m_Rigidbody.AngularVelocity.Length() * m_CautiousAngularVelocityFactor;
                    float cautiousnessRequired = MathF.Max(MathX.InverseLerp(0f, m_CautiousMaxAngle, spinningAngle), distanceCautiousFactor);
                    desiredSpeed = MathX.Lerp(car.MaxSpeed, car.MaxSpeed * m_CautiousSpeedFactor, cautiousnessRequired);
                    break;
                }
            case BrakeCondition.NeverBrake:
                break;
        }

        Vector3 offsetTargetPos = m_Target.Position;
        if (gameTime < m_AvoidOtherCarTime)
        {
            desiredSpeed *= m_AvoidOtherCarSlowdown;
            offsetTargetPos += m_Target.Right * m_AvoidPathOffset;
        }
        else
        {
            offsetTargetPos += m_Target.Right * (Perlin.Noise(gameTime * m_LateralWanderSpeed, m_RandomPerlin) * 2f - 1f) * m_LateralWanderDistance;
        }

        // Slowing down and speeding up have separate gains: with the defaults, 5 too slow gives
        // 0.2 throttle, while 5 too fast gives -5, clamped to -1.
        float accelBrakeSensitivity = desiredSpeed < car.CurrentSpeed ? m_BrakeSensitivity : m_AccelSensitivity;
        float accel = MathX.Clamp((desiredSpeed - car.CurrentSpeed) * accelBrakeSensitivity, -1f, 1f);
        accel *= (1f - m_AccelWanderAmount) + Perlin.Noise(gameTime * m_AccelWanderSpeed, m_RandomPerlin) * m_AccelWanderAmount;

        Vector3 localTarget = Transform.InverseTransformPoint(offsetTargetPos);
        // Bearing of the aim point in the car's own frame: 0 is dead ahead, positive is to the
        // right. At the default sensitivity 20 degrees already asks for full lock.
        float targetAngle = MathF.Atan2(localTarget.X, localTarget.Z) * RadiansToDegrees;
        float steer = MathX.Clamp(targetAngle * m_SteerSensitivity, -1f, 1f) * MathX.Sign(car.CurrentSpeed);

        // The same signed value serves both pedals, since Move keeps only the positive part as
        // throttle and only the negative part as footbrake.
        car.Move(steer, accel, accel, 0f);

        // Measured to the shifted aim point, not to the target itself; once m_Driving is false,
        // the next step brakes, and the car stays held until m_Driving is set again.
        if (m_StopWhenTargetReached && localTarget.Length() < m_ReachTargetThreshold)
        {
            m_Driving = false;
        }
    }

    protected override void OnCollisionStaying(in Collision collision)
    {
        RigidBody? other = collision.Other.AttachedBody;
        if (other is null || other.GetComponent<CarAIControl>() is null)
        {
            return;
        }
        m_AvoidOtherCarTime = Time.GameTime + 1f;
        Vector3 otherPosition = other.Transform.Position;
        // Half speed applies only if the other car is in front, so of two cars in line the rear
        // one yields.
        m_AvoidOtherCarSlowdown = MathX.Angle(Transform.Forward, otherPosition - Transform.Position) < 90f ? 0.5f : 1f;
        Vector3 otherCarLocalDelta = Transform.InverseTransformPoint(otherPosition);
        float otherCarAngle = MathF.Atan2(otherCarLocalDelta.X, otherCarLocalDelta.Z);
        // Aims away from the contact: another car on the right has a positive angle, giving -3
        // with the defaults, a shift to the target's left.
        m_AvoidPathOffset = m_LateralWanderDistance * -MathX.Sign(otherCarAngle);
    }
}
