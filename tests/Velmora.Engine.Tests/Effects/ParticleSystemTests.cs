/*
 * Checks how a particle emitter spawns, ages, moves and drops its particles over simulated time.
 * Emitter() builds a world with one system and applies the test's settings before the first frame,
 * which is when play on enable takes effect. Tests of continuous emission let the system play by
 * itself; the others turn PlayOnEnable off, run a frame and call Emit, so that the particles
 * present are exactly those they asked for. Expected values follow from rate, lifetime and frames
 * of 1/60 s.
 */
using System.Numerics;
using Velmora.Engine.Effects;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Effects;

public class ParticleSystemTests
{
    /// <summary>
    /// The settings run after the component is added but before a frame has passed, so even
    /// PlayOnEnable can still be changed here.
    /// </summary>
    private static (TestWorld World, ParticleSystem System) Emitter(Action<ParticleSystem> setUp)
    {
        var world = new TestWorld();
        var system = world.Add<ParticleSystem>("Smoke");
        setUp(system);
        return (world, system);
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(30f, 0.5f, 15)]
    [InlineData(0f, 2f, 0)]
    public void PlayingSystem_EmitsAtItsRate(float rate, float seconds, int expected)
    {
        var (world, system) = Emitter(s =>
        {
            s.EmissionRate = rate;
            // Far longer than the longest run, so no particle dies and the count equals rate times
            // seconds, such as 30 * 0.5 = 15.
            s.StartLifetime = 10f;
        });

        world.Seconds(seconds);

        Assert.Equal(expected, system.ParticleCount);
    }

    [Fact]
    public void Particles_DieWhenTheirLifetimeRunsOut()
    {
        var (world, system) = Emitter(s =>
        {
            s.PlayOnEnable = false;
            s.StartLifetime = 0.5f;
        });
        world.Frame();
        system.Emit(5);

        // The two checks stand on either side of the 0.5 s lifetime, at 0.4 s and 0.6 s.
        world.Seconds(0.4f);
        Assert.Equal(5, system.ParticleCount);
        world.Seconds(0.2f);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Stop_EndsEmission_WhileLiveParticlesRunOutTheirLives()
    {
        var (world, system) = Emitter(s =>
        {
            s.EmissionRate = 20f;
            s.StartLifetime = 0.5f;
        });
        world.Seconds(1f);
        // In the steady state rate times lifetime are alive, 20 * 0.5 = 10; the range allows one
        // particle either way for frame timing.
        Assert.InRange(system.ParticleCount, 9, 11);

        system.Stop();
        world.Seconds(0.25f);
        // Half a lifetime after the stop the older half has died, leaving about 5. At 0.55 s the
        // last one has gone too.
        Assert.InRange(system.ParticleCount, 4, 6);
        world.Seconds(0.3f);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void NewParticles_LeaveAlongTheEmittersForwardAtTheStartSpeed()
    {
        var (world, system) = Emitter(s =>
        {
            s.PlayOnEnable = false;
            s.ConeAngle = 0f;
            s.StartSpeed = 6f;
        });
        system.Transform.Position = new Vector3(1f, 2f, 3f);
        // A yaw of 90 degrees turns forward from +Z to +X, so 0.5 s at 6 m/s moves the particle
        // from X 1 to X 4 and leaves Y and Z alone.
        system.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        world.Frame();

        system.Emit(1);
        world.Seconds(0.5f);

        Particle p = system.Particles[0];
        Assert.Equal(4f, p.Position.X, 3);
        Assert.Equal(2f, p.Position.Y, 3);
        Assert.Equal(3f, p.Position.Z, 3);
    }

    [Fact]
    public void ConeSpread_KeepsEveryDirectionWithinItsAngle()
    {
        var (world, system) = Emitter(s =>
        {
            s.PlayOnEnable = false;
            s.ConeAngle = 20f;
        });
        world.Frame();

        system.Emit(200);

        // No frame has run since Emit, so these are still the starting velocities. The 0.01 of
        // slack covers rounding in the angle.
        foreach (Particle p in system.Particles)
        {
            Assert.InRange(MathX.Angle(p.Velocity, Vector3.UnitZ), 0f, 20.01f);
        }
        // Guards against a spread that is too narrow: a system that ignored the cone and fired
        // straight ahead would pass the loop above.
        Assert.Contains(system.Particles.ToArray(), p => MathX.Angle(p.Velocity, Vector3.UnitZ) > 10f);
    }

    [Fact]
    public void Emission_StopsAtTheParticleLimit()
    {
        var (world, system) = Emitter(s =>
        {
            s.PlayOnEnable = false;
            s.MaxParticles = 100;
        });
        world.Frame();

        system.Emit(1000);

        Assert.Equal(100, system.ParticleCount);
    }

    [Fact]
    public void Burst_EmitsOnPlay_AndDurationEndsThePlay()
    {
        var (world, system) = Emitter(s =>
        {
            s.Burst = 40;
            s.EmissionRate = 0f;
            s.Duration = 0.5f;
            // Outlives the 0.5 s play, so the count of 40 at the end shows that the end of the
            // play leaves live particles alone.
            s.StartLifetime = 5f;
        });
        world.Frame();
        Assert.Equal(40, system.ParticleCount);
        Assert.True(system.IsPlaying);

        world.Seconds(0.6f);
        Assert.False(system.IsPlaying);
        Assert.Equal(40, system.ParticleCount);
    }

    [Fact]
    public void SizeColourAndGravity_ChangeOverALife()
    {
        var (world, system) = Emitter(s =>
        {
            s.PlayOnEnable = false;
            s.StartSpeed = 0f;
            s.StartSize = 2f;
            s.EndSizeScale = 3f;
            s.StartColor = new Color(1f, 0.5f, 0f, 1f);
            s.EndTint = new Color(1f, 1f, 1f, 0f);
            s.StartLifetime = 1f;
            s.GravityModifier = 1f;
        });
        world.Frame();
        system.Emit(1);

        // 30 frames are half of the 1 s life. Size is 2 * (1 + (3 - 1) * 0.5) = 4, and alpha is
        // halfway from 1 to 0.
        world.Frames(30);

        Particle p = system.Particles[0];
        Assert.Equal(4f, p.Size, 2);
        Assert.Equal(0.5f, p.Color.A, 2);
        // The tint multiplies the start colour: 0.5 * 1 stays 0.5, where a blend towards the
        // tint's own green would give 0.75.
        Assert.Equal(0.5f, p.Color.G, 2);
        // Half a second of gravity at about 9.8 m/s² gives roughly -4.9 m/s.
        Assert.InRange(p.Velocity.Y, -4.95f, -4.85f);
    }

    [Fact]
    public void PausedGameTime_HoldsParticles_AndDeactivationClearsThem()
    {
        var (world, system) = Emitter(s => s.StartLifetime = 0.2f);
        world.Seconds(0.5f);
        int alive = system.ParticleCount;
        world.Runtime.Time.TimeScale = 0f;
        world.Seconds(1f);
        Assert.Equal(alive, system.ParticleCount);

        system.SceneObject.SetActive(false);
        // Read with no frame in between, so SetActive itself must clear the particles and end the
        // play.
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void EmitRadius_StartsParticlesOnARingAcrossTheEmissionAxis()
    {
        var (world, system) = Emitter(s =>
        {
            s.PlayOnEnable = false;
            s.EmitRadius = 3f;
            s.EmitInnerRadius = 2f;
        });
        system.Transform.Position = new Vector3(0f, 1f, 10f);
        // A half turn about Y keeps the emission axis along Z, so the ring lies in the XY plane
        // and the offsets have no Z part.
        system.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
        world.Frame();

        system.Emit(200);

        foreach (Particle p in system.Particles)
        {
            Vector3 offset = p.Position - new Vector3(0f, 1f, 10f);
            Assert.Equal(0f, offset.Z, 4);
            Assert.InRange(offset.Length(), 1.999f, 3.001f);
        }
        // These two show that the ring spreads both sideways and upwards; the emitter stands at X
        // 0, Y 1.
        Assert.Contains(system.Particles.ToArray(), p => p.Position.X < -1f);
        Assert.Contains(system.Particles.ToArray(), p => p.Position.Y > 2f);
    }
}
