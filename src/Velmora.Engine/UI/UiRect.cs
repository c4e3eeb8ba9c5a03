using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>A rectangle on the screen in pixels, origin top left, y down.</summary>
public readonly struct UiRect
{
    public UiRect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public float X { get; }

    public float Y { get; }

    public float Width { get; }

    public float Height { get; }

    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Whether a screen point lies inside (edges included).</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public override string ToString() => $"({X}, {Y}, {Width} x {Height})";
}
