using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Effects;

/// <summary>Emits, moves and ages particles in world space; the renderer draws what is alive.</summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Speed of a new particle along the emission direction.</summary>
    public float StartSpeed { get; set; } = 5f;

    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    public float StartLifetime { get; set; } = 2f;

    public float StartSize { get; set; } = 0.5f;

    public Color StartColor { get; set; } = Color.White;

    public int MaxParticles { get; set; } = 500;

    public bool IsPlaying { get; private set; }

    public bool PlayOnEnable { get; set; } = true;

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;

    /// <summary>Emits count particles at once.</summary>
    public void Emit(int count)
    {
    }

    /// <summary>Moves the emitter.</summary>
    public void MoveTo(Vector3 position) => Transform.Position = position;
}
