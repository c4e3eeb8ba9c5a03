/*
 * Checks that a restart button reloads the race being played and not one saved as the menu choice.
 * One world saves a choice and shuts down, then a second world on the same data folder enters the
 * other race directly and presses restart.
 */
using Velmora.Content.Scenes;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Scenes;

public sealed class RestartTests
{

    [Theory]
    [InlineData(RaceScenes.SunsetStrip, RaceScenes.MidnightRun, "RestartButton")]
    [InlineData(RaceScenes.MidnightRun, RaceScenes.SunsetStrip, "RestartButton")]
    [InlineData(RaceScenes.SunsetStrip, RaceScenes.MidnightRun, "PauseRestartButton")]
    public void Restart_ReloadsTheRaceBeingPlayed_AfterTheOtherRaceWasChosenAndSaved(string played, string chosenBefore, string button)
    {
        // An earlier session chose the other race from the menu, and the choice was saved.
        TestWorld earlier = ContentWorld.Installed();
        earlier.Runtime.Scenes.LoadNow(MenuScenes.MainMenu);
        earlier.Frame();
        // The choice is written straight into the asset instead of clicking through the menu.
        earlier.Runtime.Assets.Get<LevelScene>("LevelScene").SceneName = chosenBefore;
        // Shutdown must come before the second world is installed, since that world reads the same
        // folder.
        earlier.Runtime.Shutdown();

        // This one goes straight into a race, as the command line does.
        TestWorld world = ContentWorld.Installed(dataFolder: earlier.DataFolder);
        world.Runtime.Scenes.LoadNow(played);
        world.Seconds(1f);
        // The button's panel is closed at this point, so it is searched among inactive objects and
        // its click event is invoked directly.
        world.Runtime.FindIncludingInactive(button)!.GetComponent<Button>()!.OnClick.Invoke(world.Runtime.Log);
        world.Seconds(2f);

        Assert.Equal(played, world.Runtime.Scenes.ActiveName);
        Assert.Equal(played, world.Runtime.Assets.Get<LevelScene>("LevelScene").SceneName);
        Assert.Empty(world.Errors);
    }
}
