/*
 * Checks the two frontend components that govern sound across scenes, each run in its own
 * TestWorld. One test loads two scenes that both hold a tagged music object and looks for the
 * survivor by tag; the other switches an object off and reads the listener's pause state.
 */
using Velmora.Engine.Core;
using Velmora.Game.Frontend;
using Velmora.Testing;

namespace Velmora.Game.Tests.Frontend;

public sealed class MusicObjectTests
{
    /// <summary>
    /// Registered for both scenes, so loading the second one brings in another object under the
    /// same tag.
    /// </summary>
    private static void MusicScene(Runtime runtime)
    {
        SceneObject music = runtime.CreateObject("Music");
        music.Tag = DontDestroy.MusicTag;
        music.AddComponent<DontDestroy>();
    }

    [Fact]
    public void DontDestroy_KeepsTheFirstMusicObject_AndTheNextScenesCopyRemovesItself()
    {
        var world = new TestWorld();
        world.Runtime.Scenes.Register("A", MusicScene);
        world.Runtime.Scenes.Register("B", MusicScene);
        world.Runtime.Scenes.LoadNow("A");
        SceneObject first = world.Runtime.FindWithTag(DontDestroy.MusicTag)!;

        world.Runtime.Scenes.LoadNow("B");
        // The newcomer needs a frame to remove itself; only then does Single() find one object.
        world.Frames(1);

        Assert.False(first.IsDestroyed);
        Assert.Same(first, world.Runtime.FindAllWithTag(DontDestroy.MusicTag).Single());
    }

    [Fact]
    public void AudioVolumeControl_PausesAllSoundWhileEnabled()
    {
        var world = new TestWorld();
        AudioVolumeControl control = world.Add<AudioVolumeControl>();
        world.Frames(1);
        Assert.True(world.Runtime.Audio.ListenerPaused);
        control.SceneObject.SetActive(false);
        Assert.False(world.Runtime.Audio.ListenerPaused);
    }
}
