namespace Velmora.Engine.Mathematics;

/// <summary>Classic 2D gradient noise with values in about 0..1, deterministic for a given input.</summary>
public static class Perlin
{
    // A fixed shuffle of 0..255 (seeded 1985), so that the noise is the same on every run. Kept as constant data, a
    // table built on first use was made in the middle of a race.
    private static ReadOnlySpan<byte> Permutation =>
    [
        121, 124, 246, 35, 197, 248, 191, 107, 212, 131, 196, 204, 49, 174, 184, 232,
        58, 199, 255, 218, 72, 164, 12, 100, 213, 87, 46, 201, 241, 214, 154, 188,
        179, 59, 160, 229, 152, 143, 167, 89, 249, 140, 79, 225, 76, 237, 64, 180,
        157, 120, 136, 222, 97, 190, 128, 119, 50, 27, 96, 138, 25, 56, 109, 226,
        238, 195, 221, 8, 169, 134, 24, 220, 114, 45, 16, 245, 243, 118, 80, 203,
        19, 223, 60, 61, 210, 30, 51, 73, 122, 165, 175, 34, 159, 244, 95, 153,
        185, 15, 155, 41, 3, 156, 44, 42, 110, 63, 4, 228, 111, 52, 170, 208,
        206, 7, 53, 6, 43, 10, 21, 94, 125, 211, 147, 40, 1, 93, 148, 70,
        215, 250, 14, 193, 127, 123, 99, 129, 38, 88, 103, 182, 17, 22, 62, 209,
        47, 162, 189, 90, 166, 235, 139, 84, 37, 142, 116, 65, 240, 83, 137, 194,
        39, 106, 74, 141, 115, 117, 178, 77, 172, 242, 130, 219, 168, 75, 198, 85,
        163, 149, 11, 233, 217, 205, 0, 5, 102, 98, 68, 253, 176, 18, 216, 236,
        78, 33, 187, 158, 151, 126, 71, 48, 145, 247, 183, 192, 135, 32, 91, 23,
        146, 101, 29, 57, 66, 186, 200, 108, 144, 2, 252, 112, 28, 13, 132, 202,
        239, 113, 161, 171, 234, 9, 231, 227, 54, 82, 67, 177, 207, 173, 224, 150,
        31, 20, 26, 69, 230, 181, 254, 55, 86, 104, 251, 36, 81, 105, 92, 133,
    ];

    private static int P(int i) => Permutation[i & 255];

    /// <summary>Noise at (x, y), in about 0..1.</summary>
    public static float Noise(float x, float y)
    {
        int xi = (int)MathF.Floor(x) & 255;
        int yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x);
        float yf = y - MathF.Floor(y);
        float u = Fade(xf);
        float v = Fade(yf);
        int aa = P(P(xi) + yi);
        int ab = P(P(xi) + yi + 1);
        int ba = P(P(xi + 1) + yi);
        int bb = P(P(xi + 1) + yi + 1);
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
