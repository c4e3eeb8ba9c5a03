using Velmora.Engine.Audio;

namespace Velmora.Content.Audio;

/// <summary>The game's sounds, synthesised once per run and shared.</summary>
public sealed partial class SoundBank
{
    /// <summary>Sample rate of every synthesised clip.</summary>
    public const int Rate = 44100;

    // Lengths in seconds of the sounds that are not loops of a second.
    private const float PickupLength = 0.9f;
    private const float ExplosionLength = 2f;
    private const float ImpactLength = 0.35f;
    private const float TurboLength = 1.2f;
    private const float ClickLength = 0.04f;
    private const float FanfareLength = 1.8f;
    private const float SirenLength = 2f;
    private const float CountdownLength = 0.22f;
    private const float GoLength = 0.6f;

    public SoundBank()
    {
        // Each sound is made when first read, or ahead on its own worker once the bank is prepared: a run without sound
        // (headless) makes none of them.
        EngineLowAccel = new AudioClip("engine_low_accel", Rate, Rate, () => Engine(LowRevs, throttle: true, seed: 11));
        EngineLowDecel = new AudioClip("engine_low_decel", Rate, Rate, () => Engine(LowRevs, throttle: false, seed: 12));
        EngineHighAccel = new AudioClip("engine_high_accel", Rate, Rate, () => Engine(HighRevs, throttle: true, seed: 13));
        EngineHighDecel = new AudioClip("engine_high_decel", Rate, Rate, () => Engine(HighRevs, throttle: false, seed: 14));
        Skid = new AudioClip("skid", Rate, Rate, MakeSkid);
        Siren = new AudioClip("siren", Count(SirenLength), Rate, MakeSiren);
        Pickup = new AudioClip("pickup", Count(PickupLength), Rate, MakePickup);
        Explosion = new AudioClip("explosion", Count(ExplosionLength), Rate, MakeExplosion);
        Impact = new AudioClip("impact", Count(ImpactLength), Rate, MakeImpact);
        Turbo = new AudioClip("turbo", Count(TurboLength), Rate, MakeTurbo);
        CountdownBeep = new AudioClip("countdown_beep", Count(CountdownLength), Rate, () => Beep(880f, CountdownLength));
        GoBeep = new AudioClip("go_beep", Count(GoLength), Rate, () => Beep(1760f, GoLength));
        Click = new AudioClip("click", Count(ClickLength), Rate, MakeClick);
        Fanfare = new AudioClip("fanfare", Count(FanfareLength), Rate, MakeFanfare);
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

    /// <summary>Starts making every sound on its own worker, for a host that plays them; the bank's reads wait for the slowest.</summary>
    public void Prepare()
    {
        foreach (AudioClip clip in All)
        {
            clip.Prepare();
        }
    }

    private static int Count(float seconds) => (int)(seconds * Rate);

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
