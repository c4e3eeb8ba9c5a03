using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Engine.UI;

/// <summary>
/// A UI rectangle placed by anchors (0..1 of the parent), pivot, anchored position and size, in reference pixels.
/// After each layout the object's transform position is the pivot in screen pixels (origin bottom left, y up);
/// moving the transform moves the rectangle, which is how flying elements travel between screen points.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point, y up.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the anchor span.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Scale of the rectangle and its children, drawn about the pivot.</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Where the rectangle was drawn by the last layout, in screen pixels, origin top left.</summary>
    public UiRect ScreenRect { get; internal set; }

    /// <summary>The rectangle's size in its own reference units, from the last layout.</summary>
    public Vector2 RectSize { get; internal set; }

    /// <summary>The root canvas this rectangle was last laid out under.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>The transform's local position as the last layout left it, to notice moves made by others.</summary>
    internal Vector3 PublishedLocal { get; set; }

    internal bool Published { get; set; }

    /// <summary>Fills the parent: anchors at the corners and no extra size.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Pins the rectangle to one point of the parent (0..1) with a position and size.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
    }
}
