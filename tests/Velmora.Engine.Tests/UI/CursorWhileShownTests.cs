/*
 * Checks how panels that show the cursor combine with the scene's own wish: CursorVisible is that
 * wish and CursorShown the result, true while the scene or a shown panel asks for it.
 */
using Velmora.Engine.UI;
using Velmora.Testing;

namespace Velmora.Engine.Tests.UI;

public class CursorWhileShownTests
{
    [Fact]
    public void PanelsShown_OverASceneThatHidesTheCursor_ShowItUntilTheLastGoes()
    {
        var world = new TestWorld();
        world.Runtime.Input.CursorVisible = false;
        CursorWhileShown pause = world.Add<CursorWhileShown>("Pause");
        CursorWhileShown gameOver = world.Add<CursorWhileShown>("GameOver");
        pause.SceneObject.SetActive(false);
        gameOver.SceneObject.SetActive(false);
        world.Frame();
        Assert.False(world.Runtime.Input.CursorShown);

        // The panels overlap before the first one closes, so closing one must not cancel the
        // other's request. The result is read without a frame in between.
        pause.SceneObject.SetActive(true);
        gameOver.SceneObject.SetActive(true);
        pause.SceneObject.SetActive(false);
        Assert.True(world.Runtime.Input.CursorShown);

        // A panel destroyed with its scene lets go as well.
        world.Runtime.Destroy(gameOver.SceneObject);
        world.Frame();
        Assert.False(world.Runtime.Input.CursorShown);

        world.Runtime.Input.CursorVisible = true;
        Assert.True(world.Runtime.Input.CursorShown);
    }
}
