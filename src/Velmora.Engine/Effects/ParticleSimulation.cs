using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;

namespace Velmora.Engine.Effects;

/// <summary>Advances every enabled particle system once a frame in game time; the renderer reads <see cref="Systems"/>.</summary>
public sealed class ParticleSimulation : IFrameSystem
{
    // Room for a scene's systems from the start: one switched on mid-race (a turbo's flames) grew the list.
    private readonly List<ParticleSystem> systems = new(64);
    private int seeds;

    /// <summary>The enabled particle systems, in the order they were enabled.</summary>
    public IReadOnlyList<ParticleSystem> Systems => systems;

    /// <summary>The runtime's simulation, added on first use.</summary>
    public static ParticleSimulation Of(Runtime runtime)
    {
        ParticleSimulation? existing = runtime.GetSystem<ParticleSimulation>();
        if (existing is not null)
        {
            return existing;
        }
        var created = new ParticleSimulation();
        runtime.AddSystem(created);
        return created;
    }

    /// <summary>Advances every system by the frame's game time.</summary>
    public void Advance(Runtime runtime)
    {
        float delta = runtime.Time.FrameDelta;
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].Simulate(delta);
        }
    }

    internal void Add(ParticleSystem system)
    {
        if (!systems.Contains(system))
        {
            systems.Add(system);
        }
    }

    internal void Remove(ParticleSystem system) => systems.Remove(system);

    // Each system gets its own sequence, in the order systems ask, so that runs repeat exactly.
    internal int NextSeed() => 7919 * ++seeds;
}
