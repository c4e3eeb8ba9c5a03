/*
 * Paints square RGBA textures by name. Paint offers the name to PortraitArt first, then picks a
 * function from (u, v) to a grey value and an alpha and runs it at each pixel's centre. The
 * patterns are built from shared helpers: Line for glowing lines, Fract for repeats, Hash and
 * Noise for variation. Hash depends only on its cell, so a pattern comes out the same each time.
 */
using Velmora.Engine.Rendering;

namespace Velmora.Desktop.Rendering;

/// <summary>The textures the game names, painted in code: light lines on dark so that a material's colour and glow tint them.</summary>
internal static class ProceduralTextures
{
    public const int Size = 256;

    /// <summary>Paints the named texture into rgba (Size x Size, 4 bytes a pixel); false for one with no painter.</summary>
    public static bool Paint(TextureName name, Span<byte> rgba)
    {
        if (Content.Ui.PortraitArt.TryPaint(name, rgba, Size))
        {
            return true;
        }
        Func<float, float, (float Value, float Alpha)>? paint = name switch
        {
            TextureName.White => (_, _) => (1f, 1f),
            TextureName.Grid => (u, v) => (Line(Edge(u)) + Line(Edge(v)) * (1f - Line(Edge(u))) + 0.06f, 1f),
            TextureName.Road => Road,
            TextureName.Stripes => (_, v) => (Fract(v * 8f) < 0.5f ? 1f : 0.08f, 1f),
            TextureName.Checker => (u, v) => (((int)(u * 8f) + (int)(v * 8f)) % 2 == 0 ? 1f : 0.12f, 1f),
            TextureName.Noise => (u, v) => (0.35f + 0.65f * Noise(u * 16f, v * 16f, 16), 1f),
            TextureName.Glow => Glow,
            TextureName.Windows => Windows,
            TextureName.Barrier => Barrier,
            _ => null,
        };
        if (paint is null)
        {
            return false;
        }
        // Rows are packed without padding, so rgba must hold 256 * 256 * 4 = 262144 bytes.
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                (float value, float alpha) = paint((x + 0.5f) / Size, (y + 0.5f) / Size);
                int o = (y * Size + x) * 4;
                byte b = ToByte(value);
                rgba[o] = b;
                rgba[o + 1] = b;
                rgba[o + 2] = b;
                rgba[o + 3] = ToByte(alpha);
            }
        }
        return true;
    }

    // Distance from u to the nearest tile edge, 0..0.5.
    private static float Edge(float u) => MathF.Min(u, 1f - u);

    // A bright line where d is small with a soft halo.
    private static float Line(float d) => MathF.Min(1f, MathF.Exp(-d * 90f) + 0.25f * MathF.Exp(-d * 25f));

    private static (float, float) Road(float u, float v)
    {
        float asphalt = 0.06f + 0.05f * Noise(u * 64f, v * 64f, 64);
        float edges = Line(MathF.Abs(u - 0.05f) * 1.4f) + Line(MathF.Abs(u - 0.95f) * 1.4f);
        // Two dashes a tile, at v 0 to 0.25 and 0.5 to 0.75. The factor on the distance narrows
        // the line.
        float dash = Fract(v * 2f) < 0.5f ? Line(MathF.Abs(u - 0.5f) * 2f) * 0.8f : 0f;
        return (MathF.Min(1f, asphalt + edges + dash), 1f);
    }

    private static (float, float) Glow(float u, float v)
    {
        float du = u - 0.5f;
        float dv = v - 0.5f;
        float r = MathF.Sqrt(du * du + dv * dv) * 2f;
        // r reaches 1 at the middle of each side and about 1.41 in the corners, so the clamp keeps
        // the corners clear. Halfway out, a = 0.5 gives alpha 0.25 * 0.8 = 0.2.
        float a = MathF.Max(0f, 1f - r);
        return (1f, a * a * (0.6f + 0.4f * a));
    }

    private static (float, float) Windows(float u, float v)
    {
        float cu = Fract(u * 8f);
        float cv = Fract(v * 8f);
        bool inside = cu > 0.2f && cu < 0.8f && cv > 0.25f && cv < 0.75f;
        // Hashes the cell, not the pixel, so a whole window is lit or dark together.
        bool lit = Hash((int)(u * 8f), (int)(v * 8f)) > 0.45f;
        return (inside ? (lit ? 0.95f : 0.12f) : 0.04f, 1f);
    }

    private static (float, float) Barrier(float u, float v)
    {
        float rails = Line(Edge(v) * 2f);
        // The distance from the middle shifts the stripes by up to half a period, bending them
        // into chevrons.
        float chevron = Fract(u * 4f + MathF.Abs(v - 0.5f)) < 0.5f ? 0.35f : 0.05f;
        return (MathF.Min(1f, rails + chevron * (1f - rails)), 1f);
    }

    /// <summary>
    /// Floor keeps negatives in range too: -0.25 gives 0.75.
    /// </summary>
    private static float Fract(float x) => x - MathF.Floor(x);

    /// <summary>
    /// Relies on integer wrap-around to mix the cell's numbers. The low 24 bits give 0 to 1
    /// inclusive, and cell (0, 0) gives 0.
    /// </summary>
    private static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
    }

    // Smooth value noise that repeats every period cells, so tiled textures have no seams.
    private static float Noise(float x, float y, int period)
    {
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = x - x0;
        float fy = y - y0;
        // Eases the fraction so the slope is zero at cell borders and no creases show: 0.25
        // becomes about 0.156.
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        // The remainder makes the last cell share corners with the first: with period 16, cell 15
        // takes its right side from 0. This holds for coordinates from zero up.
        float a = Hash(x0 % period, y0 % period);
        float b = Hash((x0 + 1) % period, y0 % period);
        float c = Hash(x0 % period, (y0 + 1) % period);
        float d = Hash((x0 + 1) % period, (y0 + 1) % period);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>
    /// Values may exceed 1, as where a grid line adds its 0.06 base: 1.06 gives 270, clamped to
    /// 255.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}
