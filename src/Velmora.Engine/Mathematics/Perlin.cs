namespace Velmora.Engine.Mathematics;

/// <summary>Classic 2D gradient noise with values in about 0..1, deterministic for a given input.</summary>
public static class Perlin
{
    private static readonly byte[] Permutation = BuildPermutation();

    private static byte[] BuildPermutation()
    {
        var p = new byte[512];
        var source = new byte[256];
        for (int i = 0; i < 256; i++)
        {
            source[i] = (byte)i;
        }
        // A fixed shuffle so that the noise is the same on every run.
        var random = new SeededRandom(1985);
        for (int i = 255; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (source[i], source[j]) = (source[j], source[i]);
        }
        for (int i = 0; i < 512; i++)
        {
            p[i] = source[i & 255];
        }
        return p;
    }

    /// <summary>Noise at (x, y), in about 0..1.</summary>
    public static float Noise(float x, float y)
    {
        int xi = (int)MathF.Floor(x) & 255;
        int yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x);
        float yf = y - MathF.Floor(y);
        float u = Fade(xf);
        float v = Fade(yf);
        byte[] p = Permutation;
        int aa = p[p[xi] + yi];
        int ab = p[p[xi] + yi + 1];
        int ba = p[p[xi + 1] + yi];
        int bb = p[p[xi + 1] + yi + 1];
        float x1 = MathX.LerpUnclamped(Gradient(aa, xf, yf), Gradient(ba, xf - 1f, yf), u);
        float x2 = MathX.LerpUnclamped(Gradient(ab, xf, yf - 1f), Gradient(bb, xf - 1f, yf - 1f), u);
        float value = MathX.LerpUnclamped(x1, x2, v);
        return MathX.Clamp01((value + 1f) * 0.5f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Gradient(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };
}
