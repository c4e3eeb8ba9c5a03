using Velmora.Engine.Core;
using Velmora.Engine.Effects;
using Velmora.Game.State;

namespace Velmora.Game.Presentation;

/// <summary>Speed streaks: fast when the car is fast, falling off by one a frame when it slows, fastest past top speed.</summary>
public sealed class ParticleFX : Component
{
    public ParticleData? particleData;
    public CarData? carData;
    public FloatVariable? carSpeed;

    private bool started;
    private ParticleSystem? particles;

    /// <summary>Whether the car has once been fast enough for streaks.</summary>
    public bool Started => started;

    protected override void OnStart()
    {
        particles = GetComponent<ParticleSystem>();
        particles!.StartSpeed = 0f;
        particles.EmissionRate = particleData!.MaxEmissionRateTime;
        particles.Play();
    }

    protected override void OnFrame()
    {
        float s = carSpeed!.Value;
        ParticleSystem system = particles!;
        if (s >= particleData!.MinCarSpeed)
        {
            system.StartSpeed = particleData.MinStartSpeed;
            started = true;
        }
        else if (started && system.StartSpeed > 0f)
        {
            // A fall per frame, not per second: a slow frame rate keeps the streaks longer.
            system.StartSpeed -= 1f;
        }
        if (s > carData!.m_Topspeed)
        {
            system.StartSpeed = particleData.TurboStartSpeed;
        }
    }
}
