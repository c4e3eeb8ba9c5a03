namespace Velmora.Engine.UI;

/// <summary>Horizontal alignment of a label's text.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}
