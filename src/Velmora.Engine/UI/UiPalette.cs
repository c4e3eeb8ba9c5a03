using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>The game's synthwave colours for UI built in code: neon edges on dark translucent panels.</summary>
public static class UiPalette
{
    public static Color Magenta => new(1f, 0.165f, 0.831f);

    public static Color Cyan => new(0.133f, 0.91f, 1f);

    public static Color Violet => new(0.478f, 0.235f, 1f);

    public static Color Sunset => new(1f, 0.54f, 0.24f);

    /// <summary>A dark, see-through panel fill.</summary>
    public static Color Panel => new(0.05f, 0.02f, 0.11f, 0.78f);

    /// <summary>Near-black ink for text on bright fills.</summary>
    public static Color Ink => new(0.04f, 0.02f, 0.09f);
}
