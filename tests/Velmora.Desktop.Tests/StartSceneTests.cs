/*
 * Checks which scene the program opens first: the main menu, unless --scene names another.
 */
using Velmora.Content;
using Velmora.Content.Scenes;
using Velmora.Engine.Core;

namespace Velmora.Desktop.Tests;

public class StartSceneTests
{
    [Theory]
    [InlineData(new string[0], MenuScenes.MainMenu)]
    [InlineData(new[] { "--headless" }, MenuScenes.MainMenu)]
    [InlineData(new[] { "--scene", RaceScenes.MidnightRun }, RaceScenes.MidnightRun)]
    public void FirstScene_IsTheMainMenu_UnlessTheCommandLineNamesOne(string[] args, string expected)
    {
        var runtime = new Runtime();
        // Installing the content makes the scenes known to the runtime, which the Exists check
        // below relies on.
        GameContent.Install(runtime);

        string first = Program.FirstScene(Options.Parse(args));

        Assert.Equal(expected, first);
        Assert.True(runtime.Scenes.Exists(first));
    }
}
