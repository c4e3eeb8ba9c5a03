using Velmora.Engine.Core;
using Velmora.Engine.Storage;

namespace Velmora.Engine.Tests.Storage;

public class UserDataFolderTests
{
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
    public void RuntimeDataFolder_DefaultsToTheUserFolder_AndASettingReplacesIt()
    {
        var runtime = new Runtime();
        Assert.Equal(UserDataFolder.Default(), runtime.DataFolder);

        runtime.DataFolder = "/elsewhere";

        Assert.Equal("/elsewhere", runtime.DataFolder);
    }
}
