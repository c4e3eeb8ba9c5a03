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
    // Every frame of a race from "GO!!!" to the finish, events included: the bytes before the finish frame, the busiest
    // of those frames, the finish frame's bytes and the frames counted.
    private static (long Bytes, long Worst, long Finish, int Frames) Race(Runtime runtime, string level)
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
        long finish = 0;
        int frames = 0;
        while (driving.Value && frames < 20000)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            runtime.Frame(HeadlessHost.FrameDelta);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            if (!driving.Value)
            {
                finish = used;
                break;
            }
            bytes += used;
            worst = Math.Max(worst, used);
        }
        Assert.False(driving.Value, $"the autopilot did not finish {level}");
        // The end panel, the rating and the save come after the finish, outside the race.
        runtime.RunFrames(150, HeadlessHost.FrameDelta);
        return (bytes, worst, finish, frames);
    }

    [Theory]
    // The tracks with the most events: line events and bonuses, the police, rivals and traffic, laser gantries. Every
    // pickup, skid trail, line event, gate split, trigger and delayed call is counted: they cost 250 to 650 KB a race.
    // What a track may still allocate before its finish is a computer car's engine sound made again each time it
    // comes back within hearing (about 700 B each: the sound is removed with its sources when the car is out of
    // hearing and rebuilt when it returns) and, on the first track, the physics library's first contact between two
    // of its cars (about 1.8 KB). The chase on the grid has neither.
    [InlineData("Level10_GridCore", 0)]
    [InlineData("Level11_DawnBreaker", 2048)]
    [InlineData("Level09_PulseOverpass", 2048)]
    [InlineData("Level00_SunsetStrip", 6144)]
    [Trait(TestCategory.Name, TestCategory.Allocation)]
    public void WholeRace_WithTheRealLogAndEventLog_AllocatesNothingBeyondTheKnownRest_EventFramesIncluded(string level, int allowed)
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

        // The first race meets what a process meets once (about 35 KB in the physics library on one track, the
        // first time code runs); the second is the game's steady race.
        (long first, _, _, int frames) = Race(runtime, level);
        (long bytes, long worst, long finish, _) = Race(runtime, level);
        output.WriteLine($"{level}: {frames} frames; first race {first} B; second {bytes} B before the finish (worst frame {worst} B), {finish} B in the finish frame");

        Assert.DoesNotContain(File.ReadAllLines(Path.Combine(data.Path, "console.txt")), l => l.StartsWith("error: ", StringComparison.Ordinal));
        Assert.True(File.ReadAllLines(Path.Combine(data.Path, LocalEventLog.FileName)).Length > 20, "the line events did not reach the event log");
        Assert.True(bytes <= allowed, $"{bytes} B over the {frames} frames of {level} before its finish");
        // The finish writes the race time and the rating to the log: a line with a number in it is a new string.
        Assert.True(finish <= 256, $"the finish frame of {level} allocated {finish} B");
    }
}
