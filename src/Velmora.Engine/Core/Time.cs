namespace Velmora.Engine.Core;

/// <summary>The runtime's clocks. Game time is scaled by <see cref="TimeScale"/>; real time is not.</summary>
public sealed class Time
{
    /// <summary>The fixed physics step in seconds.</summary>
    public const float FixedStep = 0.02f;

    private float timeScale = 1f;

    /// <summary>Scaled seconds of the current frame, or the fixed step inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedStep : FrameDelta;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float FrameDelta { get; private set; }

    /// <summary>Unscaled seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>The fixed physics step.</summary>
    public float FixedDeltaTime => FixedStep;

    /// <summary>Global time scale; 0 pauses game time, physics, delayed calls, routines and tweens.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Game seconds since the runtime started, at the start of this frame.</summary>
    public float GameTime { get; private set; }

    /// <summary>Game seconds since the active scene loaded.</summary>
    public float TimeSinceSceneLoad { get; private set; }

    /// <summary>Unscaled seconds since the runtime started.</summary>
    public float RealTime { get; private set; }

    /// <summary>Game seconds of physics simulated so far.</summary>
    public float FixedTime { get; private set; }

    /// <summary>Number of the current frame (1 for the first); between frames, that of the last one.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Set while physics-step and contact hooks run.</summary>
    public bool InPhysicsStep { get; internal set; }

    internal void BeginFrame(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        FrameDelta = unscaledDelta * timeScale;
        GameTime += FrameDelta;
        TimeSinceSceneLoad += FrameDelta;
        RealTime += unscaledDelta;
        FrameCount++;
    }

    internal void AdvanceFixed() => FixedTime += FixedStep;

    internal void SceneLoaded() => TimeSinceSceneLoad = 0f;
}
