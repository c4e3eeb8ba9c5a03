/*
 * Supplies what frontend tests need in order to change scenes: Loader wires a LevelLoader to a
 * hidden loading screen, and RegisterScenes adds the empty scenes it can load.
 */
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Race;
using Velmora.Testing;

namespace Velmora.Game.Tests.Frontend;

/// <summary>A world with a scene loader whose loads finish at once, and scenes to be sent to.</summary>
internal static class FrontendRig
{
    /// <summary>
    /// The bar and the percentage are children of the inactive screen, so they become visible
    /// together with it.
    /// </summary>
    public static LevelLoader Loader(TestWorld world)
    {
        SceneObject screen = world.Create("LoadingScreen");
        screen.SetActive(false);
        LevelLoader loader = world.Add<LevelLoader>("LevelLoader");
        loader.loadingScreen = screen;
        loader.slider = world.Add<Slider>("Bar", screen);
        loader.progressText = world.Add<Label>("Percent", screen);
        return loader;
    }

    public static void RegisterScenes(TestWorld world, params string[] names)
    {
        // Loads are set to take two frames, so a test has to run frames after asking for a scene.
        world.Runtime.Scenes.AsyncLoadFrames = 2;
        foreach (string name in names)
        {
            world.Runtime.Scenes.Register(name, _ => { });
        }
    }
}
