using Velmora.Engine.Core;

namespace Velmora.Engine.UI;

/// <summary>One thing to draw, in draw order: an image, raw image, label, slider or toggle and where it landed.</summary>
public readonly struct UiDrawEntry
{
    public UiDrawEntry(Component element, Canvas canvas, in UiRect rect, float alpha, float pixelScale, bool hittable, bool interactable, bool mirrored = false)
    {
        Mirrored = mirrored;
        Element = element;
        Canvas = canvas;
        Rect = rect;
        Alpha = alpha;
        PixelScale = pixelScale;
        Hittable = hittable;
        Interactable = interactable;
    }

    /// <summary>The component to draw (Image, RawImage, Label, Slider or Toggle).</summary>
    public Component Element { get; }

    public Canvas Canvas { get; }

    /// <summary>Screen rectangle in pixels, origin top left.</summary>
    public UiRect Rect { get; }

    /// <summary>Product of the canvas groups' alpha above the element.</summary>
    public float Alpha { get; }

    /// <summary>Screen pixels per reference unit here, scales included: multiplies font sizes and edge widths.</summary>
    public float PixelScale { get; }

    /// <summary>The pointer can land on it.</summary>
    public bool Hittable { get; }

    /// <summary>No canvas group above it has switched input off.</summary>
    public bool Interactable { get; }

    /// <summary>A negative horizontal scale above or on it turns its picture left for right.</summary>
    public bool Mirrored { get; }
}
