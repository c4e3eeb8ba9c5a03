using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Game.Frontend;

namespace Velmora.Content.Audio;

/// <summary>
/// The game's soundtrack: twelve songs written for it, each one to three minutes, streamed into its clip on a worker
/// from the moment it is first played, so no scene waits for its music.
/// </summary>
public sealed class Soundtrack
{
    private static readonly Lazy<Soundtrack> SharedSoundtrack = new(() => new Soundtrack());

    private static readonly int[] Long = { 4, 16, 16, 8, 16, 8 };
    private static readonly int[] Short = { 4, 12, 16, 8, 12, 4 };

    private static readonly SongForm[] Forms =
    {
        new("Neon Horizon", "The Grid Runners", 118f, 45, new[] { 0, 8, 3, 10 }, false, 11, 0.6f, Long),
        new("Palm Shadows", "Miami Static", 104f, 40, new[] { 0, 5, 8, 7 }, true, 12, 0.63f, Short),
        new("Chrome Heart", "Laser Tiger", 124f, 43, new[] { 0, 10, 8, 10 }, false, 13, 0.6f, Long),
        new("Violet Highway", "The Grid Runners", 110f, 38, new[] { 0, 3, 10, 8 }, false, 14, 0.6f, Short),
        new("Sunset Protocol", "Vapor Coast", 128f, 41, new[] { 0, 8, 10, 7 }, false, 15, 0.59f, Long),
        new("Midnight Arcade", "Miami Static", 100f, 44, new[] { 0, 8, 3, 10 }, true, 16, 0.63f, Long),
        new("Starfield Drive", "Laser Tiger", 120f, 42, new[] { 0, 5, 3, 10 }, false, 17, 0.6f, Short),
        new("Pink Static", "Vapor Coast", 114f, 39, new[] { 0, 10, 3, 8 }, false, 18, 0.6f, Long),
        new("Overdrive Dreams", "Night Signal", 132f, 46, new[] { 0, 8, 5, 7 }, false, 19, 0.58f, Long),
        new("Coastline Memory", "Night Signal", 96f, 40, new[] { 0, 3, 8, 10 }, true, 20, 0.63f, Short),
        new("Grid Lock", "The Grid Runners", 126f, 37, new[] { 0, 7, 8, 10 }, false, 21, 0.59f, Short),
        new("Last Light", "Laser Tiger", 108f, 45, new[] { 0, 8, 10, 3 }, true, 22, 0.63f, Long),
    };

    private readonly AudioClip[] clips;

    public Soundtrack()
    {
        clips = new AudioClip[Forms.Length];
        for (int i = 0; i < Forms.Length; i++)
        {
            SongForm form = Forms[i];
            clips[i] = new AudioClip(form.Title, SoundtrackComposer.SampleCount(form), SoundBank.Rate, buffer => SoundtrackComposer.Write(form, buffer));
        }
    }

    /// <summary>The soundtrack shared by every scene of the run.</summary>
    public static Soundtrack Shared => SharedSoundtrack.Value;

    /// <summary>Number of songs.</summary>
    public int Count => clips.Length;

    /// <summary>The song's clip; its samples are made when it is first played.</summary>
    public AudioClip Clip(int index) => clips[index];

    /// <summary>Position of the song of that title, or -1.</summary>
    public int IndexOf(string title)
    {
        for (int i = 0; i < Forms.Length; i++)
        {
            if (Forms[i].Title == title)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The song's title.</summary>
    public string Title(int index) => Forms[index].Title;

    /// <summary>The song's artist.</summary>
    public string Artist(int index) => Forms[index].Artist;

    /// <summary>The jukebox's track assets, "Track01" to "Track12", made once per runtime: track i opens at level i.</summary>
    public MusicData[] TrackAssets(Runtime runtime)
    {
        var tracks = new MusicData[clips.Length];
        for (int i = 0; i < clips.Length; i++)
        {
            string name = "Track" + (i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            if (!runtime.Assets.TryGet(name, out MusicData track))
            {
                track = runtime.Assets.Add(name, new MusicData());
            }
            track.trackArtist = Artist(i);
            track.trackName = Title(i);
            track.trackAudio = clips[i];
            track.unlockLevel = i;
            tracks[i] = track;
        }
        return tracks;
    }
}
