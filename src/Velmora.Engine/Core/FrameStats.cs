using System.Diagnostics;

namespace Velmora.Engine.Core;

/// <summary>
/// What the last frame cost, part by part: the runtime times its own phases and the host adds what it drew.
/// Read by the performance overlay; filling it allocates nothing.
/// </summary>
public sealed class FrameStats
{
    private long frameStart;
    private long mark;
    private long allocatedAtStart;

    /// <summary>Milliseconds of the whole game frame (start, physics, hooks, systems).</summary>
    public float FrameMs { get; private set; }

    /// <summary>Milliseconds spent waking and starting objects and activating loads.</summary>
    public float StartMs { get; private set; }

    /// <summary>Milliseconds of the physics steps and their hooks.</summary>
    public float PhysicsMs { get; private set; }

    /// <summary>Milliseconds of frame hooks, delayed calls and routines.</summary>
    public float HooksMs { get; private set; }

    /// <summary>Milliseconds of the frame systems (particles, tweens) and the after-frame hooks.</summary>
    public float SystemsMs { get; private set; }

    /// <summary>Physics steps run in the frame.</summary>
    public int PhysicsSteps { get; private set; }

    /// <summary>Bytes allocated on the game thread during the frame.</summary>
    public long AllocatedBytes { get; private set; }

    /// <summary>Milliseconds the host took to draw the last frame; set by the host, 0 when nothing draws.</summary>
    public float RenderMs { get; set; }

    /// <summary>Meshes the host drew in the last frame; set by the host.</summary>
    public int DrawCalls { get; set; }

    /// <summary>Real seconds between the last two host frames, as the host measured them; 0 when unknown.</summary>
    public float HostFrameMs { get; set; }

    internal void Begin()
    {
        frameStart = Stopwatch.GetTimestamp();
        mark = frameStart;
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    }

    internal void EndStart() => StartMs = Lap();

    internal void EndPhysics(int steps)
    {
        PhysicsMs = Lap();
        PhysicsSteps = steps;
    }

    internal void EndHooks() => HooksMs = Lap();

    internal void End()
    {
        SystemsMs = Lap();
        FrameMs = Ms(Stopwatch.GetTimestamp() - frameStart);
        AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
    }

    private float Lap()
    {
        long now = Stopwatch.GetTimestamp();
        float ms = Ms(now - mark);
        mark = now;
        return ms;
    }

    private static float Ms(long ticks) => (float)(ticks * 1000.0 / Stopwatch.Frequency);
}
