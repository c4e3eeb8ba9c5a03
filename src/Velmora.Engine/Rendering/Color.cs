using System.Globalization;

namespace Velmora.Engine.Rendering;

/// <summary>A colour with red, green, blue and alpha in 0..1.</summary>
public struct Color : IEquatable<Color>
{
    /// <summary>Red, 0 to 1.</summary>
    public float R;
    /// <summary>Green, 0 to 1.</summary>
    public float G;
    /// <summary>Blue, 0 to 1.</summary>
    public float B;
    /// <summary>Opacity, 0 clear to 1 opaque.</summary>
    public float A;

    /// <summary>A colour from its channels, opaque unless told.</summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    /// <summary>Opaque white.</summary>
    public static Color White => new(1f, 1f, 1f);

    /// <summary>Opaque black.</summary>
    public static Color Black => new(0f, 0f, 0f);

    /// <summary>Fully transparent black.</summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>From a hex text such as "#FF2AD4" or "FF2AD480".</summary>
    public static Color Hex(string hex)
    {
        hex = hex.TrimStart('#');
        uint v = uint.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        if (hex.Length == 6)
        {
            return new Color(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f);
        }
        return new Color(((v >> 24) & 255) / 255f, ((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f);
    }

    /// <summary>The same colour with another opacity.</summary>
    public readonly Color WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>Blend from a to b, t held within 0 and 1.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>The colour brightened or darkened, opacity kept.</summary>
    public static Color operator *(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>Whether every channel is equal.</summary>
    public readonly bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    /// <summary>Whether every channel is equal.</summary>
    public static bool operator ==(Color a, Color b) => a.Equals(b);

    /// <summary>Whether any channel differs.</summary>
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
}
