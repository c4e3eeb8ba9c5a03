/*
 * Drives one level on autopilot to check the life of its ghost file: written after a finished run,
 * replayed step by step in the next, kept when a run fails or is no faster, and set aside when
 * unreadable. Each start of the game is a fresh world on the same data folder, which is the only
 * thing carried from one to the next. Files are written on a background writer, so a test must
 * flush it or shut the runtime down before it reads them. Equal inputs give equal runs, which lets
 * the tests compare poses and splits directly.
 */
using System.Numerics;
using Velmora.Content.Scenes;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Scenes;

public sealed class GhostRaceTests
{
    private const string Scene = RaceScenes.SunsetStrip;

    // Steps since the start signal and the pose seen then, taken after the ghost race's own step hook.
    private sealed class PoseLog
    {
        public readonly List<(int Step, Vector3 Position, Quaternion Rotation)> Poses = new();

        /// <summary>
        /// Starts logging the given object once per physics step. It must be called after the scene
        /// has loaded, since it looks up the ghost race then, and before the start signal if the
        /// log is to begin at step 0.
        /// </summary>
        public static PoseLog Watch(TestWorld world, Func<SceneObject> watched)
        {
            var log = new PoseLog();
            GhostRace race = world.Runtime.FindComponent<GhostRace>()!;
            RecordingComponent hook = world.Add<RecordingComponent>("PoseWatch");
            hook.OnHook = (_, name) =>
            {
                // Other hooks are reported to the same callback, and before the start signal the
                // counter is 0, which would give a step of -1.
                if (name == "Physics" && race.StepsSinceStart > 0)
                {
                    // The object is asked for at each step, so a caller can pass a lookup and not
                    // only an object it already holds.
                    Transform t = watched().Transform;
                    log.Poses.Add((race.StepsSinceStart - 1, t.Position, t.Rotation));
                }
            };
            return log;
        }
    }

    private static void RunToTheEndPanel(TestWorld world)
    {
        // Needs a world on autopilot. The panel is inactive until the finish, hence the search
        // that includes inactive objects.
        SceneObject end = world.Runtime.FindIncludingInactive("EndRacePanel")!;
        for (int i = 0; i < 8000 && !end.ActiveSelf; i++)
        {
            world.Frame();
        }
        Assert.True(end.ActiveSelf, "the race did not finish");
        world.Frames(2);
        // The ghost is written on the writer's thread; the file is checked once it is done.
        GhostWriter.Flush();
    }

    /// <summary>
    /// Logs the car's poses in the first race and the ghost's in the second, then compares them by
    /// step number. That checks the whole way from recording through the file to the replay, where
    /// comparing two loaded runs would miss an error in the recording.
    /// </summary>
    [Fact]
    public void AFinishedRun_BecomesTheGhost_WhichReplaysItsPosesAtTheSameSteps_WithSplitsAgainstIt()
    {
        string data = TestData.NewFolder();
        var autopilot = new ContentOptions { Autopilot = true };
        TestWorld first = ContentWorld.Load(Scene, autopilot, data);
        PoseLog driven = PoseLog.Watch(first, () => first.Runtime.Find("PlayerCar")!);
        FakeGhosts backend = FakeGhosts.On(first);
        RunToTheEndPanel(first);
        string file = GhostStore.PathOf(first.Runtime, Scene);
        Assert.True(File.Exists(file));
        // Bounds the size on both sides: a nearly empty file fails, and so does one that has lost
        // its compactness.
        Assert.InRange(new FileInfo(file).Length, 100, 8 * 1024);
        // The new best goes to the backend once, in the background, and its answer is logged.
        GhostLevelsTests.FramesUntil(first, () => first.Log.Messages.Any(l => l.StartsWith("Ghost of " + Scene + " sent", StringComparison.Ordinal)), 500, "the upload was not answered");
        var upload = Assert.Single(backend.Uploads);
        // The backend gets whole milliseconds: a finish at 41.237 seconds is sent as 41237.
        Assert.Equal((Scene, (int)MathF.Round(first.Runtime.FindComponent<GhostRace>()!.Current.FinishTime * 1000f)), (upload.Level, upload.TimeMs));
        Assert.Equal(File.ReadAllBytes(file), upload.Ghost);
        Assert.Empty(first.Errors);

        // The second start of the same player: the ghost is there from the countdown on, at the start.
        TestWorld second = ContentWorld.Load(Scene, autopilot, data, frames: 2);
        GhostRace race = second.Runtime.FindComponent<GhostRace>()!;
        SceneObject ghost = second.Runtime.Find("GhostCar")!;
        Assert.NotNull(race.Best);
        Assert.True(ghost.ActiveInHierarchy);
        Assert.Empty(ghost.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Empty(ghost.GetComponentsInChildren<RigidBody>(includeInactive: true));
        // The ghost already stands on the first recorded pose while the countdown runs, before any
        // step has been counted.
        Assert.True(Vector3.Distance(driven.Poses[0].Position, ghost.Transform.Position) < 0.01f);

        PoseLog replayed = PoseLog.Watch(second, () => ghost);
        Label split = second.Runtime.FindIncludingInactive("SplitText")!.GetComponent<Label>()!;
        string? firstSplit = null;
        SceneObject end = second.Runtime.FindIncludingInactive("EndRacePanel")!;
        for (int i = 0; i < 8000 && !end.ActiveSelf; i++)
        {
            second.Frame();
            // Only the first text is kept, because later gates write to the same label.
            if (firstSplit is null && split.SceneObject.ActiveInHierarchy)
            {
                firstSplit = split.Text;
            }
        }
        second.Frames(2);

        // The log goes on after the ghost's last frame, so it has more entries than the run. The
        // loop below leaves the surplus out.
        Assert.True(race.Best!.Frames > 1000 && replayed.Poses.Count > race.Best.Frames);
        // Building the dictionary throws on a repeated key, so this also proves that no step was
        // logged twice.
        Dictionary<int, (Vector3 Position, Quaternion Rotation)> byStep = driven.Poses.ToDictionary(p => p.Step, p => (p.Position, p.Rotation));
        foreach ((int step, Vector3 position, Quaternion rotation) in replayed.Poses.Where(p => p.Step < race.Best!.Frames))
        {
            Assert.True(Vector3.Distance(byStep[step].Position, position) < 0.01f, $"step {step}: {position} for {byStep[step].Position}");
            // A quaternion and its negative are the same rotation, with dot products of 1 and -1,
            // so the absolute value is compared.
            Assert.True(MathF.Abs(Quaternion.Dot(byStep[step].Rotation, rotation)) > 0.9999f, $"step {step}");
        }
        // The same inputs give the same run, so every split against the ghost is level, and green.
        Assert.StartsWith("GATE 1   GHOST <color=#3CFF7A>-0.00</color>", firstSplit);
        string[] gates = second.Runtime.Find("SplitsColumn0")!.GetComponent<Label>()!.Text.Split('\n');
        // The column has two lines more than there are splits, END being the last: 3 splits make 5
        // lines.
        Assert.Equal(race.Current.SplitCount + 2, gates.Length);
        Assert.Equal("END", gates[^1]);
        Assert.True(race.Current.SplitCount >= 3, $"{race.Current.SplitCount} gates");
        Assert.Empty(second.Errors);
    }

    /// <summary>
    /// Three starts on one folder, and their order matters: the crash comes first, while there is
    /// no ghost yet, so any file found after it could only be its own. The last run ties with the
    /// second, and a tie does not replace the ghost.
    /// </summary>
    [Fact]
    public void ARunThatDoesNotFinish_OrIsNoFaster_LeavesTheGhostAsItWas()
    {
        string data = TestData.NewFolder();
        TestWorld crash = ContentWorld.Load(Scene, new ContentOptions { Autopilot = true, Demo = DemoMode.Crash }, data);
        crash.Seconds(14f);
        Assert.True(crash.Runtime.FindIncludingInactive("GameOverPanel")!.ActiveSelf);
        Assert.False(File.Exists(GhostStore.PathOf(crash.Runtime, Scene)));

        TestWorld finished = ContentWorld.Load(Scene, new ContentOptions { Autopilot = true }, data);
        RunToTheEndPanel(finished);
        string file = GhostStore.PathOf(finished.Runtime, Scene);
        byte[] kept = File.ReadAllBytes(file);

        TestWorld again = ContentWorld.Load(Scene, new ContentOptions { Autopilot = true }, data);
        RunToTheEndPanel(again);
        Assert.Equal(kept, File.ReadAllBytes(file));
    }

    /// <summary>
    /// Checks that shutting down waits for the writer. The usual run to the end panel is not used
    /// because it flushes the writer itself, which would hide a close that does not wait.
    /// </summary>
    [Fact]
    public void AGhostHandedOverAsTheGameCloses_IsOnTheDiskAndLogged_WhenTheCloseReturns()
    {
        string data = TestData.NewFolder();
        TestWorld world = ContentWorld.Load(Scene, new ContentOptions { Autopilot = true }, data, frames: 1);
        BoolVariable driving = world.Runtime.Assets.Get<BoolVariable>("IsDriving");
        SceneObject end = world.Runtime.FindIncludingInactive("EndRacePanel")!;
        // Stops as soon as driving ends, which is before the end panel shows, so the noise can be
        // queued ahead of the race's own ghost.
        for (int i = 0; i < 8000 && driving.Value; i++)
        {
            world.Frame();
        }
        Assert.False(driving.Value, "the race did not finish");
        // Large runs of noise keep the writer busy (a few megabytes each through the deflater and the disk), so the
        // race's own file comes well after the close unless the close waits for it.
        for (int i = 0; i < 3; i++)
        {
            var noise = new GhostRun(GhostRun.MaxFrames);
            // Seeding with the index makes the noise the same on each run of the test.
            var random = new Random(i);
            for (int f = 0; f < GhostRun.MaxFrames; f++)
            {
                noise.Add(new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 5000f, Quaternion.Identity);
            }
            // Goes into a folder of its own, away from the saves that the test reads.
            new GhostSave(Path.Combine(data, "busy", i + ".ghost")).Write(noise);
        }
        for (int i = 0; i < 300 && !end.ActiveSelf; i++)
        {
            world.Frame();
        }
        Assert.True(end.ActiveSelf, "the end panel did not show");
        GhostRace race = world.Runtime.FindComponent<GhostRace>()!;

        world.Runtime.Shutdown();

        // Read straight after the shutdown with no flush or further frame, so the bytes can only
        // be there if the close waited for them.
        Assert.Equal(race.Current.Encode(), File.ReadAllBytes(GhostStore.PathOf(world.Runtime, Scene)));
        Assert.Contains(world.Log.Messages, l => l.StartsWith("New ghost of " + Scene + ": ", StringComparison.Ordinal));
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Blocks the ghost's path with a folder, so that the write fails at the end of an otherwise
    /// normal race.
    /// </summary>
    [Fact]
    public void AGhostThatCannotBeWritten_IsOneErrorLine_AndTheGameGoesOn()
    {
        string data = TestData.NewFolder();
        var autopilot = new ContentOptions { Autopilot = true };
        TestWorld world = ContentWorld.Load(Scene, autopilot, data, frames: 1);
        // A folder where the file goes, after the race's start has looked for a ghost there.
        string file = GhostStore.PathOf(world.Runtime, Scene);
        Directory.CreateDirectory(file);

        RunToTheEndPanel(world);
        world.Frames(2);

        // Exactly one error is allowed, so a retry that logged again would fail here.
        Assert.StartsWith("Could not save " + Scene + ".ghost: ", Assert.Single(world.Errors));
        Assert.DoesNotContain(world.Log.Messages, l => l.StartsWith("New ghost of", StringComparison.Ordinal));
        Assert.True(Directory.Exists(file));
        // The failed write must not leave its temporary file behind.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(file)!, "*.tmp*"));
        // The next race starts as after any unreadable ghost: the folder kept aside, no ghost shown.
        TestWorld next = ContentWorld.Load(Scene, autopilot, data, frames: 2);
        Assert.Null(next.Runtime.FindComponent<GhostRace>()!.Best);
        Assert.Single(Directory.GetDirectories(Path.GetDirectoryName(file)!, Scene + ".ghost.bad-*"));
    }

    /// <summary>
    /// Two kinds of damage: a real encoded run that stops 7 bytes early, and bytes that were never
    /// a run. The first begins correctly, so a check of the opening bytes alone would let it
    /// through.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles()
    {
        var run = new GhostRun(capacity: 10) { FinishTime = 12f };
        for (int i = 0; i < 10; i++)
        {
            run.Add(new Vector3(i, 0f, 0f), Quaternion.Identity);
        }
        byte[] whole = run.Encode();
        return new TheoryData<string, byte[]>
        {
            { "truncated", whole[..(whole.Length - 7)] },
            { "foreign", "VGH0ST and some words of another program"u8.ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadGhostFile_IsKeptAside_AndTheRaceGoesOn(string what, byte[] bytes)
    {
        string data = TestData.NewFolder();
        string folder = Path.Combine(data, "SaveData");
        // The folder is made by hand because the bad file has to be in place before the game
        // starts for the first time.
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, Scene + ".ghost");
        File.WriteAllBytes(file, bytes);

        TestWorld world = ContentWorld.Load(Scene, new ContentOptions { Autopilot = true }, data);
        // Long enough to get past the countdown, so the running timer checked below shows that the
        // race did start.
        world.Seconds(6f);

        Assert.False(File.Exists(file), what);
        string aside = Assert.Single(Directory.GetFiles(folder, Scene + ".ghost.bad-*"));
        // The file set aside keeps its content byte for byte; it is moved, not rewritten.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Contains(world.Log.Messages, l => l.Contains("Could not load " + Scene + ".ghost") && l.Contains("it was kept as"));
        Assert.False(world.Runtime.FindIncludingInactive("GhostCar")!.ActiveSelf);
        Assert.True(world.Runtime.FindComponent<Timers>()!.isRunning);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void WithTheGhostSwitchedOff_TheGhostCarStaysHidden_ThoughTheBestIsLoadedForTheSplits()
    {
        string data = TestData.NewFolder();
        var autopilot = new ContentOptions { Autopilot = true };
        TestWorld first = ContentWorld.Load(Scene, autopilot, data);
        RunToTheEndPanel(first);
        first.Runtime.Assets.Get<GameSettings>("GameSettings").ghost = false;
        // Changing the setting affects only this world's memory. Saving puts it in the data
        // folder, where the second world picks it up.
        first.Runtime.FindComponent<Velmora.Game.State.StorageServices>()!.SaveObjects();

        TestWorld second = ContentWorld.Load(Scene, autopilot, data, frames: 2);
        // Confirms that the setting survived the restart, so the hidden car below is due to it and
        // not to a missing ghost, which the next check rules out.
        Assert.False(second.Runtime.Assets.Get<GameSettings>("GameSettings").ghost);
        Assert.NotNull(second.Runtime.FindComponent<GhostRace>()!.Best);
        Assert.False(second.Runtime.FindIncludingInactive("GhostCar")!.ActiveSelf);
        Assert.Empty(second.Errors);
    }
}
