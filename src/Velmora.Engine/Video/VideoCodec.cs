using System.Buffers.Binary;

namespace Velmora.Engine.Video;

/// <summary>
/// Our compact video format, "VMV1": a palette of up to 255 colours and frames of run-length coded palette indices,
/// where index 255 means "as in the previous frame", so still parts of a picture cost one run.
/// Layout, little-endian: "VMV1", width (u16), height (u16), frames a second (f32), frame count (u32), palette
/// size (u16), palette (size x RGB bytes); then per frame its byte length (u32) and runs of (length as a 7-bit
/// varint, index byte) that cover the frame exactly. The first frame has no previous one and may not use 255.
/// </summary>
public static class VideoCodec
{
    /// <summary>The index that keeps the previous frame's pixel.</summary>
    public const byte Unchanged = 255;

    /// <summary>Most colours a palette holds.</summary>
    public const int MaxPalette = 255;

    private static ReadOnlySpan<byte> Magic => "VMV1"u8;

    /// <summary>Encodes frames of palette indices (each width x height, row by row from the top).</summary>
    public static byte[] Encode(int width, int height, float framesPerSecond, ReadOnlySpan<byte> paletteRgb, IReadOnlyList<byte[]> frames)
    {
        if (width <= 0 || height <= 0 || width > ushort.MaxValue || height > ushort.MaxValue)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A video is 1 to 65535 pixels each way.");
        }
        if (paletteRgb.Length % 3 != 0 || paletteRgb.Length / 3 is 0 or > MaxPalette)
        {
            throw new ArgumentException("A palette is 1 to 255 RGB colours.", nameof(paletteRgb));
        }
        using var output = new MemoryStream();
        Span<byte> header = stackalloc byte[18];
        Magic.CopyTo(header);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)width);
        BinaryPrimitives.WriteUInt16LittleEndian(header[6..], (ushort)height);
        BinaryPrimitives.WriteSingleLittleEndian(header[8..], framesPerSecond);
        BinaryPrimitives.WriteUInt32LittleEndian(header[12..], (uint)frames.Count);
        BinaryPrimitives.WriteUInt16LittleEndian(header[16..], (ushort)(paletteRgb.Length / 3));
        output.Write(header);
        output.Write(paletteRgb);
        int pixels = width * height;
        var runs = new List<byte>();
        byte[]? previous = null;
        Span<byte> length = stackalloc byte[4];
        foreach (byte[] frame in frames)
        {
            if (frame.Length != pixels)
            {
                throw new ArgumentException("Every frame is width x height indices.", nameof(frames));
            }
            runs.Clear();
            int i = 0;
            while (i < pixels)
            {
                byte value = previous is not null && previous[i] == frame[i] ? Unchanged : frame[i];
                int run = 1;
                while (i + run < pixels && (previous is not null && previous[i + run] == frame[i + run] ? Unchanged : frame[i + run]) == value)
                {
                    run++;
                }
                for (uint v = (uint)run; ; v >>= 7)
                {
                    if (v < 0x80)
                    {
                        runs.Add((byte)v);
                        break;
                    }
                    runs.Add((byte)(v & 0x7F | 0x80));
                }
                runs.Add(value);
                i += run;
            }
            BinaryPrimitives.WriteUInt32LittleEndian(length, (uint)runs.Count);
            output.Write(length);
            output.Write(runs.ToArray());
            previous = frame;
        }
        return output.ToArray();
    }

    /// <summary>Reads a clip's header and finds its frames; a file that is not one, or is cut short, throws <see cref="InvalidDataException"/>.</summary>
    public static VideoClip Parse(byte[] data, string name)
    {
        if (data.Length < 18 || !data.AsSpan(0, 4).SequenceEqual(Magic))
        {
            throw new InvalidDataException($"{name} is not a video of ours (no VMV1 header).");
        }
        int width = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(4));
        int height = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(6));
        float fps = BinaryPrimitives.ReadSingleLittleEndian(data.AsSpan(8));
        uint count = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(12));
        int colours = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(16));
        if (width == 0 || height == 0 || !(fps > 0f && fps <= 240f) || colours is 0 or > MaxPalette || count == 0 || count > 1_000_000)
        {
            throw new InvalidDataException($"{name} has an impossible header ({width}x{height}, {fps} a second, {count} frames, {colours} colours).");
        }
        int at = 18 + colours * 3;
        if (at > data.Length)
        {
            throw new InvalidDataException($"{name} ends inside its palette.");
        }
        var offsets = new int[count];
        var lengths = new int[count];
        for (int f = 0; f < count; f++)
        {
            if (at + 4 > data.Length)
            {
                throw new InvalidDataException($"{name} ends before frame {f}.");
            }
            uint length = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(at));
            at += 4;
            if (length > data.Length - at)
            {
                throw new InvalidDataException($"{name} ends inside frame {f}.");
            }
            offsets[f] = at;
            lengths[f] = (int)length;
            at += (int)length;
        }
        return new VideoClip(name, width, height, fps, data, data.AsMemory(18, colours * 3), offsets, lengths);
    }

    /// <summary>
    /// Decodes every frame once, so a clip that would stop part way is refused before it plays; throws
    /// <see cref="InvalidDataException"/> naming the first frame that does not decode.
    /// </summary>
    public static void Verify(VideoClip clip)
    {
        var indices = new byte[clip.Width * clip.Height];
        int colours = clip.Palette.Length / 3;
        for (int f = 0; f < clip.FrameCount; f++)
        {
            try
            {
                DecodeInto(clip.FrameRuns(f), indices, f > 0, colours);
            }
            catch (InvalidDataException e)
            {
                throw new InvalidDataException($"{clip.Name}, frame {f}: {e.Message}", e);
            }
        }
    }

    /// <summary>
    /// Decodes a frame's runs over the previous frame's indices in place. Runs that do not cover the frame exactly,
    /// or an unchanged run in a first frame, throw <see cref="InvalidDataException"/>.
    /// </summary>
    public static void DecodeInto(ReadOnlySpan<byte> runs, Span<byte> indices, bool hasPrevious, int colours)
    {
        int i = 0;
        int at = 0;
        while (at < runs.Length)
        {
            uint run = 0;
            int shift = 0;
            byte b;
            do
            {
                if (at >= runs.Length || shift > 28)
                {
                    throw new InvalidDataException("A run's length is cut short.");
                }
                b = runs[at++];
                run |= (uint)(b & 0x7F) << shift;
                shift += 7;
            }
            while ((b & 0x80) != 0);
            if (at >= runs.Length)
            {
                throw new InvalidDataException("A run has no colour.");
            }
            byte value = runs[at++];
            if (run == 0 || run > indices.Length - i)
            {
                throw new InvalidDataException("A run goes past the frame.");
            }
            if (value == Unchanged)
            {
                if (!hasPrevious)
                {
                    throw new InvalidDataException("The first frame keeps pixels it does not have.");
                }
            }
            else
            {
                if (value >= colours)
                {
                    throw new InvalidDataException("A run names a colour the palette does not have.");
                }
                indices.Slice(i, (int)run).Fill(value);
            }
            i += (int)run;
        }
        if (i != indices.Length)
        {
            throw new InvalidDataException("A frame's runs do not cover it.");
        }
    }
}
