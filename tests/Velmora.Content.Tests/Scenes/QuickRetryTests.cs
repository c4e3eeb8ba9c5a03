/*
 * Tests restarting a race by the retry key or pad button, from the end panel and after a wreck,
 * for both kinds of race manager. For the mid-race retry, a text snapshot of the race's state is
 * compared with that of a freshly loaded world stepped by the same number of frames. This relies
 * on both worlds running the same way from the same start, so anything left over from the old race
 * shows up as a difference. The other two tests check which button has the focus once the race is
 * over.
 */
using System.Numerics;
using Velmora.Content.Scenes;
using Velmora.Content.Ui;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Scenes;

public sealed class QuickRetryTests
{
    // The newer race manager's level, and one of the older medal manager's.
    public static TheoryData<string, string> ScenesAndControls() => new()
    {
        { RaceScenes.SunsetStrip, "key" },
        { RaceScenes.SunsetStrip, "pad" },
        { RaceScenes.MidnightRun, "key" },
        { RaceScenes.MidnightRun, "pad" },
    };

    // What a race has at a moment, for comparing a retried race with a freshly loaded one.
    private static string Snapshot(TestWorld world)
    {
        // State is read from the shared assets as well as from the scene's objects, because the
        // assets are where values of the old race could outlive a retry.
        Runtime rt = world.Runtime;
        AssetCatalog a = rt.Assets;
        TimeData clock = a.Get<TimeData>("RaceClock");
        TempData scratch = a.Get<TempData>("RaceScratch");
        TurboData turbo = a.Get<TurboData>("TurboData");
        Transform car = rt.Find("PlayerCar")!.Transform;
        Vector3 p = car.Position;
        // Each part carries a label, so a failed comparison shows which value differs. The object
        // count reveals objects left behind or missing, and the last part depends on which manager
        // the scene has.
        return string.Join(" | ",
            "scene " + rt.Scenes.ActiveName,
            "clock " + clock.StringTime!.Value + $" {clock.minutes}:{clock.seconds}.{clock.fraction}",
            "countdown " + rt.Find("Countdown")!.GetComponent<Label>()!.Text,
            "gates " + string.Join(",", scratch.CheckPoints),
            "wrong " + scratch.GoingWrong,
            "rewind poses " + scratch.pointsInTime.Count,
            "points " + a.Get<FloatVariable>("RacePoints").Value,
            "lives " + a.Get<FloatVariable>("Lives").Value,
            "driving " + a.Get<BoolVariable>("IsDriving").Value,
            "turbo " + turbo.TurboValue!.Value + " used " + turbo.Used,
            "time scale " + rt.Time.TimeScale,
            "car " + $"{p.X:0.000},{p.Y:0.000},{p.Z:0.000}",
            "ghost steps " + rt.FindComponent<GhostRace>()!.StepsSinceStart,
            "end panel " + rt.FindIncludingInactive("EndRacePanel")!.ActiveSelf,
            "game over " + rt.FindIncludingInactive("GameOverPanel")!.ActiveSelf,
            "objects " + rt.Objects.Count,
            rt.FindComponent<GameManagerOld>() is { } old
                ? $"medal message {old.InfoText!.Text} shown {old.InfoText.Enabled} done {old.isDone} paused {old.GamePaused}"
                : "done " + a.Get<GameManagerConfig>("GameManagerConfig").isDone);
    }

    [Theory]
    [MemberData(nameof(ScenesAndControls))]
    public void TheRetryKeyOrPadButton_MidRace_RestartsAtOnce_WithoutTheLoadingScreen_AsAFreshLoadStarts(string scene, string control)
    {
        var autopilot = new ContentOptions { Autopilot = true };
        TestWorld world = ContentWorld.Load(scene, autopilot);
        world.Seconds(16f);
        // The retry has something to clear only if the car has already passed a gate, so this
        // guards the comparison from proving nothing.
        Assert.NotEmpty(world.Runtime.Assets.Get<TempData>("RaceScratch").CheckPoints);
        string midRace = Snapshot(world);

        InputState input = world.Runtime.Input;
        // Both controls are wrapped in one delegate that takes the held state, so the steps below
        // are the same for key and pad.
        Action<bool> press = control == "key" ? held => input.SetKey(RaceScenes.RetryKey, held) : held => input.SetGamepadButton(0, RaceScenes.RetryPadButton, held);
        // The control is held for exactly one frame, and that frame carries out the retry. Held
        // longer, it could act on the new race too.
        press(true);
        world.Frame();
        press(false);
        TestWorld fresh = ContentWorld.Load(scene, autopilot);

        // The frame after the press is the new race's first, as a load's first frame is.
        foreach (int frames in new[] { 1, 120, 420 })
        {
            // The list gives totals, so the frames already run are taken off: 1, then 120 - 1 =
            // 119, then 420 - 120 = 300.
            int run = frames - (frames == 1 ? 0 : frames == 120 ? 1 : 120);
            for (int i = 0; i < run; i++)
            {
                world.Frame();
                fresh.Frame();
                // Checked in each frame, since a loading screen shown only briefly would be gone
                // again by the next snapshot.
                Assert.False(world.Runtime.FindComponent<LevelLoader>()!.loadingScreen!.ActiveSelf, "the loading screen showed");
            }
            Assert.Equal(Snapshot(fresh), Snapshot(world));
        }
        // The state must also have left the mid-race one; otherwise an ignored press could go
        // unnoticed.
        Assert.NotEqual(midRace, Snapshot(world));
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData(RaceScenes.SunsetStrip, "MapLevel00")]
    [InlineData(RaceScenes.MidnightRun, "MapLevel01")]
    public void AfterASlowRun_RetryIsTheFirstAndFocusedAction_AndReturnRetries(string scene, string mapLevel)
    {
        TestWorld world = ContentWorld.Load(scene, new ContentOptions { Autopilot = true });
        // The autopilot takes about a minute; the three-star time asks for less.
        world.Runtime.Assets.Get<UIMapLevelData>(mapLevel).threeStarTimeRequirement = 30;
        SceneObject end = world.Runtime.FindIncludingInactive("EndRacePanel")!;
        for (int i = 0; i < 8000 && !end.ActiveSelf; i++)
        {
            world.Frame();
        }
        // One more frame after the panel opens lets the focus settle on a button before it is
        // read.
        world.Frame();

        MenuFocus focus = world.Runtime.Find("Canvas")!.GetComponent<MenuFocus>()!;
        Assert.True(world.Runtime.FindComponent<RetryFocus>()!.WasSlow);
        Assert.Equal("RestartButton", focus.Focused!.SceneObject.Name);
        Assert.Equal("RETRY", focus.Focused.SceneObject.GetComponentsInChildren<Label>()[0].Text);

        world.Runtime.Input.SetKey(Key.Return, true);
        world.Frame();
        world.Runtime.Input.SetKey(Key.Return, false);
        // Two seconds are enough to leave the end panel but still fall before the race clock
        // starts, so the clock must read zero.
        world.Seconds(2f);
        Assert.Equal(scene, world.Runtime.Scenes.ActiveName);
        // The panel is looked up again because the variable above refers to the one from the
        // finished race.
        Assert.False(world.Runtime.FindIncludingInactive("EndRacePanel")!.ActiveSelf);
        Assert.Equal("00:00:00", world.Runtime.Assets.Get<TimeData>("RaceClock").StringTime!.Value);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData(RaceScenes.SunsetStrip)]
    [InlineData(RaceScenes.MidnightRun)]
    public void AfterAWreck_RetryHasTheFocus(string scene)
    {
        TestWorld world = ContentWorld.Load(scene, new ContentOptions { Autopilot = true, Demo = DemoMode.Crash });
        // The crash demo needs time to start and wreck the car, so the game over panel is expected
        // after twelve seconds.
        world.Seconds(12f);
        Assert.True(world.Runtime.FindIncludingInactive("GameOverPanel")!.ActiveSelf);
        MenuFocus focus = world.Runtime.Find("Canvas")!.GetComponent<MenuFocus>()!;
        Assert.Equal("GameOverRestart", focus.Focused!.SceneObject.Name);
    }
}
