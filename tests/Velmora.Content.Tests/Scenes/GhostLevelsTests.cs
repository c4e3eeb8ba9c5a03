/*
 * Plays whole races in test worlds to check the ghost of a finished run: recording it, replaying
 * it, racing another player's, and deleting it on a progress reset. Worlds that share a data
 * folder act as successive starts of the game, so a later one finds what an earlier one saved. The
 * leaderboard tests put a fake backend into the world and fill the player's rows before they load
 * the board, then step frames until its answers have come in. Synthetic straight runs stand in
 * wherever a ghost must be told apart from the driven car.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Velmora.Content.Scenes;
using Velmora.Content.Templates.Race;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Services;
using Velmora.Engine.UI;
using Velmora.Game.Debugging;
using Velmora.Game.Frontend;
using Velmora.Game.Online;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Scenes;

public sealed class GhostLevelsTests
{
    /// <summary>
    /// Steps the world until the condition holds, for at most the given number of frames, and fails
    /// with the given text otherwise. The condition is tested before each frame and once more at
    /// the end, so it must stay true once met and have no side effects. If it already holds, no
    /// frame runs.
    /// </summary>
    internal static void FramesUntil(TestWorld world, Func<bool> done, int most, string what)
    {
        for (int i = 0; i < most && !done(); i++)
        {
            world.Frame();
            // The client answers from the thread pool; give it the moment it needs.
            if (i % 50 == 49)
            {
                // With a limit of 2000 frames this sleeps 40 times, since frames alone can run
                // faster than the pool gets to answer.
                Thread.Sleep(1);
            }
        }
        Assert.True(done(), what);
    }

    // Drives to the finish; the tutorial's lessons are closed with Return as they come.
    private static void DriveToTheFinish(TestWorld world, string finishPanel)
    {
        // The panel is inactive until the finish, so a search of active objects alone would not
        // find it. The world needs the autopilot on, as nothing here steers.
        SceneObject end = world.Runtime.FindIncludingInactive(finishPanel)!;
        SceneObject? lesson = world.Runtime.FindIncludingInactive("IntroTutorial");
        // The limit counts rounds, not frames: a round that closes a lesson runs five frames.
        for (int i = 0; i < 12000 && !end.ActiveSelf; i++)
        {
            world.Frame();
            // The pattern also fails on null, which covers scenes that have no tutorial object.
            if (lesson is { ActiveSelf: true })
            {
                world.Runtime.Input.SetKey(Key.Return, true);
                world.Frames(3);
                // The key is released and a frame run before the next round, so that the next
                // lesson gets a fresh press and not a key still held down.
                world.Runtime.Input.SetKey(Key.Return, false);
                world.Frame();
            }
        }
        Assert.True(end.ActiveSelf, "the race did not finish");
        world.Frames(2);
    }

    /// <summary>
    /// Races the same level twice on one data folder. The first world leaves the ghost file and the
    /// second must load it, show it and keep it in step with a car that drives identically.
    /// </summary>
    [Theory]
    [InlineData(RaceScenes.MidnightRun, "EndRacePanel")]
    [InlineData("Level03_ChromeCanyon", "EndRacePanel")]
    [InlineData(RaceScenes.Tutorial, "TutorialDone")]
    public void AMedalLevelOrTheTutorial_RecordsItsFinishedRun_AndReplaysItInTheNextRace(string scene, string finishPanel)
    {
        string data = TestData.NewFolder();
        var autopilot = new ContentOptions { Autopilot = true };
        TestWorld first = ContentWorld.Load(scene, autopilot, data);
        DriveToTheFinish(first, finishPanel);
        GhostRun? saved = GhostStore.Load(first.Runtime, scene);
        Assert.NotNull(saved);
        Assert.Equal(scene, saved.Level);
        // The car is compared by asset name, the form in which the run stores it.
        Assert.Equal(first.Runtime.Assets.Get<PlayerData>(RaceAssets.PlayerData).activeCar!.AssetName, saved.Car);

        // The same autopilot drives the same run, so the ghost and the car share every pose at every step.
        TestWorld second = ContentWorld.Load(scene, autopilot, data, frames: 2);
        GhostRace race = second.Runtime.FindComponent<GhostRace>()!;
        SceneObject ghost = second.Runtime.Find("GhostCar")!;
        // The second world has loaded the run just saved, not some other one; without this the
        // pose checks below could compare the wrong pair.
        Assert.Equal(saved.Frames, race.Best!.Frames);
        int compared = 0;
        SceneObject end = second.Runtime.FindIncludingInactive(finishPanel)!;
        SceneObject? lesson = second.Runtime.FindIncludingInactive("IntroTutorial");
        for (int i = 0; i < 60 * 20; i++)
        {
            second.Frame();
            if (lesson is { ActiveSelf: true })
            {
                second.Runtime.Input.SetKey(Key.Return, true);
                second.Frames(3);
                second.Runtime.Input.SetKey(Key.Return, false);
                // Rounds spent closing a lesson are not compared, which is one reason the count
                // below asks for 600 of the 1200 rounds and no more.
                continue;
            }
            if (race.StepsSinceStart > 0)
            {
                // The ghost stands where the car stood at the same step of this run, as recorded from it.
                int step = race.StepsSinceStart - 1;
                // Poses are numbered from 0 while the counter is already 1 after the first step,
                // so a counter of 1 reads pose 0.
                race.Best.PoseAt(step, out Vector3 expected, out _);
                race.Current.PoseAt(step, out Vector3 driven, out _);
                Assert.True(Vector3.Distance(expected, ghost.Transform.Position) < 1e-4f, $"step {step}");
                // The first check ties the ghost to the loaded file, this one to the car's own
                // recording in the present race. Both are needed to show that file, ghost and car
                // agree.
                Assert.True(Vector3.Distance(driven, ghost.Transform.Position) < 1e-4f, $"step {step}: driven {driven}, ghost {ghost.Transform.Position}");
                compared++;
            }
        }
        // Guards against a loop that passes because the race never started and nothing was
        // compared.
        Assert.True(compared > 600, $"{compared} frames compared");
        Assert.True(ghost.ActiveInHierarchy);
        // The race manager's start reads a level number from the scene's name and logs the tutorial's lack of one.
        Assert.DoesNotContain(second.Errors, e => !(scene == RaceScenes.Tutorial && e.StartsWith("FormatException", StringComparison.Ordinal)));
    }

    // A run along a straight line, far from the track's, so the ghost's poses cannot be the player's own.
    private static GhostRun Line(float seconds, string level, float x)
    {
        // At 0.02 seconds a step, 10 seconds give 500 frames and 100 seconds give 5000. Rounding
        // keeps a quotient that lands just under a whole number from losing a frame in the cast.
        int frames = (int)MathF.Round(seconds / 0.02f);
        var run = new GhostRun(frames) { Step = 0.02f, FinishTime = seconds, Level = level, Car = "GridPhantom", Skin = "GridPhantomSkin2" };
        for (int i = 0; i < frames; i++)
        {
            // The line advances 0.4 units a step along Z at a fixed X, so both a wrong run and a
            // wrong step show up as a distance.
            run.Add(new Vector3(x, 1f, i * 0.4f), Quaternion.CreateFromYawPitchRoll(0.001f * i, 0f, 0f));
        }
        return run;
    }

    /// <summary>
    /// Follows a challenge from the leaderboard through the race, a retry and the return to the
    /// map. The own ghost lies at X -40 and lasts 10 seconds, the rival's at X 60 and lasts 100, so
    /// position and finish time each tell which one is in use.
    /// </summary>
    [Fact]
    public void RaceThisGhost_FetchesTheRowsGhostOfTheChosenLevel_AndRacesItsPoses_LeavingTheOwnGhostFileAlone()
    {
        const string Scene = RaceScenes.SunsetStrip;
        string data = TestData.NewFolder();
        TestWorld world = ContentWorld.Load(MenuScenes.MainMenu, new ContentOptions { Autopilot = true }, data, frames: 1);
        Assert.True(GhostStore.Save(world.Runtime, Scene, Line(10f, Scene, -40f)));
        string ownFile = GhostStore.PathOf(world.Runtime, Scene);
        // These bytes are the reference for the check after the race that the own file was not
        // touched.
        byte[] own = File.ReadAllBytes(ownFile);
        GhostRun theirs = Line(100f, Scene, 60f);
        FakeGhosts backend = FakeGhosts.On(world);
        backend.Stored[("p-lynx", Scene)] = theirs.Encode();
        PlayerData player = world.Runtime.Assets.Get<PlayerData>(RaceAssets.PlayerData);
        // The board opens on the player's chosen level, so this must be set before the leaderboard
        // scene loads.
        player.levelScene!.SceneName = Scene;
        player.leaders.Clear();
        player.leaders.Add(new Board { position = 0, player = "Laser Lynx", points = 48210, playerId = "p-lynx" });
        player.leaders.Add(new Board { position = 1, player = "Night Falcon", points = 45100 });
        player.leaders.Add(new Board { position = 2, player = "Chrome Vega", points = 41000, playerId = "p-vega" });
        // The third row has a known player whose only ghost is of the other level: its button must
        // be hidden at first and appear after the level change.
        backend.Stored[("p-vega", RaceScenes.MidnightRun)] = Line(90f, RaceScenes.MidnightRun, 60f).Encode();
        world.Runtime.Scenes.Load(MenuScenes.Leaderboard);
        world.Frames(2);

        GhostBoard board = world.Runtime.FindComponent<GhostBoard>()!;
        Assert.Equal(Scene, board.Level);
        FramesUntil(world, () => !board.Asking, 2000, "no answer to which rows have a ghost");
        Assert.True(world.Runtime.Find("RaceGhost0")!.ActiveInHierarchy);
        // A row whose player the backend did not name has nothing to fetch, and one without a ghost of the level no button.
        Assert.False(world.Runtime.FindIncludingInactive("RaceGhost1")!.ActiveSelf);
        Assert.False(world.Runtime.FindIncludingInactive("RaceGhost2")!.ActiveSelf);
        Assert.Equal("LEVEL: 00 SUNSET STRIP", world.Runtime.Find("GhostLevel")!.GetComponent<Label>()!.Text);

        // On another level the buttons follow who has a ghost of it.
        board.ChangeLevel(1);
        // Checked before any frame has run: the old level's buttons go at once, not only when the
        // new answer arrives.
        Assert.False(world.Runtime.FindIncludingInactive("RaceGhost0")!.ActiveSelf);
        FramesUntil(world, () => !board.Asking, 2000, "no answer to which rows have a ghost");
        Assert.False(world.Runtime.FindIncludingInactive("RaceGhost0")!.ActiveSelf);
        Assert.True(world.Runtime.Find("RaceGhost2")!.ActiveInHierarchy);

        // A ghost gone since the board asked says so and stays on the board.
        world.Runtime.FindIncludingInactive("RaceGhost0")!.GetComponent<Button>()!.OnClick.Invoke(world.Runtime.Log);
        Label status = world.Runtime.Find("GhostStatus")!.GetComponent<Label>()!;
        FramesUntil(world, () => !board.Fetching, 2000, "no answer");
        Assert.Equal("LASER LYNX HAS NO GHOST ON 01 MIDNIGHT RUN", status.Text);
        Assert.Equal(MenuScenes.Leaderboard, world.Runtime.Scenes.ActiveName);

        board.ChangeLevel(-1);
        FramesUntil(world, () => !board.Asking, 2000, "no answer to which rows have a ghost");
        world.Runtime.Find("RaceGhost0")!.GetComponent<Button>()!.OnClick.Invoke(world.Runtime.Log);
        FramesUntil(world, () => world.Runtime.Scenes.ActiveName == Scene, 2000, "the race did not start");
        world.Frames(2);
        // Exactly two fetches, in order: the one that found nothing and the one that started the
        // race. Asking which rows have a ghost is not counted here.
        Assert.Equal([("p-lynx", RaceScenes.MidnightRun), ("p-lynx", Scene)], backend.Asked.ToArray());

        GhostRace race = world.Runtime.FindComponent<GhostRace>()!;
        SceneObject ghost = world.Runtime.Find("GhostCar")!;
        Assert.Equal("Laser Lynx", race.Challenge!.DisplayName);
        Assert.Equal(100f, race.Best!.FinishTime);
        // The rival's run takes the place of the ghost to race, while the own best is still loaded
        // beside it.
        Assert.Equal(10f, race.OwnBest!.FinishTime);
        Assert.StartsWith("GHOST: Laser Lynx", world.Runtime.Find("GhostName")!.GetComponent<Label>()!.Text);
        Assert.Equal("Laser Lynx", world.Runtime.FindIncludingInactive("GhostTagText")!.GetComponent<Label>()!.Text);
        // The ghost wears the car its run was driven in, and still nothing of it collides.
        Assert.NotNull(ghost.Transform.Find("GhostModel"));
        Assert.Empty(ghost.GetComponentsInChildren<Velmora.Engine.Physics.Collider>(includeInactive: true));
        int compared = 0;
        for (int i = 0; i < 60 * 15; i++)
        {
            world.Frame();
            if (race.StepsSinceStart > 0)
            {
                theirs.PoseAt(race.StepsSinceStart - 1, out Vector3 expected, out _);
                // Neighbouring steps lie 0.4 units apart and the own ghost 100 units away in X, so
                // the allowance of 0.006 accepts neither a ghost one step off nor the wrong run.
                Assert.True(Vector3.Distance(expected, ghost.Transform.Position) < 0.006f, $"step {race.StepsSinceStart}: {ghost.Transform.Position} for {expected}");
                compared++;
            }
        }
        Assert.True(compared > 500);
        // Their run is far off to the side of the track, so its name is not on the screen.
        Assert.False(world.Runtime.FindComponent<GhostNameTag>()!.Visible);

        // The finished run is slower than the player's own best: the own file stays as it was and nothing is sent.
        DriveToTheFinish(world, "EndRacePanel");
        // What counts is the own best of 10 seconds, not the rival's 100, so the finish saves
        // nothing whichever way the challenge went.
        Assert.Equal(own, File.ReadAllBytes(ownFile));
        Assert.Empty(backend.Uploads);

        // A retry races the same ghost; the map ends the challenge.
        world.Runtime.FindComponent<GameManager>()!.QuickRestart();
        // The restart loads the race anew, so the component is looked up again after these frames
        // rather than taken from the variable above.
        world.Frames(2);
        Assert.Equal("Laser Lynx", world.Runtime.FindComponent<GhostRace>()!.Challenge?.DisplayName);
        world.Runtime.Scenes.Load(MapScene.Name);
        world.Frames(2);
        Assert.Null(GhostChallenge.Pending(world.Runtime));
        Assert.Empty(string.Join("\n", world.Errors));
    }

    /// <summary>
    /// The fake backend stores no ghosts at all here, and the rows with a player id still get their
    /// buttons. With a backend that can answer, the same rows would have none.
    /// </summary>
    [Fact]
    public void ABackendThatCannotSayWhoHasAGhost_LeavesEveryRowWithAKnownPlayerItsButton()
    {
        TestWorld world = ContentWorld.Load(MenuScenes.MainMenu, new ContentOptions { Autopilot = true }, frames: 1);
        FakeGhosts backend = FakeGhosts.On(world);
        backend.Older = true;
        PlayerData player = world.Runtime.Assets.Get<PlayerData>(RaceAssets.PlayerData);
        player.leaders.Clear();
        player.leaders.Add(new Board { position = 0, player = "Laser Lynx", points = 48210, playerId = "p-lynx" });
        player.leaders.Add(new Board { position = 1, player = "Night Falcon", points = 45100 });
        player.leaders.Add(new Board { position = 2, player = "Chrome Vega", points = 41000, playerId = "p-vega" });
        world.Runtime.Scenes.Load(MenuScenes.Leaderboard);
        world.Frames(2);

        GhostBoard board = world.Runtime.FindComponent<GhostBoard>()!;
        FramesUntil(world, () => !board.Asking, 2000, "no answer to which rows have a ghost");
        Assert.True(world.Runtime.Find("RaceGhost0")!.ActiveInHierarchy);
        Assert.False(world.Runtime.FindIncludingInactive("RaceGhost1")!.ActiveSelf);
        Assert.True(world.Runtime.Find("RaceGhost2")!.ActiveInHierarchy);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The names select the branch in the test below, where anything unknown falls through to the
    /// map's reset. A new name therefore needs its own case there.
    /// </summary>
    public static TheoryData<string> Resets() => new() { "settings", "debug panel", "map" };

    [Theory]
    [MemberData(nameof(Resets))]
    public void TheProgressResets_DeleteTheGhostFiles_AndKeepTheFilesSetAside(string reset)
    {
        string data = TestData.NewFolder();
        string folder = Path.Combine(data, "SaveData");
        Directory.CreateDirectory(folder);
        // The map's controller is looked up in the map scene, the other two resets in the main
        // menu.
        string scene = reset == "map" ? MapScene.Name : MenuScenes.MainMenu;
        TestWorld world = ContentWorld.Load(scene, dataFolder: data, frames: 2);
        GhostStore.Save(world.Runtime, RaceScenes.SunsetStrip, Line(30f, RaceScenes.SunsetStrip, 0f));
        GhostStore.Save(world.Runtime, RaceScenes.MidnightRun, Line(30f, RaceScenes.MidnightRun, 0f));
        // The name ends in the suffix after .ghost, so the *.ghost pattern in the check below does
        // not match it.
        string aside = Path.Combine(folder, RaceScenes.SunsetStrip + ".ghost.bad-20260101T000000Z");
        File.WriteAllText(aside, "kept for a look");

        switch (reset)
        {
            case "settings":
                world.Runtime.FindComponent<UISettingsController>()!.resetPlayerPreferences();
                break;
            case "debug panel":
                // The debug panel is searched for among inactive objects too, as it need not be
                // open for its reset to be called.
                world.Runtime.FindIncludingInactive("DebugPanel")!.GetComponent<DbgCarDataUI>()!.ResetPlayer();
                break;
            default:
                world.Runtime.FindComponent<UIMapController>()!.ResetMapData();
                break;
        }

        Assert.Empty(Directory.GetFiles(folder, "*.ghost"));
        Assert.True(File.Exists(aside));
        Assert.Null(GhostStore.Load(world.Runtime, RaceScenes.SunsetStrip));
        Assert.Empty(world.Errors);
    }
}
