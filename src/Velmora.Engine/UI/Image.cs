using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>A sprite or plain rectangle in a colour.</summary>
public sealed class Image : Component
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Share of the image drawn, left to right, 0..1.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Whether the pointer can land on it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>An outline drawn with a soft glow around the image; clear draws none.</summary>
    public Color Edge { get; set; } = Color.Clear;
}
