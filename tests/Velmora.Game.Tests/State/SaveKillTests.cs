using System.Diagnostics;
using Velmora.Game.State;
using Velmora.SaveLoop;
using Velmora.Testing;
using Xunit.Abstractions;

namespace Velmora.Game.Tests.State;

/// <summary>A process saving in a loop, killed at random moments: every next start must find one whole set.</summary>
public class SaveKillTests(ITestOutputHelper output)
{
    private const int Kills = 300;

    [Fact]
    public void KilledAtAnyMoment_TheNextStartSeesOneWholeSet_OldOrNew()
    {
        using var folder = new TempFolder();
        var random = new Random(20);
        int last = 0;
        int committedLeft = 0;
        int uncommittedLeft = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            using (Process child = StartLoop(folder.Path))
            {
                // Into the child's saves (one takes about 10 ms), at no moment in particular.
                child.StandardOutput.ReadLine();
                Thread.Sleep(random.Next(1, 120));
                child.Kill();
                child.WaitForExit();
            }
            (bool committed, bool uncommitted) = SetsLeft(folder.File("SaveData"));
            committedLeft += committed ? 1 : 0;
            uncommittedLeft += uncommitted ? 1 : 0;

            var world = new TestWorld();
            world.Runtime.DataFolder = folder.Path;
            StorageServices store = Generations.Store(world.Runtime);
            world.Frame();
            store.LoadObjects();

            int generation = Generations.Of(store, out string seen);
            Assert.True(generation >= last, $"after kill {kill}: a mixed or older set ({seen}; the last start saw {last})");
            Assert.Empty(world.Errors);
            last = generation;
        }
        output.WriteLine($"{Kills} kills: {committedLeft} left a committed set, {uncommittedLeft} an uncommitted one; {last} saves in all");
        // About one save a kill on a busy machine, several on an idle one; far fewer means the children did not save.
        Assert.True(last > Kills / 2, $"the children saved only {last} times");
        // Without kills inside a save on both sides of its commit, this test would show nothing.
        Assert.True(committedLeft > 0 && uncommittedLeft > 0, $"kills left {committedLeft} committed and {uncommittedLeft} uncommitted sets");
    }

    private static Process StartLoop(string dataFolder)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Velmora.SaveLoop.dll"));
        start.ArgumentList.Add(dataFolder);
        return Process.Start(start)!;
    }

    private static (bool Committed, bool Uncommitted) SetsLeft(string saveData)
    {
        if (!Directory.Exists(saveData))
        {
            return (false, false);
        }
        string[] sets = Directory.GetDirectories(saveData, ".Kill.set-*");
        bool committed = sets.Any(s => File.Exists(Path.Combine(s, StorageServices.MarkerName)));
        return (committed, sets.Any(s => !File.Exists(Path.Combine(s, StorageServices.MarkerName))));
    }
}
