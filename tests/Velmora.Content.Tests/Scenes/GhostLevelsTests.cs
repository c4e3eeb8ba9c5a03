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
    // A backend's ghosts as the game's transport sees them: fixed answers, and what was sent.
    private sealed class FakeGhosts : IGhostTransport
    {
        public readonly Dictionary<(string Player, string Level), byte[]> Stored = new();
        public readonly ConcurrentQueue<(string Player, string Level)> Asked = new();
        public readonly ConcurrentQueue<(string Level, int TimeMs, byte[] Ghost)> Uploads = new();

        public string? PlayerId => "me";

        public Task UploadGhostAsync(string level, int timeMs, byte[] ghost, CancellationToken cancel)
        {
            Uploads.Enqueue((level, timeMs, ghost));
            return Task.CompletedTask;
        }

        public Task<byte[]> DownloadGhostAsync(string playerId, string level, CancellationToken cancel)
        {
            Asked.Enqueue((playerId, level));
            return Stored.TryGetValue((playerId, level), out byte[]? ghost)
                ? Task.FromResult(ghost)
                : Task.FromException<byte[]>(new BackendCallException("NotFound: that player has no ghost of this level"));
        }

        public static FakeGhosts On(TestWorld world)
        {
            var fake = new FakeGhosts();
            PlatformServices.Of(world.Runtime).Set(new GhostClient(fake, world.Runtime.MainThread));
            return fake;
        }
    }

    private static void FramesUntil(TestWorld world, Func<bool> done, int most, string what)
    {
        for (int i = 0; i < most && !done(); i++)
        {
            world.Frame();
            // The client answers from the thread pool; give it the moment it needs.
            if (i % 50 == 49)
            {
                Thread.Sleep(1);
            }
        }
        Assert.True(done(), what);
    }

    // Drives to the finish; the tutorial's lessons are closed with Return as they come.
    private static void DriveToTheFinish(TestWorld world, string finishPanel)
    {
        SceneObject end = world.Runtime.FindIncludingInactive(finishPanel)!;
        SceneObject? lesson = world.Runtime.FindIncludingInactive("IntroTutorial");
        for (int i = 0; i < 12000 && !end.ActiveSelf; i++)
        {
            world.Frame();
            if (lesson is { ActiveSelf: true })
            {
                world.Runtime.Input.SetKey(Key.Return, true);
                world.Frames(3);
                world.Runtime.Input.SetKey(Key.Return, false);
                world.Frame();
            }
        }
        Assert.True(end.ActiveSelf, "the race did not finish");
        world.Frames(2);
    }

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
        Assert.Equal(first.Runtime.Assets.Get<PlayerData>(RaceAssets.PlayerData).activeCar!.AssetName, saved.Car);

        // The same autopilot drives the same run, so the ghost and the car share every pose at every step.
        TestWorld second = ContentWorld.Load(scene, autopilot, data, frames: 2);
        GhostRace race = second.Runtime.FindComponent<GhostRace>()!;
        SceneObject ghost = second.Runtime.Find("GhostCar")!;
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
                continue;
            }
            if (race.StepsSinceStart > 0)
            {
                // The ghost stands where the car stood at the same step of this run, as recorded from it.
                int step = race.StepsSinceStart - 1;
                race.Best.PoseAt(step, out Vector3 expected, out _);
                race.Current.PoseAt(step, out Vector3 driven, out _);
                Assert.True(Vector3.Distance(expected, ghost.Transform.Position) < 1e-4f, $"step {step}");
                Assert.True(Vector3.Distance(driven, ghost.Transform.Position) < 1e-4f, $"step {step}: driven {driven}, ghost {ghost.Transform.Position}");
                compared++;
            }
        }
        Assert.True(compared > 600, $"{compared} frames compared");
        Assert.True(ghost.ActiveInHierarchy);
        Assert.Empty(string.Join("\n", second.Errors));
    }
}
