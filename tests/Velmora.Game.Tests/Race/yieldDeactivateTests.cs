/*
 * Runs yieldDeactivate on simulated time and checks that its object goes inactive sec seconds
 * after each activation, with zero seconds as the edge case.
 */
using Velmora.Game.Race;
using Velmora.Testing;

namespace Velmora.Game.Tests.Race;

public class yieldDeactivateTests
{
    [Fact]
    public void ShownObject_GoesInactiveItsSecondsAfterEachActivation()
    {
        var world = new TestWorld();
        yieldDeactivate cinematic = world.Add<yieldDeactivate>("Cinematic");
        cinematic.sec = 2f;

        world.Seconds(1.9f);
        Assert.True(cinematic.SceneObject.ActiveSelf);
        Assert.True(world.Log.Contains("cinematic active"));
        // 1.9 s and then 2.1 s bracket the 2 s limit.
        world.Seconds(0.2f);
        Assert.False(cinematic.SceneObject.ActiveSelf);

        world.Seconds(3f);
        // Reactivated long after the first countdown ended, the object must again last its full 2
        // s.
        cinematic.SceneObject.SetActive(true);
        world.Seconds(1.9f);
        Assert.True(cinematic.SceneObject.ActiveSelf);
        world.Seconds(0.2f);
        Assert.False(cinematic.SceneObject.ActiveSelf);
    }

    [Fact]
    public void NoSeconds_DeactivatesInTheFrameAfterActivation()
    {
        var world = new TestWorld();
        yieldDeactivate cinematic = world.Add<yieldDeactivate>("Cinematic");
        cinematic.sec = 0f;

        // Even at zero seconds the object survives its first frame.
        world.Frame();
        Assert.True(cinematic.SceneObject.ActiveSelf);
        world.Frame();
        Assert.False(cinematic.SceneObject.ActiveSelf);
    }
}
