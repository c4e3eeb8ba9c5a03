using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>A stretch of a label's visible text in one style; what a tag did not set falls back to the label's own.</summary>
public readonly struct TextRun
{
    public TextRun(int start, int length, Color? color, float size, bool relativeSize, bool bold)
    {
        Start = start;
        Length = length;
        HasColor = color.HasValue;
        Color = color ?? default;
        Size = size;
        RelativeSize = relativeSize;
        Bold = bold;
    }

    /// <summary>First character in the label's visible text.</summary>
    public int Start { get; }

    public int Length { get; }

    public bool HasColor { get; }

    public Color Color { get; }

    /// <summary>Font size from a size tag; 0 when none is open.</summary>
    public float Size { get; }

    /// <summary>The size is a share of the label's size (a percent tag) rather than pixels.</summary>
    public bool RelativeSize { get; }

    /// <summary>Bold from a &lt;b&gt; tag.</summary>
    public bool Bold { get; }
}
