/*
 * Checks where the game goes at start-up, depending on a stored tutorial flag. StartWith boots a
 * fresh world around a given flag and returns the scene that ends up active; the test calls it
 * twice with the same flag object, which is all that carries over from one start to the next.
 */
using Velmora.Engine.Core;
using Velmora.Game.Frontend;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Game.Tests.Frontend;

public class TutorialManagerTests
{
    private static string StartWith(BoolVariable flag)
    {
        var world = new TestWorld();
        FrontendRig.RegisterScenes(world, "Tutorial_Level", "MainMenu");
        world.LoadScene("Boot", rt =>
        {
            TutorialManager manager = rt.CreateObject("TutorialManager").AddComponent<TutorialManager>();
            manager.showTutorial = flag;
            manager.levelLoader = FrontendRig.Loader(world);
            manager.Tutorial = "Tutorial_Level";
            manager.MainMenu = "MainMenu";
        });
        world.Frames(5);
        return world.Runtime.Scenes.ActiveName;
    }

    [Fact]
    public void NewPlayer_GoesToTheTutorialOnce_ThenToTheMainMenu()
    {
        var flag = new BoolVariable { Value = true };

        // The first start clears the flag, and that alone sends the second to the menu.
        Assert.Equal("Tutorial_Level", StartWith(flag));
        Assert.False(flag.Value);
        Assert.Equal("MainMenu", StartWith(flag));
        Assert.False(flag.Value);
    }
}
