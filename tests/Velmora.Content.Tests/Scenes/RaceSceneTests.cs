using Velmora.Content.Scenes;
using Velmora.Testing;

namespace Velmora.Content.Tests.Scenes;

public class RaceSceneTests
{
    [Fact]
    public void RaceScene_RunHeadless_LogsItsLevelAndDisablesUIAtFiveSeconds()
    {
        var world = new TestWorld();
        GameContent.Install(world.Runtime);
        world.Runtime.Scenes.LoadNow(RaceScenes.SunsetStrip);

        world.Seconds(4.9f);
        Assert.Contains("Scene level is: 0", world.Log.Messages);
        Assert.DoesNotContain("DisableUI", world.Log.Messages);
        world.Seconds(0.2f);

        Assert.Contains("DisableUI", world.Log.Messages);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void RaceScene_HasTheNamedTrackPieces()
    {
        var world = new TestWorld();
        GameContent.Install(world.Runtime);
        world.Runtime.Scenes.LoadNow(RaceScenes.SunsetStrip);

        foreach (string name in new[] { "Canvas", "Follow Cam", "Barrier_Left", "Barrier_Right", "Finish", "GameManager", "LevelLoader" })
        {
            Assert.NotNull(world.Runtime.FindIncludingInactive(name));
        }
        Assert.Equal("Barrier", world.Runtime.Find("Barrier_Left")!.Tag);
    }
}
