using Velmora.Engine.Core;

namespace Velmora.Engine.Rendering;

/// <summary>A 2D picture for the UI: a texture name, or a generated shape drawn in a colour.</summary>
public sealed class Sprite : DataAsset
{
    /// <summary>Name of a texture the renderer knows, or empty for a plain rectangle.</summary>
    public string Texture = string.Empty;

    /// <summary>A shape the renderer draws when there is no texture: "rect", "round", "circle", "star", "arrow".</summary>
    public string Shape = "rect";

    /// <summary>Colour multiplied into the sprite.</summary>
    public Color Tint = Color.White;
}
