/*
 * Encodes a list of picture files as one clip with a shared palette. Run first loads and shrinks
 * all the frames into memory, because the palette depends on the pixels of the whole clip. Palette
 * then returns the colours and a table from colour bin to palette index, so that each pixel is
 * mapped with one lookup through Bin before VideoCodec packs the result.
 */
using Raylib_cs;
using Velmora.Engine.Video;

namespace Velmora.Desktop;

/// <summary>
/// Turns captured frames of the game into a clip of our own format: each frame shrunk to the clip's size, the
/// palette taken from the colours the frames use most, each pixel mapped to its nearest palette colour.
/// </summary>
internal static class VideoEncoding
{
    public const int Width = 192;
    public const int Height = 108;
    public const float FramesPerSecond = 15f;

    // Colours are counted in bins of 4 bits a channel: 4096 bins, enough to tell the scene's hues apart.
    private const int Bins = 4096;

    /// <summary>
    /// Returns 0 once the clip is written, or 2 at the first picture that cannot be read, before
    /// any output is made.
    /// </summary>
    public static int Run(string output, IReadOnlyList<string> framePaths, int width = Width, int height = Height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var rgb = new List<byte[]>();
        foreach (string path in framePaths)
        {
            Image image = Raylib.LoadImage(path);
            if (image.Width == 0)
            {
                Console.Error.WriteLine($"velmora: {path} could not be read as a picture");
                return 2;
            }
            // The copy below relies on exactly three bytes a pixel, whatever format the file had.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            Raylib.ImageResize(ref image, width, height);
            var pixels = new byte[width * height * 3];
            unsafe
            {
                // The pixels are in the library's own memory, so they must be copied out before
                // the image is unloaded.
                new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            }
            Raylib.UnloadImage(image);
            rgb.Add(pixels);
        }
        (byte[] palette, byte[] binToIndex) = Palette(rgb);
        var frames = new List<byte[]>(rgb.Count);
        foreach (byte[] pixels in rgb)
        {
            var indices = new byte[width * height];
            for (int p = 0; p < indices.Length; p++)
            {
                indices[p] = binToIndex[Bin(pixels[p * 3], pixels[p * 3 + 1], pixels[p * 3 + 2])];
            }
            frames.Add(indices);
        }
        byte[] clip = VideoCodec.Encode(width, height, FramesPerSecond, palette, frames);
        File.WriteAllBytes(output, clip);
        Console.WriteLine($"{output}: {frames.Count} frames of {width}x{height} at {FramesPerSecond} a second, {palette.Length / 3} colours, {clip.Length} bytes");
        return 0;
    }

    /// <summary>
    /// Keeps the top 4 bits of each channel: (200, 100, 50) gives 12, 6 and 3, which is bin 3171.
    /// </summary>
    private static int Bin(byte r, byte g, byte b) => (r >> 4) << 8 | (g >> 4) << 4 | b >> 4;

    private static (byte[] Palette, byte[] BinToIndex) Palette(List<byte[]> frames)
    {
        var counts = new long[Bins];
        var sums = new long[Bins * 3];
        foreach (byte[] pixels in frames)
        {
            for (int p = 0; p < pixels.Length; p += 3)
            {
                int bin = Bin(pixels[p], pixels[p + 1], pixels[p + 2]);
                counts[bin]++;
                sums[bin * 3] += pixels[p];
                sums[bin * 3 + 1] += pixels[p + 1];
                sums[bin * 3 + 2] += pixels[p + 2];
            }
        }
        // Most used bins come first; those past the palette's limit get no colour of their own.
        int[] used = Enumerable.Range(0, Bins).Where(b => counts[b] > 0).OrderByDescending(b => counts[b]).Take(VideoCodec.MaxPalette).ToArray();
        var palette = new byte[used.Length * 3];
        for (int i = 0; i < used.Length; i++)
        {
            int b = used[i];
            for (int c = 0; c < 3; c++)
            {
                // The entry is the average of the real colours in the bin. Only bins with a count
                // reach here, so the division is never by zero.
                palette[i * 3 + c] = (byte)(sums[b * 3 + c] / counts[b]);
            }
        }
        var map = new byte[Bins];
        for (int bin = 0; bin < Bins; bin++)
        {
            // The middle of the bin stands for all its colours: channel value 12 becomes 200.
            int r = ((bin >> 8) & 15) * 16 + 8, g = ((bin >> 4) & 15) * 16 + 8, bl = (bin & 15) * 16 + 8;
            int best = 0;
            int bestDistance = int.MaxValue;
            for (int i = 0; i < used.Length; i++)
            {
                int dr = palette[i * 3] - r, dg = palette[i * 3 + 1] - g, db = palette[i * 3 + 2] - bl;
                // Squared distance with green weighted most, as the eye is most sensitive to it.
                int d = dr * dr * 2 + dg * dg * 4 + db * db * 3;
                // On a tie the earlier, more used colour wins.
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = i;
                }
            }
            map[bin] = (byte)best;
        }
        return (palette, map);
    }
}
