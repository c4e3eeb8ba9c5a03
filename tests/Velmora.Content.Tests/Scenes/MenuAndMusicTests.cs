using Velmora.Content.Scenes;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Scenes;

public sealed class MenuAndMusicTests
{
    private static TestWorld Load(string scene) => ContentWorld.Load(scene, frames: 1);

    [Fact]
    public void MainMenuLevelList_ListsBothRaces_AndItsSecondButtonStartsTheNightRun()
    {
        TestWorld world = Load(MenuScenes.MainMenu);
        world.Runtime.Find("Play")!.GetComponent<Button>()!.OnClick.Invoke(world.Runtime.Log);
        Assert.Equal("SUNSET STRIP", world.Runtime.Find("Race0Caption")!.GetComponent<Label>()!.Text);
        Assert.Equal("MIDNIGHT RUN", world.Runtime.Find("Race1Caption")!.GetComponent<Label>()!.Text);

        world.Runtime.Find("Race1")!.GetComponent<Button>()!.OnClick.Invoke(world.Runtime.Log);
        world.Seconds(3f);

        Assert.Equal(RaceScenes.MidnightRun, world.Runtime.Assets.Get<LevelScene>("LevelScene").SceneName);
        Assert.NotNull(world.Runtime.FindComponent<GameManagerOld>());
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData(MenuScenes.MainMenu, "Neon Drive")]
    [InlineData(RaceScenes.SunsetStrip, "Sunset Chase")]
    [InlineData(RaceScenes.MidnightRun, "Midnight Grid")]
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
}
