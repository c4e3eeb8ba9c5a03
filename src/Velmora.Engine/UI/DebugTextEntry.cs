using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>A debug label requested this frame, in screen pixels, origin top left.</summary>
public readonly struct DebugTextEntry
{
    public DebugTextEntry(float x, float y, float width, float height, string text, int fontSize, Color color)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Text = text;
        FontSize = fontSize;
        Color = color;
    }

    public float X { get; }

    public float Y { get; }

    /// <summary>Width of the label's rectangle; 0 for none.</summary>
    public float Width { get; }

    public float Height { get; }

    public string Text { get; }

    public int FontSize { get; }

    public Color Color { get; }
}
