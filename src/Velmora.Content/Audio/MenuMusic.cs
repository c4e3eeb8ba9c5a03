using Velmora.Content.Scenes;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Game.Frontend;

namespace Velmora.Content.Audio;

/// <summary>
/// The front end's music object, tagged "MusicMainMenu": every front-end scene places one, the first keeps playing
/// across the loads between them and a level scene ends it.
/// </summary>
public static class MenuMusic
{
    /// <summary>The race scenes that end the menu music: the levels in order, then the tutorial's race.</summary>
    public static readonly string[] LevelScenes = { RaceScenes.SunsetStrip, RaceScenes.MidnightRun, RaceScenes.Tutorial };

    public static AudioSource Add(Runtime runtime, AudioClip clip)
    {
        SceneObject music = runtime.CreateObject("Music");
        music.Tag = SoundtrackManager.MusicMainMenuTag;
        AudioSource source = music.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = SceneMusic.Volume;
        source.SpatialBlend = 0f;
        source.DopplerLevel = 0f;
        source.PlayOnEnable = true;
        source.IsMusic = true;
        SoundtrackManager manager = music.AddComponent<SoundtrackManager>();
        string[] levels = new string[12];
        Array.Fill(levels, string.Empty);
        LevelScenes.CopyTo(levels, 0);
        manager.Level1 = levels[0];
        manager.Level2 = levels[1];
        manager.Level3 = levels[2];
        manager.Level4 = levels[3];
        manager.Level5 = levels[4];
        manager.Level6 = levels[5];
        manager.Level7 = levels[6];
        manager.Level8 = levels[7];
        manager.Level9 = levels[8];
        manager.Level10 = levels[9];
        manager.Level11 = levels[10];
        manager.Level12 = levels[11];
        return source;
    }
}
