using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Testing;

namespace Velmora.Engine.Tests.UI;

/// <summary>A 1280 x 720 screen with one canvas of the same reference size, and helpers to place and press elements.</summary>
internal sealed class UiScene
{
    public UiScene(int width = 1280, int height = 720)
    {
        World.Runtime.Input.ScreenWidth = width;
        World.Runtime.Input.ScreenHeight = height;
        CanvasObject = World.Create("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
    }

    public TestWorld World { get; } = new();

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    /// <summary>An element anchored at its parent's centre, position and size in reference units (y up).</summary>
    public RectTransform Element(string name, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        SceneObject o = World.Create(name, parent ?? CanvasObject);
        RectTransform rt = o.AddComponent<RectTransform>();
        rt.Place(new Vector2(0.5f, 0.5f), position, size);
        return rt;
    }

    /// <summary>An element with an image and a recorder of its pointer events.</summary>
    public PointerRecorder Target(string name, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        RectTransform rt = Element(name, position, size, parent);
        rt.SceneObject.AddComponent<Image>();
        return rt.SceneObject.AddComponent<PointerRecorder>();
    }

    /// <summary>Screen point (pixels, top left) of a reference point given from the screen centre, y up.</summary>
    public static Vector2 Screen(float x, float y) => new(640f + x, 360f - y);

    /// <summary>Runs a frame, then lays out as the host does before drawing.</summary>
    public void Settle()
    {
        World.Frame();
        World.Runtime.Ui.Layout();
    }

    public void PointerAt(Vector2 screen, bool held)
    {
        World.Runtime.Input.SetPointer(screen, held);
        World.Frame();
    }

    /// <summary>A second canvas with a canvas group and a target over the screen centre.</summary>
    public sealed class Overlay
    {
        public Overlay(UiScene ui)
        {
            SceneObject root = ui.World.Create("Overlay");
            Canvas = root.AddComponent<Canvas>();
            SceneObject panel = ui.World.Create("Panel", root);
            panel.AddComponent<RectTransform>().Stretch();
            Group = panel.AddComponent<CanvasGroup>();
            Target = ui.Target("Top", Vector2.Zero, new Vector2(100, 100), panel);
        }

        public Canvas Canvas { get; }

        public CanvasGroup Group { get; }

        public PointerRecorder Target { get; }
    }

    public void Tap(Vector2 screen)
    {
        PointerAt(screen, true);
        PointerAt(screen, false);
    }
}

/// <summary>Writes every pointer event it receives as a word, in order.</summary>
internal sealed class PointerRecorder : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Events { get; } = new();

    public void OnPointerDown(PointerEvent e) => Events.Add("down");

    public void OnPointerUp(PointerEvent e) => Events.Add("up");

    public void OnPointerClick(PointerEvent e) => Events.Add("click");

    public void OnBeginDrag(PointerEvent e) => Events.Add("begin");

    public void OnDrag(PointerEvent e) => Events.Add("drag");

    public void OnEndDrag(PointerEvent e) => Events.Add("end");
}
