using BenchmarkDotNet.Attributes;
using Velmora.Content;
using Velmora.Content.Audio;
using Velmora.Content.Scenes;
using Velmora.Engine.Core;

namespace Velmora.Benchmarks;

/// <summary>
/// The front end's loads: the main menu with its twelve-line jukebox and the garage with its five models. The songs
/// are made only when played, so neither load pays for them; one song made whole is measured beside them.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class FrontEndLoad
{
    private Runtime runtime = null!;
    private string folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "velmora-bench-" + Guid.NewGuid().ToString("N"));
        runtime = new Runtime { DataFolder = folder };
        GameContent.Install(runtime);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Benchmark]
    public void MainMenu()
    {
        runtime.Scenes.LoadNow(MenuScenes.MainMenu);
        runtime.Frame(1f / 60f);
    }

    [Benchmark]
    public void Garage()
    {
        runtime.Scenes.LoadNow(GarageScene.Garage);
        runtime.Frame(1f / 60f);
    }

    [Benchmark]
    public float[] OneSongMadeWhole() => new Soundtrack().Clip(0).WaitForAll();
}
