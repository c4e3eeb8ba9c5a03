/*
 * Covers the way from the main menu through the race map into a race, and the music of the menu
 * and race scenes. The menu test sets the saved level state, clicks real buttons through their
 * OnClick lists and gives the world time to change scenes. The music tests load a scene for a
 * single frame and inspect the audio source on its Music object.
 */
using Velmora.Content.Audio;
using Velmora.Content.Scenes;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Scenes;

public sealed class MenuAndMusicTests
{
    private static TestWorld Load(string scene) => ContentWorld.Load(scene, frames: 1);

    [Fact]
    public void MainMenuPlay_OpensTheMapOfEveryRace_AndItsSecondLevelStartsTheNightRun()
    {
        TestWorld world = Load(MenuScenes.MainMenu);
        var first = world.Runtime.Assets.Get<UIMapLevelData>("MapLevel00");
        // The progress is set before Play is clicked, so it is already in the shared level assets
        // when the map opens.
        first.completed = true;
        first.starsGained = 2;
        world.Runtime.Assets.Get<UIMapLevelData>("MapLevel01").dialoguePlayed = true;
        world.Runtime.Find("Play")!.GetComponent<Button>()!.OnClick.Invoke(world.Runtime.Log);
        world.Seconds(0.5f);
        UIMapController map = world.Runtime.FindComponent<UIMapController>()!;
        // Names are compared in sequence, so the map must list the levels in the same order as
        // StoryLevels.
        Assert.Equal(world.Runtime.Assets.Get<StoryLevels>("StoryLevels").levels.Select(l => l.name), map.mapLevels.Select(l => l.levelName));
        Assert.Equal(12, map.mapLevels.Count);

        map.mapLevels[1].levelButtons!.OnClick.Invoke(world.Runtime.Log);
        // The button that starts the race is reached by child index: the sixth child of the level
        // button's fifth child. Reordering those children breaks this line.
        map.mapLevels[1].levelButtons!.Transform.GetChild(4).GetChild(5).SceneObject.GetComponent<Button>()!.OnClick.Invoke(world.Runtime.Log);
        world.Seconds(3f);

        Assert.Equal(RaceScenes.MidnightRun, world.Runtime.Assets.Get<LevelScene>("LevelScene").SceneName);
        // The older manager belongs to the race scene, so finding it shows that the race has
        // loaded and not only been chosen.
        Assert.NotNull(world.Runtime.FindComponent<GameManagerOld>());
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData(MenuScenes.MainMenu, "Neon Drive")]
    [InlineData(RaceScenes.SunsetStrip, "Neon Horizon")]
    [InlineData(RaceScenes.MidnightRun, "Palm Shadows")]
    [InlineData("Level11_DawnBreaker", "Last Light")]
    public void Scene_PlaysItsOwnSoundtrack_FlatAndLooping(string scene, string track)
    {
        TestWorld world = Load(scene);
        AudioSource music = world.Runtime.Find("Music")!.GetComponent<AudioSource>()!;

        Assert.Equal(track, music.Clip!.Name);
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        Assert.Equal(0f, music.SpatialBlend);
        Assert.InRange(music.Volume, 0.1f, 0.5f);
    }

    [Fact]
    public void Race_PlaysTheJukeboxsOwnClipOfItsSong()
    {
        TestWorld world = Load("Level03_ChromeCanyon");
        AudioSource music = world.Runtime.Find("Music")!.GetComponent<AudioSource>()!;

        // Index 3 goes with Level03. Assert.Same asks for the very same clip object, so a second
        // clip with an equal name would not pass.
        Assert.Same(Soundtrack.Shared.TrackAssets(world.Runtime)[3].trackAudio, music.Clip);
        Assert.Empty(world.Errors);
    }
}
