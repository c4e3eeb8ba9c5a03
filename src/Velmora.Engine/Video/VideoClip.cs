namespace Velmora.Engine.Video;

/// <summary>A loaded video in our own format: its size, rate, palette and the coded frames (see <see cref="VideoCodec"/>).</summary>
public sealed class VideoClip
{
    private readonly byte[] data;
    private readonly int[] offsets;
    private readonly int[] lengths;

    internal VideoClip(string name, int width, int height, float framesPerSecond, byte[] data, ReadOnlyMemory<byte> palette, int[] offsets, int[] lengths)
    {
        Name = name;
        Width = width;
        Height = height;
        FramesPerSecond = framesPerSecond;
        this.data = data;
        Palette = palette;
        this.offsets = offsets;
        this.lengths = lengths;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public float FramesPerSecond { get; }

    /// <summary>The palette as RGB bytes.</summary>
    public ReadOnlyMemory<byte> Palette { get; }

    public int FrameCount => offsets.Length;

    /// <summary>Seconds the clip lasts.</summary>
    public double Length => FrameCount / (double)FramesPerSecond;

    /// <summary>The coded runs of a frame.</summary>
    public ReadOnlySpan<byte> FrameRuns(int frame) => data.AsSpan(offsets[frame], lengths[frame]);

    /// <summary>Reads a clip from a file; a missing or malformed file throws with a message that names it.</summary>
    public static VideoClip Load(string path) => VideoCodec.Parse(File.ReadAllBytes(path), Path.GetFileName(path));
}
