/*
 * Checks how anchors, pivots, scales and canvas order become screen rectangles and a draw list.
 * UiScene builds a canvas with named elements, and Settle brings the layout up to date before
 * results are read. Two vertical directions meet here: anchored positions and Transform.Position
 * count upwards from the bottom, while ScreenRect gives the top-left corner and counts downwards.
 */
using System.Numerics;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public sealed class LayoutTests
{
    [Theory]
    // Same shape as the reference: 1 pixel per unit, then 2.
    [InlineData(1280, 720, 640f + 100f - 100f, 360f - 50f - 50f, 200f, 100f)]
    [InlineData(2560, 1440, 2f * 640f, 2f * 260f, 400f, 200f)]
    // Wider than the reference: fit inside keeps 1 pixel per unit and the centre moves with the screen.
    [InlineData(1920, 720, 960f + 100f - 100f, 260f, 200f, 100f)]
    // Narrower: the width ratio (0.5) wins.
    [InlineData(640, 720, 320f + 0.5f * 0f, 360f - 0.5f * 100f, 100f, 50f)]
    public void CentredElement_LandsOnTheScreenByTheCanvasScale(int width, int height, float x, float y, float w, float h)
    {
        // The element's centre is 100 right of and 50 above the screen's centre. At 1280 x 720 its
        // left edge is 640 + 100 - 100 = 640 and its top is 360 - 50 - 50 = 260. At 640 x 720 the
        // scale 0.5 halves both offset and size, giving 320 and 310.
        var ui = new UiScene(width, height);
        RectTransform rt = ui.Element("Panel", new Vector2(100, 50), new Vector2(200, 100));
        ui.Settle();

        UiRect r = rt.ScreenRect;
        Assert.Equal((x, y, w, h), (r.X, r.Y, r.Width, r.Height));
    }

    /// <summary>
    /// A child is laid out in its parent's unscaled units, and the parent's scale is applied
    /// afterwards, to margins as well as sizes.
    /// </summary>
    [Fact]
    public void StretchedChild_WithPivotAndScale_FollowsTheParentsAnchorsAndScale()
    {
        var ui = new UiScene();
        // Bottom-left quarter of the screen, pivot at its bottom-left corner, scaled by 2 about it.
        RectTransform quarter = ui.Element("Quarter", Vector2.Zero, Vector2.Zero);
        quarter.AnchorMin = Vector2.Zero;
        quarter.AnchorMax = new Vector2(0.5f, 0.5f);
        quarter.Pivot = Vector2.Zero;
        quarter.Scale = new Vector2(2f, 2f);
        RectTransform inner = ui.Element("Inner", Vector2.Zero, Vector2.Zero, quarter.SceneObject);
        inner.Stretch();
        inner.SizeDelta = new Vector2(-20f, -20f);
        ui.Settle();

        // The anchors span 640 x 360, and doubling about the bottom-left corner fills the whole
        // screen.
        Assert.Equal((0f, 0f, 1280f, 720f), (quarter.ScreenRect.X, quarter.ScreenRect.Y, quarter.ScreenRect.Width, quarter.ScreenRect.Height));
        // The child is 20 units smaller than its parent, which leaves 10 on each side, or 20
        // pixels after doubling. RectSize keeps the unscaled 620 x 340.
        Assert.Equal((20f, 20f, 1240f, 680f), (inner.ScreenRect.X, inner.ScreenRect.Y, inner.ScreenRect.Width, inner.ScreenRect.Height));
        Assert.Equal(new Vector2(620f, 340f), inner.RectSize);
    }

    [Fact]
    public void MovingTheTransform_MovesTheRectangle_AndTheTransformReportsThePivotOnScreen()
    {
        var ui = new UiScene();
        RectTransform target = ui.Element("Points", new Vector2(500, 300), new Vector2(50, 50));
        RectTransform bonus = ui.Element("Bonus", Vector2.Zero, new Vector2(20, 20));
        ui.Settle();

        // The centre of the screen is (640, 360), so the pivot is at 640 + 500 and 360 + 300,
        // counted from the bottom left.
        Assert.Equal(new Vector3(1140f, 660f, 0f), target.Transform.Position);
        bonus.Transform.Position = new Vector3(100f, 200f, 0f);
        ui.Settle();

        Assert.Equal(new Vector2(100f - 640f, 200f - 360f), bonus.AnchoredPosition);
        // The pivot is the middle of a 20 x 20 element, so the left edge is 100 - 10 = 90. The top
        // is turned over from the bottom-based 200: 720 - 200 - 10 = 510.
        Assert.Equal((90f, 510f), (bonus.ScreenRect.X, bonus.ScreenRect.Y));
        Assert.Equal(new Vector3(100f, 200f, 0f), bonus.Transform.Position);
    }

    /// <summary>
    /// The overlay is made before the other elements, but its sort order puts it last, which means
    /// on top. The group's alpha reaches the entry of the element inside it.
    /// </summary>
    [Fact]
    public void DrawList_PutsCanvasesBySortOrderAndLaterSiblingsOnTop_AndSkipsInactiveAndFadesGroups()
    {
        var ui = new UiScene();
        var overlay = new UiScene.Overlay(ui);
        overlay.Canvas.SortOrder = 5;
        overlay.Group.Alpha = 0.5f;
        ui.Target("First", Vector2.Zero, new Vector2(10, 10));
        ui.Target("Hidden", Vector2.Zero, new Vector2(10, 10)).SceneObject.SetActive(false);
        ui.Target("Second", Vector2.Zero, new Vector2(10, 10));
        ui.Settle();

        var names = new List<string>();
        var alphas = new List<float>();
        foreach (UiDrawEntry e in ui.World.Runtime.Ui.DrawList)
        {
            names.Add(e.Element.Name);
            alphas.Add(e.Alpha);
        }
        Assert.Equal(["First", "Second", "Top"], names);
        Assert.Equal([1f, 1f, 0.5f], alphas);
    }

    /// <summary>
    /// A negative scale turns the picture over but must not give a negative width: 100 * 0.5 stays
    /// 50 and the flip is reported through Mirrored. The child has no flip of its own and takes it
    /// from its parent.
    /// </summary>
    [Fact]
    public void NegativeHorizontalScale_OnTheElementOrAbove_MarksItMirrored_WithTheSameRectangle()
    {
        var ui = new UiScene();
        ui.Target("Plain", new Vector2(-200, 0), new Vector2(100, 100));
        RectTransform flipped = ui.Target("Flipped", new Vector2(200, 0), new Vector2(100, 100)).GetComponent<RectTransform>()!;
        flipped.Scale = new Vector2(-0.5f, 0.5f);
        RectTransform parent = ui.Element("Parent", Vector2.Zero, new Vector2(100, 100));
        parent.Scale = new Vector2(-1f, 1f);
        ui.Target("Child", Vector2.Zero, new Vector2(50, 50), parent.SceneObject);
        ui.Settle();

        var mirrored = new Dictionary<string, bool>();
        foreach (UiDrawEntry e in ui.World.Runtime.Ui.DrawList)
        {
            // Only the image entries are collected, since the names checked below belong to
            // images.
            if (e.Element is Image)
            {
                mirrored[e.Element.Name] = e.Mirrored;
            }
        }
        Assert.Equal([false, true, true], new[] { mirrored["Plain"], mirrored["Flipped"], mirrored["Child"] });
        Assert.Equal((50f, 50f), (flipped.ScreenRect.Width, flipped.ScreenRect.Height));
    }
}
