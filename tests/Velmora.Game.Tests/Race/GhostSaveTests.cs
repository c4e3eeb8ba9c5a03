/*
 * Checks that ghost files handed to a background writer reach the disk in order, and that one
 * failed write does not stop the next. Tests build runs, call Write on a GhostSave for each path,
 * then Wait, and only after that read State and the files.
 */
using System.Numerics;
using Velmora.Game.Race;
using Velmora.Testing;

namespace Velmora.Game.Tests.Race;

public sealed class GhostSaveTests
{
    private static GhostRun Run(int frames, int seed)
    {
        var random = new Random(seed);
        var run = new GhostRun(frames) { Step = 0.02f, FinishTime = frames * 0.02f, Level = "Level00_SunsetStrip" };
        for (int i = 0; i < frames; i++)
        {
            // Random positions over a wide range compress poorly, which keeps the files large. The
            // fixed 0.5 keeps the quaternion's length above zero, so normalizing it is always
            // defined.
            run.Add(new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 5000f, Quaternion.Normalize(new Quaternion(random.NextSingle(), random.NextSingle(), random.NextSingle(), 0.5f)));
        }
        return run;
    }

    /// <summary>
    /// Large runs of noise handed over first keep the writer busy for a while (each a few megabytes through the
    /// deflater and the disk), so a wait that returned early would find the file missing.
    /// </summary>
    internal static GhostSave[] Busy(TempFolder folder)
    {
        var busy = new GhostSave[3];
        for (int i = 0; i < busy.Length; i++)
        {
            busy[i] = new GhostSave(folder.File("busy", $"{i}.ghost"));
            busy[i].Write(Run(GhostRun.MaxFrames, i));
        }
        return busy;
    }

    [Fact]
    public void AHandedOverRun_IsOnTheDiskAsItsBytes_OnceWaitReturns_BehindTheWritesHandedOverBefore()
    {
        using var folder = new TempFolder();
        // Must come before the save under test, so that its write has to queue behind these.
        GhostSave[] busy = Busy(folder);
        GhostRun run = Run(500, 7);
        var save = new GhostSave(folder.File("SaveData", "Level00_SunsetStrip.ghost"));

        save.Write(run);
        save.Wait();

        Assert.Equal(GhostSaveState.Written, save.State);
        Assert.Equal(run.Encode(), File.ReadAllBytes(save.Path));
        // Only the last save was waited for, so finding the earlier ones written shows that the
        // queue runs in order.
        Assert.All(busy, b => Assert.Equal(GhostSaveState.Written, b.State));
        // A finished write must leave no temporary file beside the ghost.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(save.Path)!, "*.tmp*"));
    }

    public static TheoryData<string, Action<string>> Blocked => new()
    {
        { "a folder where the file goes", path => Directory.CreateDirectory(path) },
        { "a file where its folder goes", path => File.WriteAllText(Path.GetDirectoryName(path)!, "not a folder") },
    };

    [Theory]
    [MemberData(nameof(Blocked))]
    public void AWriteThatFails_KeepsALineNamingTheFile_LeavesWhatStoodThere_AndTheWriterGoesOn(string what, Action<string> block)
    {
        using var folder = new TempFolder();
        string path = folder.File("SaveData", "Level00_SunsetStrip.ghost");
        // Only the first case gets its parent folder made here. In the second, the parent's path
        // must stay free, because block puts a plain file there.
        if (what.StartsWith("a folder", StringComparison.Ordinal))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        block(path);
        var failing = new GhostSave(path);
        // Uses a folder of its own, so the obstacle cannot affect it.
        var next = new GhostSave(folder.File("other", "Level02_NeonHarbor.ghost"));

        failing.Write(Run(50, 1));
        next.Write(Run(50, 2));
        // Waiting for the later save is enough to read both states, since the failing one was
        // handed over first.
        next.Wait();

        Assert.Equal(GhostSaveState.Failed, failing.State);
        Assert.StartsWith("Could not save Level00_SunsetStrip.ghost: ", failing.Failure);
        // Whatever blocked the path must still be there: the folder in the first case, the plain
        // file in the second.
        Assert.True(what.StartsWith("a folder", StringComparison.Ordinal) ? Directory.Exists(path) : File.Exists(Path.GetDirectoryName(path)!), what);
        Assert.Equal(GhostSaveState.Written, next.State);
        Assert.True(File.Exists(next.Path));
    }
}
