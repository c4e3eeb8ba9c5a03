using BenchmarkDotNet.Attributes;
using Velmora.Content;
using Velmora.Engine.Core;
using Velmora.Game.State;

namespace Velmora.Benchmarks;

/// <summary>
/// Saving and loading the game's own list: each save writes the whole set, flushed, beside the old one, commits it and
/// moves it into place; each load first settles the folder. Runs on the disk of the temporary folder.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class SaveSet
{
    private Runtime runtime = null!;
    private StorageServices store = null!;
    private string folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "velmora-bench-" + Guid.NewGuid().ToString("N"));
        runtime = new Runtime { DataFolder = folder };
        GameContent.Install(runtime);
        store = SaveList.AddTo(runtime);
        store.enableOnMethods = false;
        runtime.Frame(Time.FixedStep);
        store.SaveObjects();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public void Save() => store.SaveObjects();

    [Benchmark]
    public void Load() => store.LoadObjects();
}
