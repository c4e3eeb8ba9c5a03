/*
 * Checks which element receives a pointer press, drag or click, and how buttons, sliders and
 * toggles react. UiScene.Screen turns an offset from the screen's centre into a pointer position;
 * PointerAt moves the pointer there with the button held or not, and Tap makes a whole click.
 * PointerRecorder notes the events it gets in order, so the expected lists check both routing and
 * sequence. The element that takes the press keeps the gesture until release.
 */
using System.Numerics;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    /// <summary>
    /// The lower element spans -100 to 100 and the upper one -50 to 150, so the centre lies in
    /// both. The later sibling takes the whole tap, and the one beneath sees no part of it.
    /// </summary>
    [Fact]
    public void Tap_OnOverlappingElements_ReachesOnlyTheLaterSibling()
    {
        var ui = new UiScene();
        PointerRecorder below = ui.Target("Below", Vector2.Zero, new Vector2(200, 200));
        PointerRecorder above = ui.Target("Above", new Vector2(50, 0), new Vector2(200, 200));
        ui.World.Frame();

        ui.Tap(UiScene.Screen(0, 0));

        Assert.Equal(["down", "up", "click"], above.Events);
        Assert.Empty(below.Events);
    }

    /// <summary>
    /// A click needs the release to fall on the pressed element. Here the pointer leaves a button
    /// 50 wide on each side of the centre, so the button gets "up" and loses its pressed state but
    /// does not click.
    /// </summary>
    [Fact]
    public void ReleaseOutside_ReleasesThePressTargetWithoutAClick()
    {
        var ui = new UiScene();
        RectTransform rt = ui.Element("Button", Vector2.Zero, new Vector2(100, 100));
        rt.SceneObject.AddComponent<Image>();
        Button button = rt.SceneObject.AddComponent<Button>();
        PointerRecorder recorder = rt.SceneObject.AddComponent<PointerRecorder>();
        int clicks = 0;
        button.OnClick.Add(() => clicks++);
        ui.World.Frame();

        ui.PointerAt(UiScene.Screen(0, 0), true);
        // Read during the gesture, because the release below clears it.
        bool pressedWhileHeld = button.IsPressed;
        ui.PointerAt(UiScene.Screen(400, 0), true);
        ui.PointerAt(UiScene.Screen(400, 0), false);

        Assert.True(pressedWhileHeld);
        Assert.False(button.IsPressed);
        Assert.Equal(0, clicks);
        Assert.Equal(["down", "begin", "drag", "up", "end"], recorder.Events);
    }

    /// <summary>
    /// A move of 4 stays under the threshold and adds no event. The move to 30 passes it and gives
    /// "begin" and a first "drag" together. At 300 the pointer is far outside the element, which
    /// still gets the drag, and "up" comes before "end".
    /// </summary>
    [Fact]
    public void Drag_PastTheThreshold_GoesToThePressTargetUntilRelease()
    {
        var ui = new UiScene();
        PointerRecorder target = ui.Target("Target", Vector2.Zero, new Vector2(100, 100));
        ui.World.Frame();

        ui.PointerAt(UiScene.Screen(0, 0), true);
        ui.PointerAt(UiScene.Screen(4, 0), true);
        ui.PointerAt(UiScene.Screen(30, 0), true);
        ui.PointerAt(UiScene.Screen(300, 0), true);
        ui.PointerAt(UiScene.Screen(300, 0), false);

        Assert.Equal(["down", "begin", "drag", "drag", "up", "end"], target.Events);
    }

    /// <summary>
    /// The icon and the caption cover the button's centre but handle no presses, so the event
    /// climbs to the button above them in the hierarchy.
    /// </summary>
    [Fact]
    public void Press_OnChildWithoutHandler_ReachesTheAncestorButton()
    {
        var ui = new UiScene();
        RectTransform buttonRect = ui.Element("Button", Vector2.Zero, new Vector2(200, 80));
        buttonRect.SceneObject.AddComponent<Image>();
        Button button = buttonRect.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.Add(() => clicks++);
        RectTransform icon = ui.Element("Icon", Vector2.Zero, new Vector2(40, 40), buttonRect.SceneObject);
        icon.SceneObject.AddComponent<Image>();
        ui.Element("Caption", Vector2.Zero, new Vector2(200, 80), buttonRect.SceneObject).SceneObject.AddComponent<Label>().Text = "GO";
        ui.World.Frame();

        ui.Tap(UiScene.Screen(0, 0));
        // The second tap lands on the same spot and must not count, which keeps the total at 1.
        button.Interactable = false;
        ui.Tap(UiScene.Screen(0, 0));

        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Ways to keep the overlay's element from receiving the pointer. They differ in what happens
    /// beneath: the first three let the pointer through, the last one does not.
    /// </summary>
    public enum Blocker
    {
        Inactive,
        DisabledCanvas,
        GroupNotBlocking,
        /// <summary>
        /// The element still covers what lies under it, so the tap is swallowed and nobody receives
        /// it.
        /// </summary>
        GroupNotInteractable,
    }

    [Theory]
    [InlineData(Blocker.Inactive, true)]
    [InlineData(Blocker.DisabledCanvas, true)]
    [InlineData(Blocker.GroupNotBlocking, true)]
    [InlineData(Blocker.GroupNotInteractable, false)]
    public void BlockedElement_ReceivesNothing_AndPassesThePointerOnOnlyWhenItLetsItThrough(Blocker blocker, bool belowReceives)
    {
        var ui = new UiScene();
        PointerRecorder below = ui.Target("Below", Vector2.Zero, new Vector2(300, 300));
        var overlay = new UiScene.Overlay(ui);
        PointerRecorder above = overlay.Target;
        switch (blocker)
        {
            case Blocker.Inactive:
                above.SceneObject.SetActive(false);
                break;
            case Blocker.DisabledCanvas:
                overlay.Canvas.Enabled = false;
                break;
            case Blocker.GroupNotBlocking:
                overlay.Group.BlocksPointer = false;
                break;
            case Blocker.GroupNotInteractable:
                overlay.Group.Interactable = false;
                break;
        }
        ui.World.Frame();

        ui.Tap(UiScene.Screen(0, 0));

        Assert.Empty(above.Events);
        // Where the pointer passes through, the lower element must get the full tap and not just
        // part of it.
        Assert.Equal(belowReceives ? ["down", "up", "click"] : [], below.Events);
    }

    /// <summary>
    /// The overlay is enabled last, and its order is lowered after the frame has run. The tap must
    /// follow the current sort order, not the order in which canvases were made or enabled.
    /// </summary>
    [Fact]
    public void Canvas_WithHigherSortOrder_TakesThePointerEvenWhenMadeFirst()
    {
        var ui = new UiScene();
        var overlay = new UiScene.Overlay(ui);
        overlay.Canvas.Enabled = false;
        PointerRecorder main = ui.Target("Main", Vector2.Zero, new Vector2(300, 300));
        ui.World.Frame();
        overlay.Canvas.SortOrder = -1;
        overlay.Canvas.Enabled = true;

        ui.Tap(UiScene.Screen(0, 0));

        Assert.Equal(["down", "up", "click"], main.Events);
        Assert.Empty(overlay.Target.Events);
    }

    /// <summary>
    /// The value is the pointer's share of the rectangle along the slider's direction. On a width
    /// of 200, x = 50 gives (50 + 100) / 200 = 0.75, and right to left gives 1 - 0.75 = 0.25. On a
    /// height of 50, y = 15 gives (15 + 25) / 50 = 0.8. Points outside are held to 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, -100f, 0f, 0f)]
    [InlineData(SliderDirection.LeftToRight, 50f, 0f, 0.75f)]
    [InlineData(SliderDirection.LeftToRight, 500f, 0f, 1f)]
    [InlineData(SliderDirection.RightToLeft, 50f, 0f, 0.25f)]
    [InlineData(SliderDirection.BottomToTop, 0f, 15f, 0.8f)]
    public void Slider_TakesItsValueFromThePointerAlongItsRectangle(SliderDirection direction, float x, float y, float expected)
    {
        var ui = new UiScene();
        RectTransform rt = ui.Element("Slider", Vector2.Zero, new Vector2(200, 50));
        Slider slider = rt.SceneObject.AddComponent<Slider>();
        slider.Direction = direction;
        // Starting at 0.5 makes the press in the middle no change at all, so it raises no
        // notification and the drag accounts for the single one expected.
        slider.SetValueWithoutNotify(0.5f);
        var seen = new List<float>();
        slider.OnValueChanged.Add(seen.Add);
        ui.World.Frame();

        // Press in the middle, then drag to the point: the drag must carry on outside the rectangle.
        ui.PointerAt(UiScene.Screen(0, 0), true);
        ui.PointerAt(UiScene.Screen(x, y), true);
        ui.PointerAt(UiScene.Screen(x, y), false);

        Assert.Equal(expected, slider.Value, 4);
        Assert.Equal(expected == 0.5f ? 0 : 1, seen.Count);
    }

    /// <summary>
    /// The toggle starts off, so two taps report true and then false. The third tap, made while it
    /// is not interactable, must report nothing.
    /// </summary>
    [Fact]
    public void Toggle_FlipsOnEachClick_AndNotWhenNotInteractable()
    {
        var ui = new UiScene();
        Toggle toggle = ui.Element("Toggle", Vector2.Zero, new Vector2(40, 40)).SceneObject.AddComponent<Toggle>();
        var seen = new List<bool>();
        toggle.OnValueChanged.Add(seen.Add);
        ui.World.Frame();

        ui.Tap(UiScene.Screen(0, 0));
        ui.Tap(UiScene.Screen(0, 0));
        toggle.Interactable = false;
        ui.Tap(UiScene.Screen(0, 0));

        Assert.Equal([true, false], seen);
    }

    /// <summary>
    /// Both handlers sit on one object. The recorder must still get "down" although its neighbour
    /// throws on that very event, and the rest of the tap must go on as usual.
    /// </summary>
    [Fact]
    public void FailingHandler_IsLogged_AndTheOtherHandlersStillRun()
    {
        var ui = new UiScene();
        RectTransform rt = ui.Element("Target", Vector2.Zero, new Vector2(100, 100));
        rt.SceneObject.AddComponent<Image>();
        rt.SceneObject.AddComponent<ThrowingHandler>();
        PointerRecorder target = rt.SceneObject.AddComponent<PointerRecorder>();
        ui.World.Frame();

        ui.Tap(UiScene.Screen(0, 0));

        Assert.Equal(["down", "up", "click"], target.Events);
        Assert.Single(ui.World.Errors, e => e.Contains("boom"));
    }
}

/// <summary>Fails on every press.</summary>
internal sealed class ThrowingHandler : Velmora.Engine.Core.Component, IPointerDownHandler
{
    /// <summary>
    /// Only the press is handled, so one tap fails once and leaves one error line; "up" and "click"
    /// do not reach this component.
    /// </summary>
    public void OnPointerDown(PointerEvent e) => throw new InvalidOperationException("boom");
}
