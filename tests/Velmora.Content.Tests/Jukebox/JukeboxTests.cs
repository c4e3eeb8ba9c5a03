/*
 * Drives the main menu's jukebox and its music in a test world: which lines are open, what a tap
 * plays or pauses, and how the menu music lives across scene loads. Menu prepares the world at a
 * given level reached, and Jukebox fetches the controller whose lines, sources and timers the
 * tests then inspect. Taps go through the buttons' OnClick, while playback is moved on by hand, by
 * mixing audio and running frames. Each test that plays through the screen ends by checking that
 * the world logged no errors.
 */
using Velmora.Content.Audio;
using Velmora.Content.Scenes;
using Velmora.Content.Ui;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Services;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Jukebox;

public sealed class JukeboxTests
{
    /// <summary>
    /// The level is written before the menu scene loads, so the lines are set up with it already in
    /// place. Two frames then run before a test looks at them.
    /// </summary>
    private static TestWorld Menu(float level)
    {
        TestWorld world = ContentWorld.Installed();
        world.Runtime.Assets.Get<FloatVariable>("LevelReached").Value = level;
        world.Runtime.Scenes.LoadNow(MenuScenes.MainMenu);
        world.Frames(2);
        return world;
    }

    /// <summary>
    /// The search takes in inactive objects because the jukebox screen stays hidden until it is
    /// opened. Single throws if the menu holds no controller or more than one.
    /// </summary>
    private static UIJukeBoxController Jukebox(TestWorld world) =>
        world.Runtime.FindComponents<UIJukeBoxController>(includeInactive: true).Single();

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(2.9f, 3)]
    public void Lines_OpenByLevelReached_AndLockedOnesNameTheirLevel(float level, int open)
    {
        TestWorld world = Menu(level);
        IReadOnlyList<SceneObject> lines = Jukebox(world).MusicTracks;
        Assert.Equal(12, lines.Count);
        // Listing the songs makes none of them: each is made when first played (tests here play the first three only).
        Assert.All(Enumerable.Range(3, 9), i => Assert.False(Soundtrack.Shared.Clip(i).IsStarted));
        for (int i = 0; i < lines.Count; i++)
        {
            bool isOpen = i < open;
            Assert.Equal(isOpen, lines[i].Transform.GetChild(5).SceneObject.ActiveSelf);
            Assert.Equal(!isOpen, lines[i].Transform.GetChild(6).SceneObject.ActiveSelf);
            string length = lines[i].Transform.GetChild(4).SceneObject.GetComponent<Label>()!.Text;
            Assert.Equal(isOpen ? UIJukeBoxController.LengthText(Soundtrack.Shared.Clip(i).Length) : "Unlock level " + i, length);
        }
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// 225 seconds are 3 minutes and 45 seconds, and both parts are padded to two digits.
    /// </summary>
    [Theory]
    [InlineData(225f, "03:45")]
    [InlineData(59f, "00:59")]
    [InlineData(600f, "10:00")]
    public void Length_IsMinutesAndSeconds(float seconds, string text) => Assert.Equal(text, UIJukeBoxController.LengthText(seconds));

    [Fact]
    public void Taps_PlayPauseAndResume_WhereTheTrackWas_AndASecondTrackTakesOver()
    {
        TestWorld world = Menu(5f);
        world.Runtime.Find("Jukebox")!.GetComponent<Button>()!.OnClick.Invoke(world.Runtime.Log);
        world.Frames(1);
        UIJukeBoxController jukebox = Jukebox(world);
        Button first = jukebox.MusicTracks[0].GetComponentInChildren<Button>(true)!;
        Button second = jukebox.MusicTracks[1].GetComponentInChildren<Button>(true)!;
        // The source sits on the same object as the line's button, so it can be followed across
        // taps.
        AudioSource source = first.GetComponent<AudioSource>()!;
        AudioSource menu = jukebox.bgMusic!;
        var mix = new float[2 * 4410];

        first.OnClick.Invoke(world.Runtime.Log);
        Assert.True(source.IsPlaying);
        Assert.Same(JukeboxScreen.Pause, first.GetComponent<Image>()!.Sprite);
        // Each round mixes 4410 samples for each of two channels and runs 6 frames. Ten rounds
        // bring the source to about one second, and the jukebox's own timer has to agree with it.
        for (int i = 0; i < 10; i++)
        {
            world.Runtime.Audio.Mix(mix);
            world.Frames(6);
        }
        float heldAt = source.PlaybackTime;
        Assert.InRange(heldAt, 0.9f, 1.1f);
        Assert.InRange(jukebox.TrackPlaybackTimer, 0.9f, 1.1f);

        // A second tap on the playing track pauses it and lets the menu music sound again.
        first.OnClick.Invoke(world.Runtime.Log);
        Assert.True(source.IsPaused);
        Assert.True(menu.IsPlaying);
        // Mixing once more while paused shows that the position is really held: it must match
        // heldAt exactly.
        world.Runtime.Audio.Mix(mix);
        world.Seconds(0.5f);
        Assert.Equal(heldAt, source.PlaybackTime);
        Assert.Equal(0.5f, jukebox.MusicTracks[0].Transform.GetChild(0).SceneObject.GetComponent<Image>()!.Color.A, 2);

        // Nothing is mixed between this tap and the check, so a resumed track still stands exactly
        // at heldAt, while one started afresh would be at zero.
        first.OnClick.Invoke(world.Runtime.Log);
        Assert.True(source.IsPlaying);
        Assert.Equal(heldAt, source.PlaybackTime);
        Assert.False(menu.IsPlaying);

        // Choosing another track stops the first instead of pausing it, so its position goes back
        // to zero.
        second.OnClick.Invoke(world.Runtime.Log);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
        Assert.True(second.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Same(second.GetComponent<AudioSource>(), jukebox.ActiveAudioSource);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void MenuMusic_CarriesOnThroughTheGarageAndMapAndBack_AndEndsWhenALevelLoads()
    {
        TestWorld world = Menu(0f);
        SceneObject music = world.Runtime.FindWithTag(SoundtrackManager.MusicMainMenuTag)!;
        AudioSource source = music.GetComponent<AudioSource>()!;
        var mix = new float[2 * 2205];
        // This moves the music off zero before the scene changes. Nothing is mixed afterwards, so
        // a position above zero in the garage means the source was carried over and not restarted.
        world.Runtime.Audio.Mix(mix);
        world.Runtime.Scenes.LoadNow(GarageScene.Garage);
        world.Frames(2);
        Assert.Same(music, world.Runtime.FindWithTag(SoundtrackManager.MusicMainMenuTag));
        Assert.Single(world.Runtime.FindAllWithTag(SoundtrackManager.MusicMainMenuTag));
        Assert.True(source.IsPlaying);
        Assert.True(source.PlaybackTime > 0f);

        world.Runtime.Scenes.LoadNow(MapScene.Name);
        world.Frames(2);
        Assert.Same(music, world.Runtime.FindAllWithTag(SoundtrackManager.MusicMainMenuTag).Single());
        world.Runtime.Scenes.LoadNow(MenuScenes.MainMenu);
        world.Frames(2);
        // Coming back to the menu must neither replace the music object nor add a second one with
        // the same tag.
        Assert.Same(music, world.Runtime.FindAllWithTag(SoundtrackManager.MusicMainMenuTag).Single());
        UIJukeBoxController jukebox = Jukebox(world);
        jukebox.EnterJukebox();
        // After 2.1 seconds in the jukebox the menu music has faded to a volume of 0.01, but its
        // object still exists until a level loads.
        world.Seconds(2.1f);
        Assert.Equal(0.01f, source.Volume, 3);

        world.Runtime.Scenes.LoadNow(RaceScenes.SunsetStrip);
        world.Frames(2);
        Assert.True(music.IsDestroyed);
        Assert.Empty(world.Runtime.FindAllWithTag(SoundtrackManager.MusicMainMenuTag));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void NextPreviousAndShuffle_MoveAmongTheOpenLinesOnly()
    {
        TestWorld world = Menu(2f);
        world.Runtime.Find("Jukebox")!.GetComponent<Button>()!.OnClick.Invoke(world.Runtime.Log);
        world.Frames(1);
        UIJukeBoxController jukebox = Jukebox(world);
        JukeboxSkip skip = jukebox.GetComponent<JukeboxSkip>()!;
        AudioSource Line(int i) => jukebox.MusicTracks[i].GetComponentInChildren<AudioSource>(true)!;

        skip.Next();
        Assert.Same(Line(0), jukebox.ActiveAudioSource);
        skip.Next();
        Assert.Same(Line(1), jukebox.ActiveAudioSource);
        skip.Previous();
        skip.Previous();
        Assert.Same(Line(2), jukebox.ActiveAudioSource);
        // Shuffle has to pick a different open line each time, so six rounds are run to give a
        // repeat or a locked line a chance to show.
        for (int i = 0; i < 6; i++)
        {
            AudioSource before = jukebox.ActiveAudioSource!;
            skip.Shuffle();
            Assert.NotSame(before, jukebox.ActiveAudioSource);
            Assert.Contains(jukebox.ActiveAudioSource, new[] { Line(0), Line(1), Line(2) });
            Assert.True(jukebox.ActiveAudioSource!.IsPlaying);
        }
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Keeps the addresses in the order they were opened and starts no browser.
    /// </summary>
    private sealed class RecordingLinks : ILinkOpener
    {
        public readonly List<string> Opened = new();

        public void Open(string address) => Opened.Add(address);
    }

    [Fact]
    public void LinkButtons_OpenTheAddressesOfTheSettings()
    {
        TestWorld world = Menu(0f);
        var links = new RecordingLinks();
        world.Runtime.Links = links;
        UIJukeBoxController jukebox = Jukebox(world);
        jukebox.getSoundtrackButton!.OnClick.Invoke(world.Runtime.Log);
        jukebox.facebookLink!.OnClick.Invoke(world.Runtime.Log);
        SoundtrackLinks settings = world.Runtime.Assets.Get<SoundtrackLinks>("SoundtrackLinks");
        // The expected addresses come from the settings asset in the order of the presses, so
        // editing them there does not break the test.
        Assert.Equal(new[] { settings.soundtrack, settings.facebook }, links.Opened);
    }
}
