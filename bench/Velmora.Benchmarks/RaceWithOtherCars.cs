using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Velmora.Content;
using Velmora.Content.Scenes;
using Velmora.Engine.Core;
using Velmora.Game.AI;

namespace Velmora.Benchmarks;

/// <summary>
/// A race frame of a level with its rivals and traffic, against the same level with them taken out: what the other
/// cars cost headless, in time and in bytes.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class RaceWithOtherCars
{
    private Runtime runtime = null!;
    private string folder = null!;

    [Params(RaceScenes.SunsetStrip, RaceScenes.MidnightRun)]
    public string Scene { get; set; } = RaceScenes.SunsetStrip;

    [Params(true, false)]
    public bool OtherCars { get; set; } = true;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "velmora-bench-" + Guid.NewGuid().ToString("N"));
        runtime = Load(Scene, OtherCars, folder);
        // Past the countdown and the first growth of the physics pools.
        runtime.RunFrames(600);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.Shutdown();
        Directory.Delete(folder, true);
    }

    [Benchmark]
    public void Frame() => runtime.Frame(1f / 60f);

    /// <summary>A race scene driven by the autopilot, its other cars left in or taken out.</summary>
    public static Runtime Load(string scene, bool otherCars, string dataFolder)
    {
        var rt = new Runtime { DataFolder = dataFolder };
        GameContent.Install(rt, new ContentOptions { Autopilot = true });
        rt.Scenes.LoadNow(scene);
        rt.Frame(1f / 60f);
        if (!otherCars)
        {
            foreach (CarEnemy rival in rt.FindComponents<CarEnemy>())
            {
                rt.DestroyNow(rival.path!.SceneObject);
                rt.DestroyNow(rival.SceneObject);
            }
            foreach (Bezier path in rt.FindComponents<Bezier>())
            {
                if (!path.SceneObject.IsDestroyed)
                {
                    rt.DestroyNow(path.Transform.Root.SceneObject);
                }
            }
        }
        return rt;
    }

    /// <summary>
    /// Runs a minute of each race headless and prints frames a second and bytes a frame after the first ten seconds.
    /// The whole round runs twice and only the second is printed, so the just-in-time compiler has settled.
    /// </summary>
    public static void Report()
    {
        Round(print: false);
        Round(print: true);
    }

    private static void Round(bool print)
    {
        foreach (string scene in new[] { RaceScenes.SunsetStrip, RaceScenes.MidnightRun })
        {
            foreach (bool otherCars in new[] { true, false })
            {
                string folder = Path.Combine(Path.GetTempPath(), "velmora-bench-" + Guid.NewGuid().ToString("N"));
                Runtime rt = Load(scene, otherCars, folder);
                int cars = rt.FindComponents<CarEnemy>().Count + rt.FindComponents<AICar>().Count;
                rt.RunFrames(600);
                const int Frames = 3000;
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                var watch = Stopwatch.StartNew();
                rt.RunFrames(Frames);
                watch.Stop();
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                double fps = Frames / watch.Elapsed.TotalSeconds;
                if (print)
                {
                    Console.WriteLine($"{scene,-22} {(otherCars ? "with" : "without"),-7} other cars ({cars,2}): {fps,8:F0} frames/s ({fps / 60.0,5:F0}x real time), {bytes / (double)Frames,7:F1} bytes/frame");
                }
                rt.Shutdown();
                Directory.Delete(folder, true);
            }
        }
    }
}
