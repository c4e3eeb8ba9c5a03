using Velmora.Content;
using Velmora.Content.Scenes;
using Velmora.Content.Ui;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Services;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Testing;
using Xunit.Abstractions;

namespace Velmora.Desktop.Tests;

/// <summary>
/// The whole-race counts run with no other test beside them. This thread's count of bytes also takes in the unused
/// rest of its allocation block whenever another thread's allocations start a collection (up to 8 KB in one frame that
/// allocated nothing), so tests running in parallel made it count what the race did not allocate.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}

[Collection(AloneCollection.Name)]
public sealed class WholeRaceAllocationTests(ITestOutputHelper output)
{
    // Every frame of a race from "GO!!!" to the finish, events included: the bytes before the finish frame, the busiest
    // of those frames, the finish frame's bytes and the frames counted; the bytes of the frames before GO, from the
    // one after the scene's first frame (the load's own) through the countdown, lessons included; and the bytes of the
    // frames after the finish: the end panel's first showing (the rating, a new ghost, the focus on its buttons) and
    // the keys moving that focus.
    private static (long Bytes, long Worst, long Finish, int Frames, long Countdown, long End) Race(Runtime runtime, string level)
    {
        runtime.Scenes.LoadNow(level);
        runtime.Frame(HeadlessHost.FrameDelta);
        // Sounds made ahead on workers (the computer cars' quieter engines are made with their first template) are
        // not the race's frames, but their allocations can make the collector charge this thread.
        AudioClip.WaitForPrepared();
        // The scene before this one is garbage now; its finalizers and a collection started on another thread would
        // run in the counted frames and charge this thread, so the heap is settled before counting starts.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long counted = 0;
        void Frame()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            runtime.Frame(HeadlessHost.FrameDelta);
            counted += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        StartSignal start = runtime.FindComponent<StartSignal>()!;
        // The tutorial pauses the race under each lesson, dismissed here with Enter, and ends on its own panel.
        SceneObject? lesson = runtime.FindIncludingInactive("IntroTutorial");
        SceneObject? done = runtime.FindIncludingInactive("TutorialDone");
        bool Dismissed()
        {
            if (lesson is not { ActiveSelf: true })
            {
                return false;
            }
            runtime.Input.SetKey(Key.Return, true);
            Frame();
            Frame();
            Frame();
            runtime.Input.SetKey(Key.Return, false);
            Frame();
            return true;
        }
        for (int i = 0; i < 600 && !start.Fired; i++)
        {
            if (!Dismissed())
            {
                Frame();
            }
        }
        long beforeGo = counted;
        Assert.True(start.Fired, "the countdown never reached GO");
        BoolVariable driving = runtime.Assets.Get<BoolVariable>("IsDriving");
        bool Finished() => !driving.Value || done is { ActiveSelf: true };
        long bytes = 0;
        long worst = 0;
        long finish = 0;
        int frames = 0;
        while (!Finished() && frames < 20000)
        {
            long lessons = counted;
            if (Dismissed())
            {
                bytes += counted - lessons;
                continue;
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            runtime.Frame(HeadlessHost.FrameDelta);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            if (Finished())
            {
                finish = used;
                break;
            }
            bytes += used;
            worst = Math.Max(worst, used);
        }
        Assert.True(Finished(), $"the autopilot did not finish {level}");
        long beforeEnd = counted;
        SceneObject panel = done ?? runtime.FindIncludingInactive("EndRacePanel")!;
        for (int i = 0; i < 150; i++)
        {
            Frame();
        }
        Assert.True(panel.ActiveSelf, $"the end panel of {level} did not show");
        foreach (Key key in (ReadOnlySpan<Key>)[Key.Down, Key.Down, Key.Up])
        {
            runtime.Input.SetKey(key, true);
            Frame();
            runtime.Input.SetKey(key, false);
            Frame();
        }
        return (bytes, worst, finish, frames, beforeGo, counted - beforeEnd);
    }

    [Theory]
    // The tracks with the most events (line events and bonuses, the police, rivals and traffic, laser gantries), the
    // first track with its crowd of computer cars meeting each other and the barriers, and the tutorial, whose finish
    // shows its panel at once. Every pickup, skid trail, line event, gate split, trigger, delayed call, computer car
    // coming within hearing and first contact between two bodies is counted: they cost 250 to 650 KB a race before.
    [InlineData("Level10_GridCore")]
    [InlineData("Level11_DawnBreaker")]
    [InlineData("Level09_PulseOverpass")]
    [InlineData("Level00_SunsetStrip")]
    [InlineData("Tutorial_Level")]
    // A medal level: the older race manager and its own end panel, and the car coasting into a barrier after the finish.
    [InlineData("Level01_MidnightRun")]
    [Trait(TestCategory.Name, TestCategory.Allocation)]
    public void WholeRace_WithTheRealLogAndEventLog_AllocatesNothing_EventFramesAndTheFinishIncluded(string level)
    {
        using var data = new TempFolder();
        var runtime = new Runtime { DataFolder = data.Path };
        // The game's own sinks: warnings to the console (here a file), every line to the log file.
        using var console = new StreamWriter(Path.Combine(data.Path, "console.txt")) { AutoFlush = true };
        runtime.Log.AddSink(new TextLogSink(console, LogLevel.Warning));
        using FileLogSink logFile = FileLogSink.TryOpen(data.Path, "velmora.log")!;
        runtime.Log.AddSink(logFile);
        GameContent.Install(runtime, new ContentOptions { Autopilot = true });
        Assert.IsType<LocalEventLog>(PlatformServices.Of(runtime).Analytics);

        // The first race of a runtime (and, for the test that runs first, of the process) meets every path for the
        // first time: what it needs is made with the world, the scene or the pool, so it counts nothing either, from
        // the frame after the load's through its countdown. The second is the game's steady race.
        (long first, long firstWorst, long firstFinish, int frames, long firstCountdown, long firstEnd) = Race(runtime, level);
        (long bytes, long worst, long finish, _, long countdown, long end) = Race(runtime, level);
        output.WriteLine($"{level}: {frames} frames; first race: countdown {firstCountdown} B, {first} B before the finish (worst frame {firstWorst} B), {firstFinish} B in the finish frame, {firstEnd} B after it; second: countdown {countdown} B, {bytes} B before the finish (worst frame {worst} B), {finish} B in the finish frame, {end} B after it");

        // The first finish wrote the track's first ghost (the counts above cover its frames) and said so.
        Assert.True(File.Exists(GhostStore.PathOf(runtime, level)), $"no ghost of {level} was written");
        Assert.Single(File.ReadAllLines(Path.Combine(data.Path, "velmora.log")), l => l.StartsWith("New ghost of " + level + ": ", StringComparison.Ordinal));
        // The race manager reads a level number from the scene's name and logs the tutorial's lack of one.
        Assert.DoesNotContain(File.ReadAllLines(Path.Combine(data.Path, "console.txt")), l => l.StartsWith("error: ", StringComparison.Ordinal) &&
            !(level.StartsWith("Tutorial", StringComparison.Ordinal) && l.Contains("FormatException", StringComparison.Ordinal)));
        Assert.True(level.StartsWith("Tutorial", StringComparison.Ordinal) || File.ReadAllLines(Path.Combine(data.Path, LocalEventLog.FileName)).Length > 20, "the line events did not reach the event log");
        Assert.True(firstCountdown == 0 && countdown == 0, $"the countdowns of {level} allocated {firstCountdown} B and {countdown} B");
        Assert.True(first == 0, $"{first} B over the {frames} frames of {level}'s first race before its finish (worst frame {firstWorst} B)");
        Assert.True(bytes == 0, $"{bytes} B over the {frames} frames of {level} before its finish (worst frame {worst} B)");
        // The finish writes the race time and the rating to the log from characters, and fills the split table so.
        // The tutorial shows its end panel in its finish frame, where a first finish writes the track's first ghost.
        Assert.True(finish == 0, $"the finish frame of {level} allocated {finish} B");
        Assert.True(firstFinish == 0, $"the first finish frame of {level} allocated {firstFinish} B");
        // The other tracks' panels show after the finish: the first race's writes the first ghost there.
        Assert.True(firstEnd == 0 && end == 0, $"the end panel of {level} allocated {firstEnd} B after the first finish and {end} B after the second");
    }
}
