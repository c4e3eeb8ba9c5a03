namespace Velmora.Engine.Video;

/// <summary>A video player's output: RGBA pixels, top row first, and a version that changes with every new frame.</summary>
public sealed class VideoTexture
{
    public VideoTexture(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes a pixel, red, green, blue, alpha.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped each time the pixels change, so a host uploads only new frames.</summary>
    public int Version { get; internal set; }

    /// <summary>The frame of the clip the pixels show, or -1 before the first.</summary>
    public int Frame { get; internal set; } = -1;
}
