using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>A pointer event as the UI routes it: where, which pointer, and how far it moved.</summary>
public sealed class PointerEvent
{
    /// <summary>Screen position in reference pixels of the receiving canvas, origin bottom left.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame in reference pixels, y up.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Mouse button or touch id.</summary>
    public int PointerId { get; set; }

    /// <summary>The element the press landed on.</summary>
    public Core.SceneObject? PressTarget { get; set; }

    /// <summary>Where the pointer is, in screen pixels, origin top left.</summary>
    public Vector2 ScreenPosition { get; set; }

    /// <summary>Where the press began, in screen pixels, origin top left.</summary>
    public Vector2 PressScreenPosition { get; set; }

    /// <summary>A drag is in progress.</summary>
    public bool Dragging { get; set; }
}

/// <summary>Receives presses on its element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}

/// <summary>Receives releases of a press that began on its element.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}

/// <summary>Receives a press and release on its element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}

/// <summary>Receives the start of a drag that began on its element.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent e);
}

/// <summary>Receives drag movement.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}

/// <summary>Receives the end of a drag.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEvent e);
}
