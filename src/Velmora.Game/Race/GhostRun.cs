using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Velmora.Game.Race;

/// <summary>
/// One run of the player's car as poses at the fixed step from the start signal on, with the time at each gate:
/// kept quantised in memory (centimetres, quaternion parts in 1/16384), so a run replays the same whether it was just
/// driven or read back from its file.
/// </summary>
public sealed class GhostRun
{
    /// <summary>The file format's version: 2 names the level, car and skin; 1 is still read, other versions are refused.</summary>
    public const ushort Version = 2;

    /// <summary>The first version, without the level, car and skin.</summary>
    public const ushort FirstVersion = 1;

    /// <summary>The longest level, car or skin name a file holds, in UTF-8 bytes.</summary>
    public const int MaxNameBytes = 64;

    /// <summary>The most poses a run holds: 20 minutes at 50 steps a second.</summary>
    public const int MaxFrames = 60_000;

    /// <summary>The most gate times a run holds.</summary>
    public const int MaxSplits = 256;

    private const int Channels = 7;
    private const float PositionUnit = 0.01f;
    private const float RotationUnit = 16384f;
    private const int HeaderSize = 6 + 2 + 4 + 4 + 4 + 4;
    private static ReadOnlySpan<byte> Magic => "VGHOST"u8;

    private readonly int[] poses;
    private readonly float[] splits = new float[MaxSplits];

    /// <summary>An empty run with room for capacity poses, all allocated now.</summary>
    public GhostRun(int capacity = MaxFrames)
    {
        poses = new int[Math.Clamp(capacity, 1, MaxFrames) * Channels];
    }

    /// <summary>The fixed step the poses were taken at, in seconds.</summary>
    public float Step { get; set; } = 0.02f;

    /// <summary>The race time at the finish, in seconds; 0 until the run is finished.</summary>
    public float FinishTime { get; set; }

    /// <summary>The scene the run was driven on; empty in a first-version file.</summary>
    public string Level { get; set; } = string.Empty;

    /// <summary>The garage car the run was driven in; empty when unknown.</summary>
    public string Car { get; set; } = string.Empty;

    /// <summary>The car's skin in the run; empty when unknown.</summary>
    public string Skin { get; set; } = string.Empty;

    /// <summary>Poses held.</summary>
    public int Frames { get; private set; }

    /// <summary>Gate times held.</summary>
    public int SplitCount { get; private set; }

    /// <summary>No more poses fit: the run was longer than it can hold.</summary>
    public bool Full => Frames * Channels >= poses.Length;

    // The poses as held, the channels of each frame in turn; the file's bytes are checked against them.
    internal ReadOnlySpan<int> HeldPoses => poses.AsSpan(0, Frames * Channels);

    /// <summary>Empties the run for a new recording.</summary>
    public void Clear()
    {
        Frames = 0;
        SplitCount = 0;
        FinishTime = 0f;
    }

    /// <summary>Appends a pose; false when the run is full.</summary>
    public bool Add(Vector3 position, Quaternion rotation)
    {
        if (Full)
        {
            return false;
        }
        int at = Frames * Channels;
        // q and -q are one rotation: the sign nearest the last pose keeps the deltas small.
        if (Frames > 0)
        {
            int back = at - Channels;
            float dot = rotation.X * poses[back + 3] + rotation.Y * poses[back + 4] + rotation.Z * poses[back + 5] + rotation.W * poses[back + 6];
            if (dot < 0f)
            {
                rotation = new Quaternion(-rotation.X, -rotation.Y, -rotation.Z, -rotation.W);
            }
        }
        poses[at] = Quantise(position.X / PositionUnit);
        poses[at + 1] = Quantise(position.Y / PositionUnit);
        poses[at + 2] = Quantise(position.Z / PositionUnit);
        poses[at + 3] = Quantise(rotation.X * RotationUnit);
        poses[at + 4] = Quantise(rotation.Y * RotationUnit);
        poses[at + 5] = Quantise(rotation.Z * RotationUnit);
        poses[at + 6] = Quantise(rotation.W * RotationUnit);
        Frames++;
        return true;
    }

    /// <summary>The pose at a frame, held at the first before it and at the last after it.</summary>
    public void PoseAt(int frame, out Vector3 position, out Quaternion rotation)
    {
        if (Frames == 0)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        int at = Math.Clamp(frame, 0, Frames - 1) * Channels;
        position = new Vector3(poses[at], poses[at + 1], poses[at + 2]) * PositionUnit;
        var q = new Quaternion(poses[at + 3], poses[at + 4], poses[at + 5], poses[at + 6]);
        float length = q.Length();
        rotation = length > 0f ? q * (1f / length) : Quaternion.Identity;
    }

    /// <summary>Appends the race time at the next gate; false when no more fit.</summary>
    public bool AddSplit(float seconds)
    {
        if (SplitCount >= MaxSplits)
        {
            return false;
        }
        splits[SplitCount++] = seconds;
        return true;
    }

    /// <summary>The race time at the gate of this position in passing order.</summary>
    public float SplitAt(int index) => splits[index];

    /// <summary>The run as its file's bytes: a versioned header, the gate times, the poses delta-coded and deflated, a checksum.</summary>
    public byte[] Encode() => Encode(new GhostEncoding()).ToArray();

    /// <summary>The same bytes written into kept room, which grows only for a longer run; valid until the room's next use.</summary>
    public ReadOnlySpan<byte> Encode(GhostEncoding room)
    {
        MemoryStream packed = room.Packed;
        packed.SetLength(0);
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // Second differences: a car moving smoothly changes its step little from one step to the next.
            byte[] chunk = room.Varints;
            int n = 0;
            for (int c = 0; c < Channels; c++)
            {
                int previous = 0;
                int previousDelta = 0;
                for (int f = 0; f < Frames; f++)
                {
                    if (n > chunk.Length - 5)
                    {
                        deflate.Write(chunk, 0, n);
                        n = 0;
                    }
                    int value = poses[f * Channels + c];
                    int delta = value - previous;
                    n += WriteVarint(chunk.AsSpan(n), ZigZag(delta - previousDelta));
                    previous = value;
                    previousDelta = delta;
                }
            }
            deflate.Write(chunk, 0, n);
        }
        ReadOnlySpan<byte> payload = packed.GetBuffer().AsSpan(0, (int)packed.Length);
        int most = HeaderSize + 3 + NameRoom(Level) + NameRoom(Car) + NameRoom(Skin) + SplitCount * 4 + 4 + payload.Length + 4;
        if (room.File.Length < most)
        {
            room.File = new byte[Math.Max(most, room.File.Length * 2)];
        }
        Span<byte> s = room.File;
        Magic.CopyTo(s);
        BinaryPrimitives.WriteUInt16LittleEndian(s[6..], Version);
        BinaryPrimitives.WriteSingleLittleEndian(s[8..], Step);
        BinaryPrimitives.WriteSingleLittleEndian(s[12..], FinishTime);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], Frames);
        BinaryPrimitives.WriteInt32LittleEndian(s[20..], SplitCount);
        int at = HeaderSize;
        at = PutName(s, at, Level);
        at = PutName(s, at, Car);
        at = PutName(s, at, Skin);
        for (int i = 0; i < SplitCount; i++, at += 4)
        {
            BinaryPrimitives.WriteSingleLittleEndian(s[at..], splits[i]);
        }
        BinaryPrimitives.WriteInt32LittleEndian(s[at..], payload.Length);
        at += 4;
        payload.CopyTo(s[at..]);
        at += payload.Length;
        BinaryPrimitives.WriteUInt32LittleEndian(s[at..], Crc32(s[..at]));
        return s[..(at + 4)];
    }

    /// <summary>Reads a run from its file's bytes; false with the reason when they are not a whole run of this version.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out GhostRun? run, out string error)
    {
        run = null;
        if (bytes.Length < HeaderSize + 8 || !bytes[..6].SequenceEqual(Magic))
        {
            error = "it is not a ghost file";
            return false;
        }
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[6..]);
        if (version is not (Version or FirstVersion))
        {
            error = $"it is of version {version}, not {Version}";
            return false;
        }
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..]) != Crc32(bytes[..^4]))
        {
            error = "its checksum does not match (truncated or damaged)";
            return false;
        }
        float step = BinaryPrimitives.ReadSingleLittleEndian(bytes[8..]);
        float finish = BinaryPrimitives.ReadSingleLittleEndian(bytes[12..]);
        int frames = BinaryPrimitives.ReadInt32LittleEndian(bytes[16..]);
        int splitCount = BinaryPrimitives.ReadInt32LittleEndian(bytes[20..]);
        if (!(step > 0f && step <= 1f) || !float.IsFinite(finish) || finish <= 0f || frames < 1 || frames > MaxFrames || splitCount < 0 || splitCount > MaxSplits)
        {
            error = "its header is out of range";
            return false;
        }
        int at = HeaderSize;
        var names = new string[3];
        if (version >= Version)
        {
            for (int i = 0; i < names.Length; i++)
            {
                int length = bytes[at];
                if (length > MaxNameBytes || bytes.Length < at + 1 + length + 8)
                {
                    error = "its names are out of range";
                    return false;
                }
                names[i] = Encoding.UTF8.GetString(bytes.Slice(at + 1, length));
                at += 1 + length;
            }
        }
        int splitsAt = at;
        at += splitCount * 4;
        if (bytes.Length < at + 8)
        {
            error = "it is shorter than its header says";
            return false;
        }
        var result = new GhostRun(frames) { Step = step, FinishTime = finish, Level = names[0] ?? string.Empty, Car = names[1] ?? string.Empty, Skin = names[2] ?? string.Empty };
        float last = 0f;
        for (int i = 0; i < splitCount; i++)
        {
            float split = BinaryPrimitives.ReadSingleLittleEndian(bytes[(splitsAt + i * 4)..]);
            if (!float.IsFinite(split) || split < last)
            {
                error = "its gate times are out of order";
                return false;
            }
            result.AddSplit(split);
            last = split;
        }
        int payloadLength = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        at += 4;
        if (payloadLength < 0 || payloadLength != bytes.Length - at - 4)
        {
            error = "its pose data is not the length its header says";
            return false;
        }
        if (!result.ReadPoses(bytes.Slice(at, payloadLength).ToArray(), frames))
        {
            error = "its pose data is damaged";
            return false;
        }
        run = result;
        error = string.Empty;
        return true;
    }

    private bool ReadPoses(byte[] payload, int frames)
    {
        try
        {
            using var inflate = new DeflateStream(new MemoryStream(payload), CompressionMode.Decompress);
            using var buffered = new BufferedStream(inflate);
            for (int c = 0; c < Channels; c++)
            {
                long previous = 0;
                long previousDelta = 0;
                for (int f = 0; f < frames; f++)
                {
                    if (!TryReadVarint(buffered, out uint raw))
                    {
                        return false;
                    }
                    long delta = previousDelta + UnZigZag(raw);
                    long value = previous + delta;
                    if (value is < int.MinValue or > int.MaxValue || (c >= 3 && Math.Abs(value) > RotationUnit + 1))
                    {
                        return false;
                    }
                    poses[f * Channels + c] = (int)value;
                    previous = value;
                    previousDelta = delta;
                }
            }
            if (buffered.ReadByte() != -1)
            {
                return false;
            }
        }
        catch (InvalidDataException)
        {
            return false;
        }
        Frames = frames;
        return true;
    }

    private static int NameRoom(string name) => Encoding.UTF8.GetMaxByteCount(name.Length);

    // A length byte and the name's UTF-8; a name too long for its length byte is cut at a whole character.
    private static int PutName(Span<byte> into, int at, string name)
    {
        int length = Encoding.UTF8.GetBytes(name, into[(at + 1)..]);
        if (length > MaxNameBytes)
        {
            length = MaxNameBytes;
            while (length > 0 && (into[at + 1 + length] & 0xC0) == 0x80)
            {
                length--;
            }
        }
        into[at] = (byte)length;
        return at + 1 + length;
    }

    private static int Quantise(float value) => (int)MathF.Round(Math.Clamp(value, -1e9f, 1e9f));

    private static uint ZigZag(int v) => (uint)((v << 1) ^ (v >> 31));

    private static long UnZigZag(uint v) => (long)(v >> 1) ^ -(long)(v & 1);

    private static int WriteVarint(Span<byte> into, uint v)
    {
        int n = 0;
        while (v >= 0x80)
        {
            into[n++] = (byte)(v | 0x80);
            v >>= 7;
        }
        into[n++] = (byte)v;
        return n;
    }

    private static bool TryReadVarint(Stream from, out uint value)
    {
        value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            int b = from.ReadByte();
            if (b < 0)
            {
                return false;
            }
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return true;
            }
        }
        return false;
    }

    private static uint Crc32(ReadOnlySpan<byte> data)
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
