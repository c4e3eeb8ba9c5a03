using Velmora.Content;
using Velmora.Content.Scenes;
using Velmora.Content.Ui;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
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
            runtime.RunFrames(3, HeadlessHost.FrameDelta);
            runtime.Input.SetKey(Key.Return, false);
            runtime.Frame(HeadlessHost.FrameDelta);
            return true;
        }
        for (int i = 0; i < 600 && !start.Fired; i++)
        {
            if (!Dismissed())
            {
                runtime.Frame(HeadlessHost.FrameDelta);
            }
        }
        Assert.True(start.Fired, "the countdown never reached GO");
        BoolVariable driving = runtime.Assets.Get<BoolVariable>("IsDriving");
        bool Finished() => !driving.Value || done is { ActiveSelf: true };
        long bytes = 0;
        long worst = 0;
        long finish = 0;
        int frames = 0;
        while (!Finished() && frames < 20000)
        {
            if (Dismissed())
            {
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
        // The end panel, the rating and the save come after the finish, outside the race.
        runtime.RunFrames(150, HeadlessHost.FrameDelta);
        return (bytes, worst, finish, frames);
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

        // The first race meets what a process meets once (about 35 KB in the physics library on one track, the
        // first time code runs); the second is the game's steady race.
        (long first, _, _, int frames) = Race(runtime, level);
        (long bytes, long worst, long finish, _) = Race(runtime, level);
        output.WriteLine($"{level}: {frames} frames; first race {first} B; second {bytes} B before the finish (worst frame {worst} B), {finish} B in the finish frame");

        // The race manager reads a level number from the scene's name and logs the tutorial's lack of one.
        Assert.DoesNotContain(File.ReadAllLines(Path.Combine(data.Path, "console.txt")), l => l.StartsWith("error: ", StringComparison.Ordinal) &&
            !(level.StartsWith("Tutorial", StringComparison.Ordinal) && l.Contains("FormatException", StringComparison.Ordinal)));
        Assert.True(level.StartsWith("Tutorial", StringComparison.Ordinal) || File.ReadAllLines(Path.Combine(data.Path, LocalEventLog.FileName)).Length > 20, "the line events did not reach the event log");
        Assert.True(bytes == 0, $"{bytes} B over the {frames} frames of {level} before its finish (worst frame {worst} B)");
        // The finish writes the race time and the rating to the log from characters, and fills the split table so.
        Assert.True(finish == 0, $"the finish frame of {level} allocated {finish} B");
    }
}
