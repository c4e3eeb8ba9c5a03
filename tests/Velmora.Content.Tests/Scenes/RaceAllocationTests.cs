using Velmora.Content.Scenes;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Scenes;

public sealed class RaceAllocationTests
{
    // Pooled laser pulses showing.
    private static int ActiveShots()
    {
        IReadOnlyList<SceneObject> shots = Velmora.Game.Race.ObjectPooler.current!.PooledObjects;
        int active = 0;
        for (int i = 0; i < shots.Count; i++)
        {
            active += shots[i].ActiveSelf ? 1 : 0;
        }
        return active;
    }

    [Theory]
    [InlineData("no ghost")]
    [InlineData("own ghost")]
    [InlineData("fetched ghost")]
    [Trait(TestCategory.Name, TestCategory.Allocation)]
    public void Race_WithTheAutopilotDriving_AllocatesNothingInFramesWithoutPickupsGatesOrNewObjects(string ghost)
    {
        string data = TestData.NewFolder();
        bool againstAGhost = ghost != "no ghost";
        if (againstAGhost)
        {
            // A finished run first, so this one records its own and replays that one's ghost.
            TestWorld earlier = ContentWorld.Load(RaceScenes.SunsetStrip, new ContentOptions { Autopilot = true }, data);
            SceneObject end = earlier.Runtime.FindIncludingInactive("EndRacePanel")!;
            for (int i = 0; i < 8000 && !end.ActiveSelf; i++)
            {
                earlier.Frame();
            }
            Assert.True(end.ActiveSelf);
            earlier.Frames(2);
        }
        TestWorld world = ContentWorld.Load(RaceScenes.SunsetStrip, new ContentOptions { Autopilot = true }, data);
        if (ghost == "fetched ghost")
        {
            // The same run as another player's: its name floats over the ghost car.
            GhostRun run = GhostStore.Load(world.Runtime, RaceScenes.SunsetStrip)!;
            GhostChallenge.Start(world.Runtime, new GhostChallenge(RaceScenes.SunsetStrip, run, "Laser Lynx"));
            world.Runtime.Scenes.LoadNow(RaceScenes.SunsetStrip);
            world.Frame();
        }
        GhostNameTag nameTag = world.Runtime.FindComponent<GhostNameTag>()!;
        // The log goes to a file as the game's does, its repeated lines counted rather than written.
        using var logFile = new StreamWriter(Path.Combine(world.Runtime.DataFolder, "velmora.log")) { AutoFlush = true };
        world.Runtime.Log.AddSink(new TextLogSink(logFile));
        // Line events go through this counter to the game's own event log.
        var analytics = new RecordingAnalytics(Velmora.Engine.Services.PlatformServices.Of(world.Runtime).Analytics);
        Velmora.Engine.Services.PlatformServices.Of(world.Runtime).Analytics = analytics;
        var points = world.Runtime.Assets.Get<FloatVariable>("RacePoints");
        var scratch = world.Runtime.Assets.Get<TempData>("RaceScratch");
        // Warm: the countdown is over, the rewind buffer is full, the physics pools have grown and most speed texts are made.
        world.Frames(600);
        Assert.Equal(againstAGhost, world.Runtime.FindIncludingInactive("GhostCar")!.ActiveSelf);
        // Sounds made ahead on workers, the earlier run's ghost on the writer's thread and the earlier world's
        // finalizers are not this race's frames, but a collection they start charges this thread with the rest of
        // its allocation block; they are done and the heap settled before counting.
        AudioClip.WaitForPrepared();
        GhostWriter.Flush();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // A picked-up bonus creates its sound and flying label, a passed gate grows the passed list, a line event
        // (one per car collider entering a line) is written to the event log, and an object created or destroyed sets
        // up or tears down its parts: those frames are events, not the steady race. A pooled laser pulse switched on
        // or off keeps its shapes and timer, so its frames are counted.
        int quietFrames = 0;
        long quietBytes = 0;
        int errors = world.Errors.Count();
        int pulseFrames = 0;
        int tagFrames = 0;
        for (int i = 0; i < 600; i++)
        {
            // The test's own log capture grows as lines come in (a laser pulse logs every frame it shows); emptying
            // it keeps its capacity, so only the game's allocations are counted.
            errors += world.Errors.Count();
            world.Log.Clear();
            float pointsBefore = points.Value;
            int gatesBefore = scratch.CheckPoints.Count;
            int objectsBefore = world.Runtime.Objects.Count;
            int eventsBefore = analytics.Events.Count;
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Frame();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (points.Value == pointsBefore && scratch.CheckPoints.Count == gatesBefore && world.Runtime.Objects.Count == objectsBefore &&
                analytics.Events.Count == eventsBefore)
            {
                quietFrames++;
                quietBytes += used;
                pulseFrames += ActiveShots() > 0 ? 1 : 0;
                tagFrames += nameTag.Visible ? 1 : 0;
            }
        }

        errors += world.Errors.Count();
        Assert.Equal(0, errors);
        Assert.True(quietFrames > 500, $"only {quietFrames} of 600 frames were free of events");
        Assert.True(pulseFrames > 0, "no laser pulse showed in the frames counted");
        Assert.Equal(ghost == "fetched ghost", tagFrames > 0);
        // What remains (280 bytes over these frames when written) is a handful of 56 to 88 byte allocations from
        // the car's physics step on some steps and a speed text the readout had not met yet; a kilobyte keeps a
        // per-frame cost (the clock text alone was 40 bytes a frame, 24 KB here) far out of bounds.
        Assert.True(quietBytes <= 1024, $"{quietBytes} bytes over {quietFrames} quiet frames");
    }
}
