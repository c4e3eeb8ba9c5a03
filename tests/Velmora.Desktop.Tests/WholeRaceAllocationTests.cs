using Velmora.Content;
using Velmora.Content.Scenes;
using Velmora.Content.Ui;
using Velmora.Engine.Core;
using Velmora.Engine.Services;
using Velmora.Game.State;
using Velmora.Testing;
using Xunit.Abstractions;

namespace Velmora.Desktop.Tests;

public sealed class WholeRaceAllocationTests(ITestOutputHelper output)
{
    // Every frame of a race from "GO!!!" to the finish, events included; returns the bytes and the busiest frame.
    private static (long Bytes, long Worst, int Frames) Race(Runtime runtime, string level)
    {
        runtime.Scenes.LoadNow(level);
        runtime.Frame(HeadlessHost.FrameDelta);
        StartSignal start = runtime.FindComponent<StartSignal>()!;
        for (int i = 0; i < 600 && !start.Fired; i++)
        {
            runtime.Frame(HeadlessHost.FrameDelta);
        }
        Assert.True(start.Fired, "the countdown never reached GO");
        BoolVariable driving = runtime.Assets.Get<BoolVariable>("IsDriving");
        long bytes = 0;
        long worst = 0;
        int frames = 0;
        while (driving.Value && frames < 20000)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            runtime.Frame(HeadlessHost.FrameDelta);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += used;
            worst = Math.Max(worst, used);
            frames++;
        }
        Assert.False(driving.Value, $"the autopilot did not finish {level}");
        // The end panel, the rating and the save come after the finish, outside the race.
        runtime.RunFrames(150, HeadlessHost.FrameDelta);
        return (bytes, worst, frames);
    }

    [Theory]
    // The tracks with the most events: line events and bonuses, the police, rivals and traffic, laser gantries.
    [InlineData("Level10_GridCore")]
    [InlineData("Level11_DawnBreaker")]
    [InlineData("Level09_PulseOverpass")]
    [Trait(TestCategory.Name, TestCategory.Allocation)]
    public void WholeRace_WithTheRealLogAndEventLog_AllocatesAFewKilobytesAtMost_EventFramesIncluded(string level)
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

        // The first race meets everything once; the second is the game's steady race.
        (long first, long firstWorst, int frames) = Race(runtime, level);
        (long second, long secondWorst, _) = Race(runtime, level);
        output.WriteLine($"{level}: {frames} frames; first race {first} B (worst frame {firstWorst} B), second {second} B (worst {secondWorst} B)");

        Assert.DoesNotContain(File.ReadAllLines(Path.Combine(data.Path, "console.txt")), l => l.StartsWith("error: ", StringComparison.Ordinal));
        Assert.True(File.ReadAllLines(Path.Combine(data.Path, LocalEventLog.FileName)).Length > 20, "the line events did not reach the event log");
        // Not yet 0: what remains (2 to 7.5 KB a race when measured, no frame above about 1 KB) is the physics library's
        // contact storage on new contacts, the engine sound's and the police car's first calls in a race, the finish
        // line's log lines, the event log's file writes and a sequence's graph. Every pickup, skid trail, line event and
        // gate split is in the bound: they used to cost 250 to 650 KB a race.
        Assert.True(second <= 12288, $"{second} B over {frames} frames of {level}");
        Assert.True(secondWorst <= 2048, $"a frame of {level} allocated {secondWorst} B");
    }
}
