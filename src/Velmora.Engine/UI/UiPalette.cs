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

    /// <summary>
    /// The colour as the colour-blind-safe palette draws it: reds and magentas become orange, greens become blue,
    /// so that no two signals differ by red against green alone; greys, yellows, cyans and violets stay.
    /// </summary>
    public static Color ColourBlindSafe(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float chroma = max - min;
        if (max <= 0f || chroma / max < 0.25f)
        {
            return c;
        }
        float hue;
        if (max == c.R)
        {
            hue = 60f * ((c.G - c.B) / chroma);
        }
        else if (max == c.G)
        {
            hue = 60f * ((c.B - c.R) / chroma + 2f);
        }
        else
        {
            hue = 60f * ((c.R - c.G) / chroma + 4f);
        }
        if (hue < 0f)
        {
            hue += 360f;
        }
        float target;
        if (hue >= 290f || hue < 15f)
        {
            target = 32f;
        }
        else if (hue >= 75f && hue < 165f)
        {
            target = 205f;
        }
        else
        {
            return c;
        }
        return FromHue(target, chroma, max, c.A);
    }

    private static Color FromHue(float hue, float chroma, float max, float alpha)
    {
        float h = hue / 60f;
        float x = chroma * (1f - MathF.Abs(h % 2f - 1f));
        float m = max - chroma;
        (float r, float g, float b) = h switch
        {
            < 1f => (chroma, x, 0f),
            < 2f => (x, chroma, 0f),
            < 3f => (0f, chroma, x),
            < 4f => (0f, x, chroma),
            < 5f => (x, 0f, chroma),
            _ => (chroma, 0f, x),
        };
        return new Color(r + m, g + m, b + m, alpha);
    }
}
