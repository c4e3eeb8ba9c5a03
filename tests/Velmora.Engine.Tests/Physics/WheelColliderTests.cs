using Velmora.Engine.Physics;

namespace Velmora.Engine.Tests.Physics;

public class WheelColliderTests
{
    private const float Dt = 0.02f;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 0.5f)]
    [InlineData(-0.2f, 0.5f)]
    [InlineData(0.4f, 1f)]
    [InlineData(0.6f, 0.75f)]
    [InlineData(0.8f, 0.5f)]
    [InlineData(3f, 0.5f)]
    public void ForwardCurve_RisesToExtremumThenFallsToAsymptote(float slip, float expected)
    {
        Assert.Equal(expected, WheelFrictionCurve.DefaultForward.Evaluate(slip), 4);
    }

    [Fact]
    public void Curve_ScalesWithStiffness()
    {
        WheelFrictionCurve curve = WheelFrictionCurve.DefaultSideways;
        curve.Stiffness = 2f;
        Assert.Equal(2f, curve.Evaluate(0.2f), 4);
        Assert.Equal(2f, curve.Peak, 4);
    }

    private static TyreState Contact(float load = 3500f, float mass = 300f) => new()
    {
        Dt = Dt,
        Radius = 0.35f,
        Inertia = 1.5f,
        EffectiveMass = mass,
        Load = load,
    };

    [Fact]
    public void DrivenWheelOnStandingCar_GripsWithoutOscillating()
    {
        TyreState s = Contact();
        float speed = 0f;
        float largestLateSlip = 0f;
        for (int step = 0; step < 200; step++)
        {
            s.ForwardSpeed = speed;
            s.MotorTorque = 500f;
            s.BrakeTorque = 0f;
            TyreSolver.Solve(ref s, WheelFrictionCurve.DefaultForward, WheelFrictionCurve.DefaultSideways);
            speed += s.ForwardForce / s.EffectiveMass * Dt;
            if (step > 20)
            {
                largestLateSlip = MathF.Max(largestLateSlip, MathF.Abs(s.ForwardSlip));
            }
        }
        // 500 N m at 0.35 m is about 1430 N: nearly all of it reaches the car, which gains about 4.8 m/s².
        Assert.InRange(speed / (200 * Dt), 4.3f, 4.9f);
        Assert.InRange(largestLateSlip, 0f, 0.3f);
    }

    [Fact]
    public void TorqueBeyondGrip_SpinsTheWheelAndCapsTheForce()
    {
        TyreState s = Contact(load: 1000f);
        for (int step = 0; step < 50; step++)
        {
            s.ForwardSpeed = 0f;
            s.MotorTorque = 3000f;
            TyreSolver.Solve(ref s, WheelFrictionCurve.DefaultForward, WheelFrictionCurve.DefaultSideways);
        }
        Assert.True(s.ForwardSlip > 0.8f);
        Assert.InRange(s.ForwardForce, 0f, 1000f * WheelFrictionCurve.DefaultForward.Peak + 1f);
    }

    [Fact]
    public void FullBrakeOnRollingWheel_LocksItAndPushesBackAgainstTheMotion()
    {
        TyreState s = Contact();
        s.ForwardSpeed = 20f;
        s.AngularVelocity = 20f / 0.35f;
        s.BrakeTorque = float.MaxValue;
        TyreSolver.Solve(ref s, WheelFrictionCurve.DefaultForward, WheelFrictionCurve.DefaultSideways);
        Assert.Equal(0f, s.AngularVelocity);
        Assert.True(s.ForwardForce < 0f);
        Assert.InRange(-s.ForwardForce, 0f, 3500f * WheelFrictionCurve.DefaultForward.Peak + 1f);
    }

    [Fact]
    public void WeakBrake_SlowsTheWheelButNeverReversesIt()
    {
        TyreState s = Contact(load: 0f);
        s.AngularVelocity = 1f;
        s.BrakeTorque = 500f;
        TyreSolver.Solve(ref s, WheelFrictionCurve.DefaultForward, WheelFrictionCurve.DefaultSideways);
        Assert.Equal(0f, s.AngularVelocity);
    }

    [Fact]
    public void SidewaysSlide_IsOpposedWithoutOvershooting()
    {
        TyreState s = Contact();
        s.ForwardSpeed = 10f;
        s.AngularVelocity = 10f / 0.35f;
        s.SidewaysSpeed = 0.5f;
        TyreSolver.Solve(ref s, WheelFrictionCurve.DefaultForward, WheelFrictionCurve.DefaultSideways);
        float after = s.SidewaysSpeed + s.SidewaysForce / s.EffectiveMass * Dt;
        Assert.True(s.SidewaysForce < 0f);
        Assert.InRange(after, 0f, 0.5f);
        Assert.Equal(0.05f, s.SidewaysSlip, 4);
    }

    [Fact]
    public void UnloadedWheel_GivesNoForce()
    {
        TyreState s = Contact(load: 0f);
        s.ForwardSpeed = 5f;
        s.SidewaysSpeed = 2f;
        s.MotorTorque = 100f;
        TyreSolver.Solve(ref s, WheelFrictionCurve.DefaultForward, WheelFrictionCurve.DefaultSideways);
        Assert.Equal(0f, s.ForwardForce);
        Assert.Equal(0f, s.SidewaysForce);
        Assert.True(s.AngularVelocity > 0f);
    }
}
