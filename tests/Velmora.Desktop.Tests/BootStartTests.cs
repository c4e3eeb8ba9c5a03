/*
 * Boots the game headless with no scene named and compares the scenes it reports. RunFrom does one
 * complete run on a data folder, from installing the content to shutdown, and returns the text
 * output.
 */
using Velmora.Content;
using Velmora.Engine.Core;
using Velmora.Testing;

namespace Velmora.Desktop.Tests;

public class BootStartTests
{
    private static string RunFrom(string dataFolder, float seconds)
    {
        var runtime = new Runtime { DataFolder = dataFolder };
        GameContent.Install(runtime);
        runtime.Scenes.LoadNow(Program.FirstScene(Options.Parse([])));
        var output = new StringWriter();
        HeadlessHost.Run(runtime, seconds, output: output);
        runtime.Shutdown();
        return output.ToString();
    }

    [Fact]
    public void WithNoSceneNamed_TheGameBoots_IntoTheTutorialOnce_ThenIntoTheMenu()
    {
        using var folder = new TempFolder();
        Assert.Equal(GameContent.StartScene, Program.FirstScene(Options.Parse([])));
        Assert.Equal("Level00_SunsetStrip", Program.FirstScene(Options.Parse(["--scene", "Level00_SunsetStrip"])));

        // Both runs share one folder and their order matters: the first, on an empty folder, leads
        // to the tutorial, and what it leaves there sends the second to the menu.
        Assert.Equal("scene: Boot\nscene: Tutorial_Level\n", RunFrom(folder.Path, 1f).ReplaceLineEndings("\n"));
        Assert.Equal("scene: Boot\nscene: MainMenu\n", RunFrom(folder.Path, 1f).ReplaceLineEndings("\n"));
    }
}
