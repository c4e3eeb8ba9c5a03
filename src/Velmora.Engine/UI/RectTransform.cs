using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Engine.UI;

/// <summary>A UI rectangle placed by anchors (0..1 of the parent), pivot, anchored position and size, in reference pixels.</summary>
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
}
