namespace Velmora.Engine.Rendering;

/// <summary>The shapes the renderer draws for a sprite without a texture.</summary>
public enum SpriteShape
{
    Rect,
    Round,
    Circle,
    Star,
    Arrow,
}
