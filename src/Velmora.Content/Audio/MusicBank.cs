using Velmora.Engine.Audio;

namespace Velmora.Content.Audio;

/// <summary>
/// The game's music: short synthwave loops composed from chord plans. Each is synthesised on a worker thread from the
/// moment a scene first asks for it, so no scene waits for its soundtrack.
/// </summary>
public sealed class MusicBank
{
    private static readonly Lazy<MusicBank> SharedBank = new(() => new MusicBank());

    private readonly SongPlan[] plans =
    {
        new("Neon Drive", Bpm: 120f, Root: 45, Chords: new[] { 0, 8, 3, 10 }, BarsPerChord: 2, FourOnTheFloor: true, Seed: 1),
        new("Midnight Grid", Bpm: 100f, Root: 40, Chords: new[] { 0, 8, 3, 10 }, BarsPerChord: 1, FourOnTheFloor: false, Seed: 2),
        new("Sunset Chase", Bpm: 128f, Root: 38, Chords: new[] { 0, 10, 8, 7 }, BarsPerChord: 2, FourOnTheFloor: true, Seed: 3),
    };

    private readonly Lazy<AudioClip>[] tracks;

    public MusicBank()
    {
        tracks = new Lazy<AudioClip>[plans.Length];
        var names = new string[plans.Length];
        for (int i = 0; i < plans.Length; i++)
        {
            SongPlan plan = plans[i];
            tracks[i] = new Lazy<AudioClip>(() => MusicComposer.RenderInBackground(plan));
            names[i] = plan.Name;
        }
        TrackNames = names;
    }

    /// <summary>The bank shared by every scene of the run, made on first use.</summary>
    public static MusicBank Shared => SharedBank.Value;

    /// <summary>Names of the tracks, in order.</summary>
    public IReadOnlyList<string> TrackNames { get; }

    /// <summary>A driving loop in A minor at 120 beats a minute, 16 s.</summary>
    public AudioClip NeonDrive => tracks[0].Value;

    /// <summary>A slower, darker loop in E minor at 100 beats a minute, 9.6 s.</summary>
    public AudioClip MidnightGrid => tracks[1].Value;

    /// <summary>A fast loop in D minor at 128 beats a minute, 15 s.</summary>
    public AudioClip SunsetChase => tracks[2].Value;

    /// <summary>The track of that name, or null.</summary>
    public AudioClip? Find(string name)
    {
        for (int i = 0; i < plans.Length; i++)
        {
            if (plans[i].Name == name)
            {
                return tracks[i].Value;
            }
        }
        return null;
    }
}

/// <summary>What a loop is made of: tempo, key root (a note number) and chord roots in semitones above it.</summary>
internal sealed record SongPlan(string Name, float Bpm, int Root, int[] Chords, int BarsPerChord, bool FourOnTheFloor, int Seed);
