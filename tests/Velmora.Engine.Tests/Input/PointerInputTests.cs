/*
 * Checks that mouse and touch changes are held back until the next frame and that press and
 * release edges last one frame. Tests keep the PointerState of each frame and compare the states
 * afterwards. Pointer 0 is the mouse, and touch n is read as pointer n + 1.
 */
using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Input;

public sealed class PointerInputTests
{
    [Fact]
    public void Pointer_TakesEffectNextFrame_WithDownAndUpEdgesOnce()
    {
        var world = new TestWorld();
        InputState input = world.Runtime.Input;
        input.SetPointer(new Vector2(10, 20), true);
        bool heldBeforeFrame = input.GetMouseButton(MouseButton.Left);
        world.Frame();
        PointerState pressed = input.GetPointer(0);
        input.SetPointer(new Vector2(15, 20), true);
        world.Frame();
        PointerState moved = input.GetPointer(0);
        input.SetPointer(new Vector2(15, 20), false);
        world.Frame();

        Assert.False(heldBeforeFrame);
        // Mixes two moments: pressed was kept from the first frame, while GetMouseButtonUp reads
        // the current one, in which the button was released.
        Assert.True(pressed.WentDown && pressed.Held && input.GetMouseButtonUp(MouseButton.Left));
        // Delta is the movement since the frame before, from X 10 to X 15.
        Assert.Equal((false, true, new Vector2(5, 0)), (moved.WentDown, moved.Held, moved.Delta));
        Assert.True(input.GetPointer(0).WentUp);
        Assert.Equal(new Vector2(15, 20), input.PointerPosition);
    }

    [Fact]
    public void Touch_IsPresentWhileDownAndInTheFrameItLifts()
    {
        var world = new TestWorld();
        InputState input = world.Runtime.Input;
        input.SetTouch(2, new Vector2(100, 100), true);
        world.Frame();
        int touching = input.TouchCount;
        input.SetTouch(2, new Vector2(100, 100), false);
        world.Frame();
        // Touch 2 is pointer 3. It stays present for the frame of its release so that WentUp can
        // be seen, and is gone one frame later.
        PointerState lifted = input.GetPointer(3);
        world.Frame();

        Assert.Equal(1, touching);
        Assert.True(lifted.Present && lifted.WentUp);
        Assert.False(input.GetPointer(3).Present);
    }
}
