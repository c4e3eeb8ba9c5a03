/*
 * Turns the active canvases into screen rectangles and a flat draw list, which the pointer code
 * also hit-tests. A layout empties the list, orders the canvases that have none above them, and
 * walks each tree depth first. Walk resolves a rectangle from its parent's frame; Visit applies
 * the canvas group, appends entries and recurses. Frame maps own units to canvas units with y up,
 * and ToScreen turns those into pixels with y down. Positions are written to the transforms and
 * remembered, so that a later outside move can be told apart.
 */
using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// Size of the current layout in pixels; the height is also what flips y here and in pointer
    /// events.
    /// </summary>
    private int layoutWidth;
    private int layoutHeight;

    // Everything a child needs from its parent during the walk: passed by in, so the walk allocates nothing.
    private readonly struct Frame
    {
        public Frame(Vector2 min, Vector2 size, Vector2 offset, Vector2 scale, float alpha, bool interactable, bool blocks)
        {
            Min = min;
            Size = size;
            Offset = offset;
            Scale = scale;
            Alpha = alpha;
            Interactable = interactable;
            Blocks = blocks;
        }

        // The rectangle in the element's own units.
        public Vector2 Min { get; }

        public Vector2 Size { get; }

        // Own units to canvas units: canvas = Offset + Scale * own.
        public Vector2 Offset { get; }

        /// <summary>
        /// Product of the scales from the canvas down to this element; negative on a mirrored axis.
        /// </summary>
        public Vector2 Scale { get; }

        public float Alpha { get; }

        public bool Interactable { get; }

        public bool Blocks { get; }

        public Vector2 ToCanvas(Vector2 own) => Offset + Scale * own;
    }

    /// <summary>Lays out every canvas for the input's screen size.</summary>
    public void Layout() => Layout(runtime.Input.ScreenWidth, runtime.Input.ScreenHeight);

    /// <summary>Lays out every canvas for a screen size and rebuilds the draw list.</summary>
    public void Layout(int screenWidth, int screenHeight)
    {
        layoutWidth = screenWidth;
        layoutHeight = screenHeight;
        entryCount = 0;
        ordered.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (c.IsActiveAndEnabled && !HasCanvasAbove(c.SceneObject))
            {
                InsertBySortOrder(c);
            }
        }
        for (int i = 0; i < ordered.Count; i++)
        {
            Canvas c = ordered[i];
            float s = c.ScaleFor(screenWidth, screenHeight);
            // Skipped before the divisions below; the canvas stays in the ordered list but adds no
            // entries.
            if (s <= 0f)
            {
                continue;
            }
            c.ScaleFactor = s;
            // The root frame is the screen in canvas units: 1920 x 1080 at a scale of 1.5 gives
            // 1280 x 720.
            var root = new Frame(Vector2.Zero, new Vector2(screenWidth / s, screenHeight / s), Vector2.Zero, Vector2.One, 1f, true, true);
            WalkRoot(c, in root, s);
        }
    }

    /// <summary>
    /// Looks at ancestors only and does not ask whether their canvas is enabled, so a canvas below
    /// a disabled one does not become a root.
    /// </summary>
    private static bool HasCanvasAbove(SceneObject o)
    {
        for (Transform? t = o.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is not null)
            {
                return true;
            }
        }
        return false;
    }

    // Stable insertion: equal orders keep the order the canvases were enabled in.
    private void InsertBySortOrder(Canvas c)
    {
        int at = ordered.Count;
        // The strict comparison puts an equal order after those already there: adding 0 to orders
        // 0, 5 lands at index 1.
        while (at > 0 && ordered[at - 1].SortOrder > c.SortOrder)
        {
            at--;
        }
        ordered.Insert(at, c);
    }

    private void WalkRoot(Canvas canvas, in Frame screen, float s)
    {
        SceneObject o = canvas.SceneObject;
        RectTransform? rt = o.GetComponent<RectTransform>();
        if (rt is not null)
        {
            // The canvas always covers the screen, whatever its own anchors say.
            rt.Canvas = canvas;
            rt.RectSize = screen.Size;
            rt.ScreenRect = new UiRect(0f, 0f, layoutWidth, layoutHeight);
            Publish(rt, screen.Size * 0.5f, s);
        }
        Visit(o, canvas, in screen, s);
    }

    private void Walk(SceneObject o, Canvas canvas, in Frame parent, float s)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }
        // A nested canvas starts no new root: its subtree keeps the outer canvas, scale and draw
        // position. Disabled, it hides the whole subtree.
        Canvas? nested = o.GetComponent<Canvas>();
        if (nested is not null && !nested.Enabled)
        {
            return;
        }
        RectTransform? rt = o.GetComponent<RectTransform>();
        if (rt is null)
        {
            // An object without a rectangle shares its parent's.
            Visit(o, canvas, in parent, s);
            return;
        }
        // Per axis, with a parent from 0 to 800, anchors 0.25 and 0.75, SizeDelta 20 and pivot
        // 0.5: the anchors fall at 200 and 600, size is 420, anchorRef is 400, and with no
        // AnchoredPosition min is 190.
        Vector2 anchorLow = parent.Min + parent.Size * rt.AnchorMin;
        Vector2 anchorHigh = parent.Min + parent.Size * rt.AnchorMax;
        Vector2 size = anchorHigh - anchorLow + rt.SizeDelta;
        Vector2 anchorRef = anchorLow + (anchorHigh - anchorLow) * rt.Pivot;
        if (MovedByOthers(rt))
        {
            // Someone moved the transform: the pivot goes where it now stands on screen.
            Vector3 world = o.Transform.Position;
            Vector2 canvasPoint = new Vector2(world.X, world.Y) / s;
            Vector2 own = SafeDivide(canvasPoint - parent.Offset, parent.Scale);
            rt.AnchoredPosition = own - anchorRef;
        }
        Vector2 pivot = anchorRef + rt.AnchoredPosition;
        Vector2 min = pivot - size * rt.Pivot;
        Vector3 ls = o.Transform.LocalScale;
        Vector2 scale = rt.Scale * new Vector2(ls.X, ls.Y);
        // Keeps the pivot still while scaling around it. Under an unscaled parent, pivot 100 and
        // scale 2 give offset -100, so 100 maps to 100 and 110 maps to 120.
        Vector2 offset = parent.Offset + parent.Scale * (pivot - pivot * scale);
        var frame = new Frame(min, size, offset, parent.Scale * scale, parent.Alpha, parent.Interactable, parent.Blocks);
        rt.Canvas = canvas;
        rt.RectSize = size;
        rt.ScreenRect = ToScreen(in frame, s);
        Publish(rt, parent.ToCanvas(pivot), s);
        Visit(o, canvas, in frame, s);
    }

    // Applies the object's canvas group, adds its drawable components, then walks its children.
    private void Visit(SceneObject o, Canvas canvas, in Frame incoming, float s)
    {
        Frame frame = incoming;
        CanvasGroup? group = o.GetComponent<CanvasGroup>();
        if (group is { Enabled: true })
        {
            // Alpha multiplies down the tree, 0.5 inside 0.5 giving 0.25, while a flag once false
            // stays false for everything below.
            frame = new Frame(frame.Min, frame.Size, frame.Offset, frame.Scale, frame.Alpha * group.Alpha,
                frame.Interactable && group.Interactable, frame.Blocks && group.BlocksPointer);
        }
        UiRect rect = ToScreen(in frame, s);
        // Only the vertical scale counts, without its sign: s 1.5 and scale -2 give 3.
        float pixelScale = s * MathF.Abs(frame.Scale.Y);
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.Enabled || c.IsDestroyed)
            {
                continue;
            }
            bool target;
            switch (c)
            {
                case Image image:
                    target = image.RaycastTarget;
                    break;
                case RawImage raw:
                    target = raw.RaycastTarget;
                    break;
                case Label label:
                    target = label.RaycastTarget;
                    break;
                case Slider slider:
                    // Runs before the children are walked, so anything it changes on them takes
                    // effect in this same pass.
                    slider.PlaceParts();
                    target = true;
                    break;
                case Toggle:
                    target = true;
                    break;
                default:
                    // Other components, such as Button, get no entry; the pointer reaches them
                    // through a drawable on the same object or below it.
                    continue;
            }
            Add(new UiDrawEntry(c, canvas, in rect, frame.Alpha, pixelScale, target && frame.Blocks, frame.Interactable, frame.Scale.X < 0f));
        }
        Transform t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i).SceneObject, canvas, in frame, s);
        }
    }

    private UiRect ToScreen(in Frame frame, float s)
    {
        Vector2 a = frame.ToCanvas(frame.Min);
        Vector2 b = frame.ToCanvas(frame.Min + frame.Size);
        // A negative scale swaps the corners, so the edges are sorted first. At height 720 and s
        // 1, an element from y 20 to 70 gets a top of 650 and a height of 50.
        float left = MathF.Min(a.X, b.X);
        float top = MathF.Max(a.Y, b.Y);
        return new UiRect(left * s, layoutHeight - top * s, MathF.Abs(b.X - a.X) * s, MathF.Abs(b.Y - a.Y) * s);
    }

    private static bool MovedByOthers(RectTransform rt)
    {
        Vector3 local = rt.Transform.LocalPosition;
        // Before the first publish, any non-zero local position counts as a move, so a position
        // set beforehand is honoured.
        return rt.Published ? local != rt.PublishedLocal : local != Vector3.Zero;
    }

    private static void Publish(RectTransform rt, Vector2 canvasPivot, float s)
    {
        Transform t = rt.Transform;
        t.Position = new Vector3(canvasPivot.X * s, canvasPivot.Y * s, 0f);
        // Read back after the write, so the exact comparison in MovedByOthers holds until
        // something else changes the local position.
        rt.PublishedLocal = t.LocalPosition;
        rt.Published = true;
    }

    /// <summary>
    /// An axis scaled to zero cannot be inverted; it yields 0 instead of infinity or NaN, which
    /// would otherwise end up in AnchoredPosition.
    /// </summary>
    private static Vector2 SafeDivide(Vector2 a, Vector2 b) =>
        new(b.X != 0f ? a.X / b.X : 0f, b.Y != 0f ? a.Y / b.Y : 0f);

    private void Add(in UiDrawEntry entry)
    {
        if (entryCount == entries.Length)
        {
            Array.Resize(ref entries, entries.Length * 2);
        }
        entries[entryCount++] = entry;
    }
}
