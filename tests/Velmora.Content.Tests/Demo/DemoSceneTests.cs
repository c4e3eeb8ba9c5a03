/*
 * Loads each demo scene into a world with the content installed and runs it for two seconds,
 * expecting several objects and no logged errors; both scenes are registered before either is
 * loaded.
 */
using Velmora.Content.Demo;
using Velmora.Testing;

namespace Velmora.Content.Tests.Demo;

public class DemoSceneTests
{
    [Theory]
    [InlineData(LookDemoScene.Name)]
    [InlineData(UiDemoScene.Name)]
    public void DemoScene_BuildsAndRunsWithoutErrors(string scene)
    {
        TestWorld world = ContentWorld.Installed();
        LookDemoScene.Register(world.Runtime);
        UiDemoScene.Register(world.Runtime);
        world.Runtime.Scenes.LoadNow(scene);

        world.Seconds(2f);

        Assert.True(world.Runtime.Objects.Count > 5);
        Assert.Empty(world.Errors);
    }
}
