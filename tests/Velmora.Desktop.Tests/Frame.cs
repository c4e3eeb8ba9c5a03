/*
 * Loads a saved screenshot and measures it, so that window tests can ask whether a region has
 * enough of some colour or the picture any variety at all. The measuring methods draw their pixels
 * from one sampler, which skips pixels to save time. The colour tests are plain predicates to pass
 * to Share.
 */
using Raylib_cs;

namespace Velmora.Desktop.Tests;

/// <summary>A saved frame, read back for what must be on it; regions are fractions of its width and height.</summary>
internal sealed class Frame : IDisposable
{
    private readonly Image image;

    public Frame(string png)
    {
        // Checked before loading, so that a missing file and an unreadable one give different
        // messages.
        Assert.True(File.Exists(png), $"no frame at {png}");
        image = Raylib.LoadImage(png);
        Assert.True(image.Width > 0 && image.Height > 0, $"{png} is not an image");
    }

    /// <summary>
    /// Dark by its channel sum, and violet because green is the weakest: (60, 20, 90) passes, while
    /// the grey (50, 50, 50) fails as its blue is not above its green by more than 20.
    /// </summary>
    public static bool DarkViolet(Color c) => c.R + c.G + c.B < 330 && c.B > c.G + 20 && c.R > c.G;

    /// <summary>
    /// The limit on blue is what keeps white out, since white passes the other two conditions.
    /// </summary>
    public static bool SunYellow(Color c) => c.R > 200 && c.G > 150 && c.B < 200;

    public static bool White(Color c) => c.R > 190 && c.G > 190 && c.B > 190;

    public static bool Cyan(Color c) => c.R < 140 && c.G > 170 && c.B > 170;

    public static bool Magenta(Color c) => c.R > 170 && c.B > 140 && c.G < 110;

    /// <summary>The share of the region's pixels (every second one each way) that pass the test.</summary>
    public float Share(float left, float top, float right, float bottom, Func<Color, bool> test)
    {
        int hits = 0;
        int count = 0;
        foreach (Color c in Pixels(left, top, right, bottom))
        {
            hits += test(c) ? 1 : 0;
            count++;
        }
        // A region too small to hold a pixel counts as share 0 and avoids a division by zero.
        return count == 0 ? 0f : hits / (float)count;
    }

    /// <summary>The region's mean colour, for a failure message.</summary>
    public string Describe(float left, float top, float right, float bottom)
    {
        long r = 0, g = 0, b = 0, n = 0;
        foreach (Color c in Pixels(left, top, right, bottom))
        {
            r += c.R;
            g += c.G;
            b += c.B;
            n++;
        }
        // For an empty region this avoids a division by zero, and the message then reads rgb(0, 0,
        // 0).
        n = Math.Max(1, n);
        return $"region ({left}, {top})-({right}, {bottom}) of {image.Width}x{image.Height} averages rgb({r / n}, {g / n}, {b / n})";
    }

    /// <summary>
    /// Computes the mean of the squares less the square of the mean, over every fourth pixel each
    /// way. A frame of one colour gives about 0, while one half at luma 0 and half at 100 gives
    /// 5000 - 2500 = 2500.
    /// </summary>
    public double LumaVariance()
    {
        double sum = 0;
        double squares = 0;
        int count = 0;
        foreach (Color c in Pixels(0f, 0f, 1f, 1f, 4))
        {
            double luma = 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;
            sum += luma;
            squares += luma * luma;
            count++;
        }
        double mean = sum / Math.Max(1, count);
        return squares / Math.Max(1, count) - mean * mean;
    }

    /// <summary>
    /// The pixels live in native memory that the garbage collector does not free, so each Frame has
    /// to be disposed.
    /// </summary>
    public void Dispose() => Raylib.UnloadImage(image);

    private IEnumerable<Color> Pixels(float left, float top, float right, float bottom, int stride = 2)
    {
        // Fractions become pixel positions, with the right and bottom edges excluded: 0.25 to 0.5
        // of a width of 1280 covers columns 320 to 639. Only the far edges are clamped to the
        // image, so left and top must not be negative.
        int x0 = (int)(left * image.Width), x1 = (int)(right * image.Width);
        int y0 = (int)(top * image.Height), y1 = (int)(bottom * image.Height);
        for (int y = y0; y < Math.Min(y1, image.Height); y += stride)
        {
            for (int x = x0; x < Math.Min(x1, image.Width); x += stride)
            {
                yield return Raylib.GetImageColor(image, x, y);
            }
        }
    }
}
