using Velmora.Content;

namespace Velmora.Testing;

/// <summary>The one way tests start the shipped content: a test world with the game installed, a scene loaded.</summary>
public static class ContentWorld
{
    /// <summary>A world with the shipped assets, scenes and templates installed and no scene loaded.</summary>
    public static TestWorld Installed(ContentOptions? options = null, string? dataFolder = null)
    {
        var world = new TestWorld(dataFolder);
        GameContent.Install(world.Runtime, options);
        return world;
    }

    /// <summary>A world with the content installed and the scene loaded, then the given number of frames run.</summary>
    public static TestWorld Load(string scene, ContentOptions? options = null, string? dataFolder = null, int frames = 0)
    {
        TestWorld world = Installed(options, dataFolder);
        world.Runtime.Scenes.LoadNow(scene);
        world.Frames(frames);
        return world;
    }
}
