namespace Velmora.Engine.UI;

/// <summary>How a canvas turns its reference resolution into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>The smaller of width and height ratios, so the reference area always fits on screen.</summary>
    FitInside,

    /// <summary>Screen height over reference height; the width follows the window's shape.</summary>
    MatchHeight,
}
