using Velmora.Engine.Core;

namespace Velmora.Engine.Rendering;

/// <summary>A 2D picture for the UI: a texture name, or a generated shape drawn in a colour.</summary>
public sealed class Sprite : DataAsset
{
    /// <summary>A texture the renderer paints, or none for the shape below.</summary>
    public TextureName Texture = TextureName.None;

    /// <summary>The shape the renderer draws when there is no texture.</summary>
    public SpriteShape Shape = SpriteShape.Rect;

    /// <summary>Colour multiplied into the sprite.</summary>
    public Color Tint = Color.White;
}
