/*
 * Checks when the mouse pointer is shown: on front-end scenes, while a race panel that needs it is
 * active, and through pausing, resuming and leaving a race. Each test loads a race or tutorial
 * scene, confirms the pointer is hidden there, then changes the scene or a panel and reads
 * CursorShown again. The hidden check comes first because a pointer that had never been hidden
 * would let the later checks pass for nothing.
 */
using Velmora.Content.Scenes;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Testing;

namespace Velmora.Content.Tests.Ui;

public sealed class SceneCursorTests
{
    /// <summary>
    /// Invokes the button's click event directly, so no pointer position or hit test plays a part,
    /// and then runs one frame. The button must exist, but it is found even while inactive.
    /// </summary>
    private static void Click(TestWorld world, string button)
    {
        world.Runtime.FindIncludingInactive(button)!.GetComponent<Button>()!.OnClick.Invoke(world.Runtime.Log);
        world.Frame();
    }

    [Theory]
    [InlineData(MenuScenes.MainMenu)]
    [InlineData(MapScene.Name)]
    [InlineData(MenuScenes.Garage)]
    [InlineData(MenuScenes.Leaderboard)]
    public void FrontEndScenes_KeepThePointer_AfterARaceHidIt(string scene)
    {
        TestWorld world = ContentWorld.Load(RaceScenes.SunsetStrip, frames: 2);
        Assert.False(world.Runtime.Input.CursorShown);

        world.Runtime.Scenes.Load(scene);
        world.Frames(2);

        Assert.True(world.Runtime.Input.CursorShown);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData(RaceScenes.SunsetStrip, "PausePanel")]
    [InlineData(RaceScenes.SunsetStrip, "EndRacePanel")]
    [InlineData(RaceScenes.SunsetStrip, "GameOverPanel")]
    [InlineData(RaceScenes.SunsetStrip, "FinishPanelTwo")]
    [InlineData(RaceScenes.SunsetStrip, "EndScreenNarrative")]
    [InlineData(RaceScenes.SunsetStrip, "SettingsMenu")]
    [InlineData(RaceScenes.SunsetStrip, "DebugCanvas")]
    [InlineData(RaceScenes.MidnightRun, "PausePanel")]
    [InlineData(RaceScenes.MidnightRun, "GameOverPanel")]
    [InlineData(RaceScenes.Tutorial, "IntroTutorial")]
    [InlineData(RaceScenes.Tutorial, "TutorialDone")]
    public void RacePanelUsedWithThePointer_ShowsTheCursorOnlyWhileItShows(string scene, string panel)
    {
        TestWorld world = ContentWorld.Load(scene, frames: 2);
        SceneObject o = world.Runtime.FindIncludingInactive(panel)!;
        // The panel may start out active in its scene, so it is switched off first to give the
        // same baseline for each row.
        o.SetActive(false);
        world.Frame();
        Assert.False(world.Runtime.Input.CursorShown);

        // No frame runs between these switches and the checks, so the cursor has to follow
        // SetActive at once, not at the next update.
        o.SetActive(true);
        Assert.True(world.Runtime.Input.CursorShown);
        o.SetActive(false);
        Assert.False(world.Runtime.Input.CursorShown);
    }

    [Fact]
    public void Pausing_ShowsThePointer_ResumingHidesIt_AndLeavingForTheMapKeepsIt()
    {
        TestWorld world = ContentWorld.Load(RaceScenes.SunsetStrip, frames: 2);
        world.Runtime.Input.SetAxisOverride(InputAxis.Vertical, 1f);
        world.Seconds(5f);
        Assert.False(world.Runtime.Input.CursorShown);

        Click(world, "PauseButton");
        Assert.True(world.Runtime.Input.CursorShown);
        // The debug panel over the pause panel, closed again: the pause panel still wants the pointer.
        world.Runtime.Input.SetKey(Key.F1, true);
        world.Frame();
        world.Runtime.Input.SetKey(Key.F1, false);
        world.Frame();
        // The second press closes the debug panel that the first one opened. The released frame
        // between them makes this a new key press.
        world.Runtime.Input.SetKey(Key.F1, true);
        world.Frame();
        world.Runtime.Input.SetKey(Key.F1, false);
        world.Frame();
        Assert.False(world.Runtime.FindIncludingInactive("DebugCanvas")!.ActiveInHierarchy);
        Assert.True(world.Runtime.Input.CursorShown);

        Click(world, "ResumeButton");
        Assert.False(world.Runtime.Input.CursorShown);

        Click(world, "PauseButton");
        Click(world, "PauseMapButton");
        // Leaving for the map takes a varying number of frames, so this polls for the scene's
        // name. The cap of 600 frames ends the loop if the map never loads, and the name check
        // below then reports it.
        for (int i = 0; i < 600 && world.Runtime.Scenes.ActiveName != MapScene.Name; i++)
        {
            world.Frame();
        }
        world.Frames(2);
        Assert.Equal(MapScene.Name, world.Runtime.Scenes.ActiveName);
        Assert.True(world.Runtime.Input.CursorShown);
        Assert.Empty(world.Errors);
    }
}
