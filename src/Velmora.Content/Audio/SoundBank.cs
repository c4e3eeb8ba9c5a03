using Velmora.Engine.Audio;

namespace Velmora.Content.Audio;

/// <summary>The game's sounds, synthesised once per run and shared.</summary>
public sealed class SoundBank
{
    /// <summary>The bank shared by every scene of the run.</summary>
    public static SoundBank Shared { get; } = new();

    private static AudioClip Silent(string name) => new(name, new float[4410]);

    public AudioClip EngineLowAccel { get; } = Silent("engine_low_accel");

    public AudioClip EngineLowDecel { get; } = Silent("engine_low_decel");

    public AudioClip EngineHighAccel { get; } = Silent("engine_high_accel");

    public AudioClip EngineHighDecel { get; } = Silent("engine_high_decel");

    public AudioClip Skid { get; } = Silent("skid");

    public AudioClip Pickup { get; } = Silent("pickup");

    public AudioClip Explosion { get; } = Silent("explosion");

    public AudioClip Impact { get; } = Silent("impact");

    public AudioClip Turbo { get; } = Silent("turbo");

    public AudioClip CountdownBeep { get; } = Silent("countdown_beep");

    public AudioClip GoBeep { get; } = Silent("go_beep");

    public AudioClip Click { get; } = Silent("click");

    public AudioClip Siren { get; } = Silent("siren");
}
