/*
 * Tests wheels on two levels. WheelColliderTests has no world: it fills a TyreState, passes it by
 * reference to TyreSolver.Solve and reads forces, slip and wheel spin back from the same state,
 * which carries the spin into the next call. WheelColliderWorldTests mounts a WheelCollider on a
 * kinematic body in a TestWorld and checks the ground contact, pose, steering and spin after
 * frames of one 0.02 s step.
 */
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;

namespace Velmora.Engine.Tests.Physics;

public class WheelColliderTests
{
    private const float Dt = 0.02f;

    /// <summary>
    /// The curve peaks at 1 for slip 0.4 and is down to 0.5 at slip 0.8, where it stays. Slip 0.6
    /// lies halfway and gives 0.75; the sign of the slip does not matter.
    /// </summary>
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
        // Stiffness has to scale Peak together with the curve, since the tests below use Peak as
        // the limit of grip.
        Assert.Equal(2f, curve.Peak, 4);
    }

    /// <summary>
    /// Speeds, torques and wheel spin are not set here; a test sets those it needs.
    /// </summary>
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
            // The solver does not move the car, so the test integrates the speed itself and feeds
            // it back in the next round.
            speed += s.ForwardForce / s.EffectiveMass * Dt;
            // Leaves out the first 21 steps, in which the wheel is still settling from standstill.
            if (step > 20)
            {
                largestLateSlip = MathF.Max(largestLateSlip, MathF.Abs(s.ForwardSlip));
            }
        }
        // 500 N m at 0.35 m is about 1430 N: nearly all of it reaches the car, which gains about 4.8 m/s².
        Assert.InRange(speed / (200 * Dt), 4.3f, 4.9f);
        // 1430 N is about 0.41 of the 3500 N load, and the curve already offers 0.5 at slip 0.2,
        // so a steady wheel stays well under 0.3. Oscillation would show up as larger peaks.
        Assert.InRange(largestLateSlip, 0f, 0.3f);
    }

    [Fact]
    public void TorqueBeyondGrip_SpinsTheWheelAndCapsTheForce()
    {
        TyreState s = Contact(load: 1000f);
        for (int step = 0; step < 50; step++)
        {
            // Holding the speed at zero keeps the car from catching up with the wheel. The torque
            // asks for 3000 / 0.35 ≈ 8570 N, far more than a load of 1000 N can grip.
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
        // Rolling without slip: the rim moves at the car's speed, so the spin is 20 / 0.35 ≈ 57
        // rad/s.
        s.AngularVelocity = 20f / 0.35f;
        // The largest finite torque stands for a full lock. The result must be exactly zero, so an
        // overflow that ended in infinity or NaN would fail.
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
        // In one step this brake could change the spin by 500 * 0.02 / 1.5 ≈ 6.7 rad/s. Applied in
        // full to 1 rad/s it would turn the wheel backwards, so it has to stop at zero.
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
        // Applies the force for one step. Stopping the slide completely would take 0.5 * 300 /
        // 0.02 = 7500 N; anything stronger would reverse it and make this value negative.
        float after = s.SidewaysSpeed + s.SidewaysForce / s.EffectiveMass * Dt;
        Assert.True(s.SidewaysForce < 0f);
        Assert.InRange(after, 0f, 0.5f);
        // Sideways slip is the sideways speed relative to the forward speed: 0.5 / 10.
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
        // Without load there is no grip to hold the wheel back, so the motor torque must still
        // spin it up.
        Assert.True(s.AngularVelocity > 0f);
    }
}

public class WheelColliderWorldTests
{
    /// <summary>
    /// The ground's top is at y = 0, so height is the distance from the wheel's mount to the
    /// ground. The body is kinematic and stays at that height. The frame at the end is needed for
    /// the wheel to have a contact to report.
    /// </summary>
    private static (Velmora.Testing.TestWorld, WheelCollider, RigidBody) Wheel(float height, bool withGround = true)
    {
        var world = new Velmora.Testing.TestWorld();
        if (withGround)
        {
            Velmora.Engine.Core.SceneObject ground = world.Create("Ground");
            ground.Transform.Position = new System.Numerics.Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(50f, 1f, 50f);
        }
        Velmora.Engine.Core.SceneObject body = world.Create("Body");
        body.Transform.Position = new System.Numerics.Vector3(0f, height, 0f);
        RigidBody rb = body.AddComponent<RigidBody>();
        rb.Mass = 100f;
        rb.IsKinematic = true;
        // The body's own box encloses the wheel's mount; the ray must pass out of it.
        body.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(1f, 1f, 1f);
        Velmora.Engine.Core.SceneObject trigger = world.Create("Trigger");
        // Lies between mount and ground, in the path of the wheel's ray, so a wheel that did not
        // ignore triggers would stand on it.
        trigger.Transform.Position = new System.Numerics.Vector3(0f, height - 0.3f, 0f);
        BoxCollider volume = trigger.AddComponent<BoxCollider>();
        volume.Size = new System.Numerics.Vector3(3f, 0.1f, 3f);
        volume.IsTrigger = true;
        WheelCollider wheel = world.Create("Wheel", body).AddComponent<WheelCollider>();
        world.Frame(0.02f);
        return (world, wheel, rb);
    }

    [Fact]
    public void WheelInTheAir_ReportsNoHitAndZeroedContact()
    {
        (_, WheelCollider wheel, _) = Wheel(1f, withGround: false);
        Assert.False(wheel.IsGrounded);
        Assert.False(wheel.GetGroundHit(out WheelHit hit));
        Assert.Equal(default, hit.Normal);
        Assert.Equal(0f, hit.SidewaysSlip);
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void WheelOverGround_SeesPastItsOwnBodyAndTriggers_AndReportsTheContact()
    {
        (_, WheelCollider wheel, _) = Wheel(0.65f);
        Assert.True(wheel.GetGroundHit(out WheelHit hit));
        Assert.Equal("Ground", hit.Collider!.Name);
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.Equal(Velmora.Engine.Mathematics.Axes.Up, hit.Normal);
        // 0.65 m of reach used out of 0.8: half compressed.
        Assert.Equal(0.5f, wheel.Compression, 3);
        wheel.GetWorldPose(out System.Numerics.Vector3 position, out _);
        // Half compressed means 0.15 of the 0.3 travel is left, so the wheel's centre hangs at
        // 0.65 - 0.15 = 0.5.
        Assert.Equal(0.5f, position.Y, 3);
    }

    [Fact]
    public void SteerAngle_TurnsTheTyresForwardTowardsTheRight()
    {
        (Velmora.Testing.TestWorld world, WheelCollider wheel, _) = Wheel(0.65f);
        wheel.SteerAngle = 90f;
        // The contact directions date from the previous frame, so another one has to run before
        // the new angle shows.
        world.Frame(0.02f);
        wheel.GetGroundHit(out WheelHit hit);
        Assert.Equal(1f, hit.ForwardDir.X, 3);
        // A right turn of 90 degrees takes forward from +z to +x, and with it the sideways axis
        // from +x to -z.
        Assert.Equal(-1f, hit.SidewaysDir.Z, 3);
    }

    [Fact]
    public void MotorTorqueInTheAir_SpinsTheWheelUp()
    {
        (Velmora.Testing.TestWorld world, WheelCollider wheel, _) = Wheel(1f, withGround: false);
        wheel.MotorTorque = 50f;
        world.Frame(0.02f);
        Assert.True(wheel.Rpm > 0f);
        wheel.MotorTorque = 0f;
        wheel.BrakeTorque = 1e6f;
        world.Frame(0.02f);
        // The brake is far stronger than one frame needs, yet the wheel must stop dead and not run
        // backwards.
        Assert.Equal(0f, wheel.Rpm);
    }
}
