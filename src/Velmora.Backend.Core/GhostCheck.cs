using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Velmora.Backend.Core;

/// <summary>
/// What the backend accepts as a ghost: a whole file of the game's ghost format (version 2, which names its level),
/// of the level it is sent for, whose finish time is the time sent with it and whose poses cover that time.
/// </summary>
public static class GhostCheck
{
    /// <summary>The largest ghost stored; a 20-minute run of the game's own packs in well under it.</summary>
    public const int MaxBytes = 64 * 1024;

    public const int LevelMaxLength = 64;

    /// <summary>The shortest finished run taken, in seconds.</summary>
    public const float MinSeconds = 5f;

    /// <summary>The longest run the game records, in seconds.</summary>
    public const float MaxSeconds = 20 * 60f;

    private const ushort Version = 2;
    private const int Channels = 7;
    private const int HeaderSize = 24;
    private const int MaxFrames = 60_000;
    private const int MaxSplits = 256;
    private const int MaxNameBytes = 64;
    // Recording stops in the step the clock stops, so the poses cover the finish time to within a few steps.
    private const float CoverSlack = 0.5f;

    /// <summary>The finish time of a valid ghost in milliseconds; a refusal naming what is wrong otherwise.</summary>
    public static int Validate(ReadOnlySpan<byte> bytes, string level, int timeMs)
    {
        if (bytes.Length > MaxBytes)
        {
            throw InputCheck.Invalid($"a ghost is at most {MaxBytes} bytes");
        }
        if (bytes.Length < HeaderSize + 3 + 8 || !bytes[..6].SequenceEqual("VGHOST"u8))
        {
            throw InputCheck.Invalid("it is not a ghost");
        }
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[6..]);
        if (version != Version)
        {
            throw InputCheck.Invalid($"a ghost must be of version {Version}");
        }
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..]) != Crc32(bytes[..^4]))
        {
            throw InputCheck.Invalid("the ghost's checksum does not match");
        }
        float step = BinaryPrimitives.ReadSingleLittleEndian(bytes[8..]);
        float finish = BinaryPrimitives.ReadSingleLittleEndian(bytes[12..]);
        int frames = BinaryPrimitives.ReadInt32LittleEndian(bytes[16..]);
        int splits = BinaryPrimitives.ReadInt32LittleEndian(bytes[20..]);
        if (!(step > 0f && step <= 1f) || !(finish >= MinSeconds && finish <= MaxSeconds) || frames < 1 || frames > MaxFrames || splits < 0 || splits > MaxSplits)
        {
            throw InputCheck.Invalid("the ghost's header is out of range");
        }
        int at = HeaderSize;
        string? fileLevel = null;
        for (int i = 0; i < 3; i++)
        {
            int length = bytes[at];
            if (length > MaxNameBytes || bytes.Length < at + 1 + length + 8)
            {
                throw InputCheck.Invalid("the ghost's names are out of range");
            }
            fileLevel ??= Encoding.UTF8.GetString(bytes.Slice(at + 1, length));
            at += 1 + length;
        }
        if (!string.Equals(fileLevel, level, StringComparison.Ordinal))
        {
            throw InputCheck.Invalid("the ghost is of another level");
        }
        if (bytes.Length < at + splits * 4 + 8)
        {
            throw InputCheck.Invalid("the ghost is shorter than its header says");
        }
        float last = 0f;
        for (int i = 0; i < splits; i++, at += 4)
        {
            float split = BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]);
            if (!(split >= last && split <= finish + CoverSlack))
            {
                throw InputCheck.Invalid("the ghost's gate times are out of order");
            }
            last = split;
        }
        float covered = frames * step;
        if (covered < finish - CoverSlack || covered > finish + CoverSlack)
        {
            throw InputCheck.Invalid("the ghost's poses do not cover its time");
        }
        int finishMs = (int)MathF.Round(finish * 1000f);
        if (Math.Abs(finishMs - timeMs) > 1)
        {
            throw InputCheck.Invalid("the ghost's time is not the time sent");
        }
        int payload = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        at += 4;
        if (payload < 0 || payload != bytes.Length - at - 4 || !WholePoses(bytes.Slice(at, payload).ToArray(), frames * Channels))
        {
            throw InputCheck.Invalid("the ghost's poses are damaged");
        }
        return finishMs;
    }

    /// <summary>The level name a ghost may be stored under.</summary>
    public static string Level(string? level) => InputCheck.Identifier(level, "the level", LevelMaxLength);

    // Exactly one varint per channel of each pose, nothing after; inflating stops at the most those can take.
    private static bool WholePoses(byte[] payload, int values)
    {
        try
        {
            using var inflate = new DeflateStream(new MemoryStream(payload), CompressionMode.Decompress);
            var buffer = new byte[8192];
            int count = 0;
            int run = 0;
            long total = 0;
            long most = (long)values * 5;
            int read;
            while ((read = inflate.Read(buffer, 0, buffer.Length)) > 0)
            {
                total += read;
                if (total > most)
                {
                    return false;
                }
                for (int i = 0; i < read; i++)
                {
                    if (buffer[i] < 0x80)
                    {
                        count++;
                        run = 0;
                    }
                    else if (++run >= 5)
                    {
                        return false;
                    }
                }
            }
            return count == values && run == 0;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    /// <summary>The CRC-32 a ghost file ends with, over the bytes before it.</summary>
    public static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
            }
        }
        return ~crc;
    }
}
