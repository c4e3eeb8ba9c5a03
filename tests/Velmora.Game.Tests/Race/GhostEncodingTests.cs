/*
 * Holds GhostRun.Encode to an exact byte layout by building the same file a second way and
 * comparing the two. PreviousEncoding reads a run's held poses, header values, names and splits,
 * then packs, lays out and checksums them in plain steps. Run makes repeatable runs for the
 * theory's cases. The test encodes each one into a GhostEncoding that other runs have already
 * used, then without one, and finally decodes the expected bytes.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Velmora.Game.Race;

namespace Velmora.Game.Tests.Race;

public sealed class GhostEncodingTests
{
    // The file as the encoder before kept room wrote it, a byte at a time into the deflater: ghosts written now must
    // be these bytes, so the files already on players' disks and on the backend stay what the game writes.
    private static byte[] PreviousEncoding(GhostRun run)
    {
        ReadOnlySpan<int> poses = run.HeldPoses;
        var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // Five bytes are enough for any value: 32 bits in groups of seven need at most five
            // groups.
            Span<byte> varint = stackalloc byte[5];
            // One channel is written for all frames before the next begins, so neighbouring
            // numbers in the stream belong to the same channel and stay small on a smooth drive.
            // Both running values restart at zero per channel.
            for (int c = 0; c < 7; c++)
            {
                int previous = 0;
                int previousDelta = 0;
                for (int f = 0; f < run.Frames; f++)
                {
                    int value = poses[f * 7 + c];
                    int delta = value - previous;
                    // What is stored is the change of the change. Values 10, 13, 17 have deltas
                    // 10, 3, 4 and so give d = 10, -7, 1.
                    int d = delta - previousDelta;
                    // Folds the sign into the lowest bit so small negatives stay short: 10, -7, 1
                    // become 20, 13, 2. The shift by 31 is all ones for a negative d and zero
                    // otherwise.
                    uint v = (uint)((d << 1) ^ (d >> 31));
                    int n = 0;
                    // Seven bits go out at a time, lowest first, with the top bit set while more
                    // follow: 300 becomes 0xAC, 0x02. A zero skips the loop and still takes one
                    // byte.
                    while (v >= 0x80)
                    {
                        varint[n++] = (byte)(v | 0x80);
                        v >>= 7;
                    }
                    varint[n++] = (byte)v;
                    deflate.Write(varint[..n]);
                    previous = value;
                    previousDelta = delta;
                }
            }
        }
        // Read only after the using block has closed the deflater, because closing it writes the
        // last compressed block.
        byte[] payload = packed.ToArray();
        static byte[] Name(string name)
        {
            byte[] bytes = Encoding.UTF8.GetBytes(name);
            int cut = Math.Min(bytes.Length, GhostRun.MaxNameBytes);
            // Steps back while the first dropped byte is a UTF-8 continuation byte (10xxxxxx), so
            // a character is kept whole or dropped whole. A name that fits has cut equal to its
            // length, and the first test then stops the loop before it indexes past the end.
            while (cut < bytes.Length && cut > 0 && (bytes[cut] & 0xC0) == 0x80)
            {
                cut--;
            }
            return bytes[..cut];
        }
        var file = new List<byte>();
        file.AddRange("VGHOST"u8.ToArray());
        file.AddRange(BitConverter.GetBytes(GhostRun.Version));
        file.AddRange(BitConverter.GetBytes(run.Step));
        file.AddRange(BitConverter.GetBytes(run.FinishTime));
        file.AddRange(BitConverter.GetBytes(run.Frames));
        file.AddRange(BitConverter.GetBytes(run.SplitCount));
        foreach (string name in new[] { run.Level, run.Car, run.Skin })
        {
            byte[] bytes = Name(name);
            // One length byte precedes each name, so an empty name is a single zero byte.
            file.Add((byte)bytes.Length);
            file.AddRange(bytes);
        }
        for (int i = 0; i < run.SplitCount; i++)
        {
            file.AddRange(BitConverter.GetBytes(run.SplitAt(i)));
        }
        file.AddRange(BitConverter.GetBytes(payload.Length));
        file.AddRange(payload);
        byte[] body = file.ToArray();
        // A bitwise CRC-32 over everything before it, from the magic to the end of the payload. It
        // starts at all ones and is inverted when written.
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in body)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                // The negated low bit serves as a mask: 1 turns into all ones and applies the
                // polynomial, 0 turns into zero and leaves only the shift.
                crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
            }
        }
        byte[] sum = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(sum, ~crc);
        return [.. body, .. sum];
    }

    private static GhostRun Run(int frames, int splits, string level, string car, string skin, bool rough)
    {
        // The seed depends only on the arguments, so a case produces the same run each time it is
        // built.
        var random = new Random(frames + splits);
        // The capacity is kept at one or more, as the case without poses asks for zero frames.
        var run = new GhostRun(Math.Max(frames, 1)) { Step = 0.02f, FinishTime = frames * 0.02f + 0.37f, Level = level, Car = car, Skin = skin };
        Vector3 at = new(-250f, 3f, 900f);
        for (int i = 0; i < frames; i++)
        {
            float t = i * 0.02f;
            // Rough: a car thrown about, big jumps in every channel; smooth: a curve at changing speed.
            at += rough
                ? new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 40f
                : new Vector3(MathF.Sin(t * 0.1f), 0.01f * MathF.Cos(t), MathF.Cos(t * 0.1f)) * 0.6f;
            Quaternion q = rough
                ? Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f))
                : Quaternion.CreateFromYawPitchRoll(t * 0.1f, 0.02f * MathF.Sin(t), 0.03f * MathF.Cos(t * 2f));
            run.Add(at, q);
        }
        for (int i = 0; i < splits; i++)
        {
            run.AddSplit(i * 0.5f);
        }
        return run;
    }

    /// <summary>
    /// Cases carry a factory, so a run is built only when its test calls make. In the cut-name case
    /// the leading "a" puts every two-byte é at an odd offset, so an even byte limit falls inside
    /// one.
    /// </summary>
    public static TheoryData<string, Func<GhostRun>> Runs => new()
    {
        { "a minute with its names", () => Run(3000, 6, "Level03_ChromeCanyon", "SunChaser", "SunChaserSkin2", rough: false) },
        { "one pose, no names", () => Run(1, 0, "", "", "", rough: false) },
        { "no poses", () => Run(0, 0, "Tutorial_Level", "", "", rough: false) },
        { "names cut inside a character", () => Run(40, 1, "a" + new string('é', 40), string.Concat(Enumerable.Repeat("\U0001F697", 20)), new string('x', 64), rough: false) },
        { "a long rough run with every gate", () => Run(20_000, GhostRun.MaxSplits, "Level10_GridCore", "GridPhantom", "GridPhantomSkin2", rough: true) },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void ARunWrittenThroughKeptRoom_IsTheFileThePreviousEncoderWrote_WhateverTheRoomHeldBefore(string what, Func<GhostRun> make)
    {
        GhostRun run = make();
        byte[] previous = PreviousEncoding(run);
        // Room that a longer and a shorter run used first: nothing of theirs may show through.
        var room = new GhostEncoding();
        // The order matters: the long rough run fills the room first, then the two-frame run
        // leaves most of that content behind it.
        Run(20_000, 3, "Level11_DawnBreaker", "A", "B", rough: true).Encode(room);
        Run(2, 0, "L", "", "", rough: false).Encode(room);

        Assert.Equal(previous, run.Encode(room).ToArray());
        Assert.Equal(previous, run.Encode());
        // Repeated because the room now holds this run's own leftovers, after an encode without a
        // room in between.
        Assert.Equal(previous, run.Encode(room).ToArray());
        // Decoding is checked only for runs with poses; for the empty one the test compares bytes
        // alone.
        if (run.Frames > 0)
        {
            Assert.True(GhostRun.TryDecode(previous, out GhostRun? read, out string error), $"{what}: {error}");
            Assert.Equal(run.Frames, read!.Frames);
        }
    }
}
