namespace Velmora.Engine.Physics;

/// <summary>One wheel's contact for one step: what the solver reads and what it leaves.</summary>
internal struct TyreState
{
    public float Dt;
    public float Radius;
    public float Inertia;
    public float EffectiveMass;
    public float Load;
    public float AngularVelocity;
    public float ForwardSpeed;
    public float SidewaysSpeed;
    public float MotorTorque;
    public float BrakeTorque;

    public float ForwardSlip;
    public float SidewaysSlip;
    public float ForwardForce;
    public float SidewaysForce;
}

/// <summary>
/// Tyre forces from slip, solved implicitly over the step: the friction curve's secant through the current slip
/// is treated as a spring on the slip velocity, which stays stable at the fixed step whatever the wheel's inertia.
/// </summary>
internal static class TyreSolver
{
    private const float SlipReferenceSpeed = 1f;

    public static void Solve(ref TyreState s, in WheelFrictionCurve forwardCurve, in WheelFrictionCurve sidewaysCurve)
    {
        float r = s.Radius;
        float dt = s.Dt;
        float scale = MathF.Max(MathF.Abs(s.ForwardSpeed), SlipReferenceSpeed);
        float slipSpeed = s.AngularVelocity * r - s.ForwardSpeed;
        s.ForwardSlip = slipSpeed / scale;
        s.SidewaysSlip = s.SidewaysSpeed / scale;
        if (s.Load <= 0f)
        {
            s.ForwardForce = 0f;
            s.SidewaysForce = 0f;
            FreeSpin(ref s);
            return;
        }

        float kForward = s.Load * forwardCurve.SecantSlope(s.ForwardSlip) / scale;
        float kSideways = s.Load * sidewaysCurve.SecantSlope(s.SidewaysSlip) / scale;
        float massTerm = dt / s.EffectiveMass;
        float wheelTerm = r * r / s.Inertia;

        // First try the wheel held still by its brake; if the brake cannot hold it, it turns under the full brake torque.
        float lockedForce = -kForward * s.ForwardSpeed / (1f + kForward * massTerm);
        float brakeNeeded = s.MotorTorque - lockedForce * r + s.Inertia * s.AngularVelocity / dt;
        bool locked = MathF.Abs(brakeNeeded) <= s.BrakeTorque;
        float brake = locked ? brakeNeeded : MathF.CopySign(s.BrakeTorque, brakeNeeded);
        float netTorque = s.MotorTorque - brake;
        float force;
        if (locked)
        {
            force = lockedForce;
        }
        else
        {
            float endSlip = (slipSpeed + dt * netTorque * r / s.Inertia) / (1f + kForward * dt * (wheelTerm + 1f / s.EffectiveMass));
            force = kForward * endSlip;
        }
        float side = -kSideways * s.SidewaysSpeed / (1f + kSideways * massTerm);

        // The tyre's grip is shared between driving and cornering.
        float maxForward = s.Load * forwardCurve.Peak;
        float maxSideways = s.Load * sidewaysCurve.Peak;
        float fx = maxForward > 0f ? force / maxForward : 0f;
        float fy = maxSideways > 0f ? side / maxSideways : 0f;
        float usage = fx * fx + fy * fy;
        if (usage > 1f)
        {
            float shrink = 1f / MathF.Sqrt(usage);
            force *= shrink;
            side *= shrink;
        }
        s.ForwardForce = force;
        s.SidewaysForce = side;

        if (locked)
        {
            s.AngularVelocity = 0f;
            return;
        }
        float next = s.AngularVelocity + dt * (netTorque - force * r) / s.Inertia;
        // A brake stops a wheel but never turns it the other way.
        if (s.BrakeTorque > 0f && next * s.AngularVelocity < 0f && MathF.Abs(s.MotorTorque) < s.BrakeTorque)
        {
            next = 0f;
        }
        s.AngularVelocity = next;
    }

    private static void FreeSpin(ref TyreState s)
    {
        float next = s.AngularVelocity + s.Dt * s.MotorTorque / s.Inertia;
        float loss = s.BrakeTorque * s.Dt / s.Inertia;
        s.AngularVelocity = MathF.Abs(next) <= loss ? 0f : next - MathF.CopySign(loss, next);
    }
}
