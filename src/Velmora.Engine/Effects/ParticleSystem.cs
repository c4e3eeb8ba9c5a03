using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Effects;

/// <summary>Emits, moves and ages particles in world space; the renderer draws what is alive.</summary>
public sealed class ParticleSystem : Component
{
    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private float emissionDebt;
    private float playTime;
    private ParticleSimulation? simulation;
    // Made with the system and seeded at its first emission, so that systems keep the order of their sequences.
    private readonly SeededRandom random = new(0);
    private bool seeded;

    /// <summary>Speed of a new particle along the emission direction.</summary>
    public float StartSpeed { get; set; } = 5f;

    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Seconds each particle lives.</summary>
    public float StartLifetime { get; set; } = 2f;

    /// <summary>Diameter of a new particle.</summary>
    public float StartSize { get; set; } = 0.5f;

    /// <summary>Colour of a new particle.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Most particles alive at once; emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = value;
            // Room is made as the system is set up, not when it first shows mid-race (a turbo's streaks).
            EnsureCapacity();
        }
    }

    private int maxParticles = 500;

    /// <summary>A system with room for the default number of particles.</summary>
    public ParticleSystem() => EnsureCapacity();

    /// <summary>Half-angle in degrees of the cone around the object's forward axis that particles leave along.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles start on a disc of this radius across the emission axis, around the object; 0 starts them at its origin.</summary>
    public float EmitRadius { get; set; }

    /// <summary>Radius of the hole in the middle of that disc, so that particles start on a ring.</summary>
    public float EmitInnerRadius { get; set; }

    /// <summary>Fraction of the world's gravity that pulls on particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Size at the end of a particle's life, as a factor of its start size.</summary>
    public float EndSizeScale { get; set; } = 1f;

    /// <summary>Tint reached at the end of a particle's life, multiplied into its start colour.</summary>
    public Color EndTint { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Particles emitted at once each time the system starts playing.</summary>
    public int Burst { get; set; }

    /// <summary>Seconds of emission after each play; infinity emits until stopped.</summary>
    public float Duration { get; set; } = float.PositiveInfinity;

    /// <summary>How the renderer draws the particles.</summary>
    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>Stretched particles: seconds of their motion past the camera that their tail covers.</summary>
    public float LengthPerSpeed { get; set; } = 0.05f;

    /// <summary>Stretched particles: the longest tail drawn, in metres.</summary>
    public float MaxLength { get; set; } = 10f;

    /// <summary>Emitting by rate.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Starts playing each time the system is enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>The live particles, for the renderer; order is not kept.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => count;

    /// <summary>Starts emitting, with the burst if there is one.</summary>
    public void Play()
    {
        IsPlaying = true;
        playTime = 0f;
        emissionDebt = 0f;
        if (Burst > 0)
        {
            Emit(Burst);
        }
    }

    /// <summary>Stops emitting; live particles run out their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits count particles at once.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        if (!seeded)
        {
            random.Reseed(Simulation.NextSeed());
            seeded = true;
        }
        Vector3 origin = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        for (int i = 0; i < count && this.count < particles.Length; i++)
        {
            Vector3 direction = Vector3.Transform(ConeDirection(random, ConeAngle), rotation);
            Vector3 start = EmitRadius > 0f ? origin + Vector3.Transform(DiscPoint(random, EmitInnerRadius, EmitRadius), rotation) : origin;
            particles[this.count++] = new Particle
            {
                Position = start,
                Velocity = direction * StartSpeed,
                Size = StartSize,
                Color = StartColor,
                Lifetime = MathF.Max(1e-4f, StartLifetime),
                StartSize = StartSize,
                StartColor = StartColor,
            };
        }
    }

    /// <summary>Moves the emitter.</summary>
    public void MoveTo(Vector3 position) => Transform.Position = position;

    private ParticleSimulation Simulation => simulation ??= ParticleSimulation.Of(Runtime);

    internal void Simulate(float delta)
    {
        if (delta <= 0f)
        {
            return;
        }
        Vector3 pull = Runtime.Physics.Gravity * (GravityModifier * delta);
        Color endTint = EndTint;
        for (int i = 0; i < count; i++)
        {
            ref Particle p = ref particles[i];
            p.Age += delta;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last particle in: order does not matter to the renderer, and nothing moves in bulk.
                p = particles[--count];
                i--;
                continue;
            }
            p.Velocity += pull;
            p.Position += p.Velocity * delta;
            float t = p.Age / p.Lifetime;
            p.Size = p.StartSize * MathX.LerpUnclamped(1f, EndSizeScale, t);
            p.Color = new Color(
                p.StartColor.R * MathX.LerpUnclamped(1f, endTint.R, t),
                p.StartColor.G * MathX.LerpUnclamped(1f, endTint.G, t),
                p.StartColor.B * MathX.LerpUnclamped(1f, endTint.B, t),
                p.StartColor.A * MathX.LerpUnclamped(1f, endTint.A, t));
        }
        if (!IsPlaying)
        {
            return;
        }
        float emitting = MathF.Min(delta, MathF.Max(0f, Duration - playTime));
        playTime += delta;
        emissionDebt += MathF.Max(0f, EmissionRate) * emitting;
        // A hair of tolerance so that 60 frames of a sixtieth of the rate make a whole particle each second.
        int due = (int)(emissionDebt + 1e-4f);
        if (due > 0)
        {
            emissionDebt -= due;
            Emit(due);
        }
        if (playTime >= Duration)
        {
            IsPlaying = false;
        }
    }

    private void EnsureCapacity()
    {
        int capacity = Math.Max(0, MaxParticles);
        if (particles.Length != capacity)
        {
            var resized = new Particle[capacity];
            count = Math.Min(count, capacity);
            Array.Copy(particles, resized, count);
            particles = resized;
        }
    }

    /// <summary>A point of the ring between the two radii across +z, uniform over its area.</summary>
    private static Vector3 DiscPoint(SeededRandom random, float inner, float outer)
    {
        inner = MathX.Clamp(inner, 0f, outer);
        float radius = MathF.Sqrt(MathX.LerpUnclamped(inner * inner, outer * outer, random.NextFloat()));
        float angle = random.NextFloat() * 2f * MathF.PI;
        return new Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), 0f);
    }

    /// <summary>A unit direction about +z, uniform over a cone of that half-angle.</summary>
    private static Vector3 ConeDirection(SeededRandom random, float halfAngle)
    {
        float cosMax = MathF.Cos(MathX.Clamp(halfAngle, 0f, 180f) * MathX.Deg2Rad);
        float z = MathX.LerpUnclamped(cosMax, 1f, random.NextFloat());
        float radius = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float angle = random.NextFloat() * 2f * MathF.PI;
        return new Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), z);
    }

    // The particles are made with the system, not at its first emission mid-race.
    protected internal override void OnEnabled()
    {
        EnsureCapacity();
        Simulation.Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisabled()
    {
        IsPlaying = false;
        Clear();
        simulation?.Remove(this);
    }

    protected internal override void OnDestroyed() => simulation?.Remove(this);
}
