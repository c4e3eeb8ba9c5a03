/*
 * Checks that preferences live in a file in the runtime's data folder and not only in memory. A
 * second Runtime on the same folder plays the part of the next program run. The other tests cover
 * removing everything and starting from a file that cannot be parsed. Each test sets DataFolder
 * before it first touches Preferences.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Storage;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Storage;

public class PreferencesTests
{
    [Fact]
    public void Values_AreKeptInTheDataFolder_ForTheNextRun()
    {
        using var folder = new TempFolder();
        var first = new Runtime { DataFolder = folder.Path };
        first.Preferences.SetString("name", "Zoë");
        first.Preferences.SetInt("count", -3);
        first.Preferences.SetFloat("volume", 0.75f);

        // No save call comes before this, so the Set calls themselves must have put the values on
        // disk.
        var next = new Runtime { DataFolder = folder.Path };

        Assert.Equal("Zoë", next.Preferences.GetString("name"));
        Assert.Equal(-3, next.Preferences.GetInt("count"));
        Assert.Equal(0.75f, next.Preferences.GetFloat("volume"));
        Assert.Equal(5, next.Preferences.GetInt("missing", 5));
    }

    [Fact]
    public void DeleteAll_RemovesEveryKeyAndTheFile()
    {
        using var folder = new TempFolder();
        var runtime = new Runtime { DataFolder = folder.Path };
        runtime.Preferences.SetInt("a", 1);
        runtime.Preferences.SetInt("b", 2);

        runtime.Preferences.DeleteAll();

        Assert.Equal(0, runtime.Preferences.Count);
        Assert.False(File.Exists(runtime.Preferences.FilePath));
        // A fresh runtime also finds nothing, which shows the keys are gone from disk and not just
        // from the first object.
        Assert.Equal(0, new Runtime { DataFolder = folder.Path }.Preferences.Count);
    }

    /// <summary>
    /// Deleting from an empty store must neither log a line nor leave a new file behind.
    /// </summary>
    [Fact]
    public void DeleteAll_WithNothingStored_DoesNothing()
    {
        using var folder = new TempFolder();
        var world = new TestWorld();
        world.Runtime.DataFolder = folder.Path;

        world.Runtime.Preferences.DeleteAll();

        Assert.Empty(world.Log.Lines);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public void UnreadableFile_StartsEmpty_WithAWarning()
    {
        using var folder = new TempFolder();
        // The broken file is in place before the preferences are first used. Loading it must give
        // an empty store and a warning naming the file, not an exception.
        File.WriteAllText(folder.File(Preferences.FileName), "{not json");
        var world = new TestWorld();
        world.Runtime.DataFolder = folder.Path;

        Assert.False(world.Runtime.Preferences.HasKey("a"));
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(Preferences.FileName));
    }
}
