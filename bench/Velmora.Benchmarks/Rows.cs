using System.Diagnostics;
using System.Globalization;
using Velmora.Content;
using Velmora.Engine.Core;

namespace Velmora.Benchmarks;

/// <summary>
/// The measurements behind bench/run.sh that need the inside of one process: a race frame by frame, and the car
/// step. Each prints "name: value" lines; run.sh puts them beside the goals.
/// </summary>
internal static class Rows
{
    public const string RaceScene = "Level00_SunsetStrip";

    /// <summary>Races the first track with the autopilot from a cold start, then again until the tenth race.</summary>
    public static void Race(int races)
    {
        string folder = Directory.CreateTempSubdirectory("velmora-bench").FullName;
        try
        {
            var runtime = new Runtime { DataFolder = folder };
            // The game's own sink: repeated lines counted, written to a file as they come.
            using var logFile = new StreamWriter(Path.Combine(folder, "velmora.log")) { AutoFlush = true };
            runtime.Log.AddSink(new TextLogSink(logFile));
            // As the headless game installs it: no sound device, so no sounds are made (made ahead, their workers'
            // allocations overlapped the first race and could make the collector charge this thread).
            GameContent.Install(runtime, new ContentOptions { Autopilot = true, Sound = false });
            const int Frames = 3600;
            var ticks = new long[Frames];
            for (int race = 1; race <= races; race++)
            {
                long start = Stopwatch.GetTimestamp();
                runtime.Scenes.LoadNow(RaceScene);
                runtime.Frame(1f / 60f);
                double ready = Ms(Stopwatch.GetTimestamp() - start);
                int gen2 = GC.CollectionCount(2);
                long step = runtime.Physics.StepTicks;
                long solver = runtime.Physics.SolverTicks;
                long bytes = 0;
                int allocating = 0;
                long worst = 0;
                for (int f = 0; f < Frames; f++)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    long t = Stopwatch.GetTimestamp();
                    runtime.Frame(1f / 60f);
                    ticks[f] = Stopwatch.GetTimestamp() - t;
                    long used = GC.GetAllocatedBytesForCurrentThread() - before;
                    bytes += used;
                    allocating += used > 0 ? 1 : 0;
                    worst = Math.Max(worst, used);
                }
                Print($"race.{race}.minute_mean_ms", Mean(ticks, 0, Frames));
                if (race == 1 || race == races)
                {
                    string n = race == 1 ? "first" : "last";
                    Print($"race.{n}.ready_ms", ready);
                    Print($"race.{n}.second_mean_ms", Mean(ticks, 0, 60));
                    Print($"race.{n}.second_p99_ms", P99(ticks, 0, 60));
                    Print($"race.{n}.minute_mean_ms", Mean(ticks, 0, Frames));
                    Print($"race.{n}.minute_p99_ms", P99(ticks, 0, Frames));
                    Print($"race.{n}.gen2", GC.CollectionCount(2) - gen2);
                    Print($"race.{n}.bytes", bytes);
                    Print($"race.{n}.allocating_frames", allocating);
                    Print($"race.{n}.worst_frame_bytes", worst);
                    Print($"race.{n}.engine_over_solver", (double)(runtime.Physics.StepTicks - step) / Math.Max(1, runtime.Physics.SolverTicks - solver));
                }
            }
            Print("race.count", races);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>Cars on the ring road, every step timed from the first: the car step and the engine against the solver.</summary>
    public static void Cars(int cars)
    {
        var bench = new CarPhysicsStep { Cars = cars };
        bench.Setup(0);
        Runtime runtime = bench.Runtime;
        const int Steps = 3000;
        var ticks = new long[Steps];
        long step = runtime.Physics.StepTicks;
        long solver = runtime.Physics.SolverTicks;
        for (int i = 0; i < Steps; i++)
        {
            long t = Stopwatch.GetTimestamp();
            bench.Frame();
            ticks[i] = Stopwatch.GetTimestamp() - t;
        }
        string n = $"cars{cars}";
        Print($"{n}.first_step_ms", Ms(ticks[0]));
        Print($"{n}.second_step_ms", Ms(ticks[1]));
        Print($"{n}.second_mean_ms", Mean(ticks, 0, 50));
        Print($"{n}.second_p99_ms", P99(ticks, 0, 50));
        Print($"{n}.minute_mean_ms", Mean(ticks, 0, Steps));
        Print($"{n}.minute_p99_ms", P99(ticks, 0, Steps));
        Print($"{n}.engine_over_solver", (double)(runtime.Physics.StepTicks - step) / Math.Max(1, runtime.Physics.SolverTicks - solver));
        Print($"{n}.physics_step_mean_ms", Ms(runtime.Physics.StepTicks - step) / Steps);
        Print($"{n}.solver_mean_ms", Ms(runtime.Physics.SolverTicks - solver) / Steps);
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static double Mean(long[] ticks, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++)
        {
            sum += ticks[i];
        }
        return Ms((long)(sum / (to - from)));
    }

    private static double P99(long[] ticks, int from, int to)
    {
        long[] part = ticks[from..to];
        Array.Sort(part);
        return Ms(part[Math.Min(part.Length - 1, (int)(part.Length * 0.99))]);
    }

    private static void Print(string name, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###}"));
}
