using Velmora.Engine.Audio;

namespace Velmora.Content.Audio;

/// <summary>The game's sounds, synthesised once per run and shared.</summary>
public sealed partial class SoundBank
{
    /// <summary>Sample rate of every synthesised clip.</summary>
    public const int Rate = 44100;

    public SoundBank()
    {
        // Each sound is synthesised on its own worker; the bank waits for the slowest rather than for them all in turn.
        Task<AudioClip> lowAccel = Make(() => Engine("engine_low_accel", LowRevs, throttle: true, seed: 11));
        Task<AudioClip> lowDecel = Make(() => Engine("engine_low_decel", LowRevs, throttle: false, seed: 12));
        Task<AudioClip> highAccel = Make(() => Engine("engine_high_accel", HighRevs, throttle: true, seed: 13));
        Task<AudioClip> highDecel = Make(() => Engine("engine_high_decel", HighRevs, throttle: false, seed: 14));
        Task<AudioClip> skid = Make(MakeSkid);
        Task<AudioClip> siren = Make(MakeSiren);
        Task<AudioClip> pickup = Make(MakePickup);
        Task<AudioClip> explosion = Make(MakeExplosion);
        Task<AudioClip> impact = Make(MakeImpact);
        Task<AudioClip> turbo = Make(MakeTurbo);
        Task<AudioClip> countdown = Make(() => Beep("countdown_beep", 880f, 0.22f));
        Task<AudioClip> go = Make(() => Beep("go_beep", 1760f, 0.6f));
        Task<AudioClip> click = Make(MakeClick);
        Task<AudioClip> fanfare = Make(MakeFanfare);
        EngineLowAccel = lowAccel.GetAwaiter().GetResult();
        EngineLowDecel = lowDecel.GetAwaiter().GetResult();
        EngineHighAccel = highAccel.GetAwaiter().GetResult();
        EngineHighDecel = highDecel.GetAwaiter().GetResult();
        Skid = skid.GetAwaiter().GetResult();
        Siren = siren.GetAwaiter().GetResult();
        Pickup = pickup.GetAwaiter().GetResult();
        Explosion = explosion.GetAwaiter().GetResult();
        Impact = impact.GetAwaiter().GetResult();
        Turbo = turbo.GetAwaiter().GetResult();
        CountdownBeep = countdown.GetAwaiter().GetResult();
        GoBeep = go.GetAwaiter().GetResult();
        Click = click.GetAwaiter().GetResult();
        Fanfare = fanfare.GetAwaiter().GetResult();
        All = new[]
        {
            EngineLowAccel, EngineLowDecel, EngineHighAccel, EngineHighDecel, Skid, Pickup, Explosion, Impact, Turbo,
            CountdownBeep, GoBeep, Click, Siren, Fanfare,
        };
    }

    /// <summary>The bank shared by every scene of the run.</summary>
    public static SoundBank Shared { get; } = new();

    /// <summary>Engine loop at low revs under throttle.</summary>
    public AudioClip EngineLowAccel { get; }

    /// <summary>Engine loop at low revs off throttle.</summary>
    public AudioClip EngineLowDecel { get; }

    /// <summary>Engine loop at high revs under throttle, an octave pair above the low ones.</summary>
    public AudioClip EngineHighAccel { get; }

    /// <summary>Engine loop at high revs off throttle.</summary>
    public AudioClip EngineHighDecel { get; }

    /// <summary>Tyre skid loop.</summary>
    public AudioClip Skid { get; }

    /// <summary>Bright arpeggio of a bonus pickup.</summary>
    public AudioClip Pickup { get; }

    /// <summary>Noise burst with a low boom.</summary>
    public AudioClip Explosion { get; }

    /// <summary>Dull thud of hitting a wall.</summary>
    public AudioClip Impact { get; }

    /// <summary>Rising whoosh of the turbo.</summary>
    public AudioClip Turbo { get; }

    /// <summary>Beep of each countdown number.</summary>
    public AudioClip CountdownBeep { get; }

    /// <summary>Higher, longer beep of "GO".</summary>
    public AudioClip GoBeep { get; }

    /// <summary>Short tick of a UI button.</summary>
    public AudioClip Click { get; }

    /// <summary>Short brass fanfare of a finished race.</summary>
    public AudioClip Fanfare { get; }

    /// <summary>Police siren loop.</summary>
    public AudioClip Siren { get; }

    /// <summary>Every clip of the bank.</summary>
    public IReadOnlyList<AudioClip> All { get; }

    private static Task<AudioClip> Make(Func<AudioClip> make) => Task.Run(make);

    /// <summary>The clip of that name, or null.</summary>
    public AudioClip? Find(string name)
    {
        foreach (AudioClip clip in All)
        {
            if (clip.Name == name)
            {
                return clip;
            }
        }
        return null;
    }
}
