/*
 * Checks where user data goes and that nothing reaches the real user's folder by accident. Resolve
 * is tested as a function of its two arguments, so no environment variable has to be set. A bare
 * Runtime has no folder until its host sets one, while each TestWorld gets a temporary one.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Storage;

namespace Velmora.Engine.Tests.Storage;

public class UserDataFolderTests
{
    /// <summary>
    /// Null, empty and relative values fall back alike; a relative one would make the location
    /// depend on the current directory.
    /// </summary>
    [Theory]
    [InlineData("/data/home", "/data/home/velmora")]
    [InlineData(null, "/home/u/.local/share/velmora")]
    [InlineData("", "/home/u/.local/share/velmora")]
    [InlineData("relative/dir", "/home/u/.local/share/velmora")]
    public void Resolve_UsesAnAbsoluteDataHome_ElseTheLocalShareFolder(string? dataHome, string expected)
    {
        Assert.Equal(expected, UserDataFolder.Resolve(dataHome, "/home/u"));
    }

    [Fact]
    public void RuntimeDataFolder_IsWhatTheHostSets_AndUnsetFailsRatherThanFallingBackToTheUsersFolder()
    {
        var runtime = new Runtime();
        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => runtime.DataFolder);
        Assert.Contains("No data folder", e.Message);
        // Preferences need the folder too, so using them early fails in the same way instead of
        // choosing a place silently.
        Assert.Throws<InvalidOperationException>(() => runtime.Preferences.Count);

        runtime.DataFolder = "/elsewhere";

        Assert.Equal("/elsewhere", runtime.DataFolder);
    }

    [Fact]
    public void TestWorlds_EachGetTheirOwnEmptyFolder_OutsideTheUsersOwn()
    {
        var first = new Velmora.Testing.TestWorld();
        var second = new Velmora.Testing.TestWorld();

        Assert.NotEqual(first.DataFolder, second.DataFolder);
        Assert.StartsWith(Path.GetTempPath(), first.DataFolder, StringComparison.Ordinal);
        Assert.Empty(Directory.EnumerateFileSystemEntries(first.DataFolder));
        // Guards the user's own data: a test world must not write below the default folder.
        Assert.False(first.DataFolder.StartsWith(UserDataFolder.Default(), StringComparison.Ordinal));
    }
}
