/*
 * Covers recorded ghost runs and the split times compared against them. MinuteRun records a
 * synthetic drive and keeps the exact poses beside it, so the tests can tell the loss of recording
 * from the loss of encoding. Damaged copies of its file must be refused, and a stored file of the
 * first version must still load. The last tests work through gate differences, star pace and track
 * shares with small numbers.
 */
using System.Numerics;
using Velmora.Game.Race;
using Velmora.Game.State;

namespace Velmora.Game.Tests.Race;

public sealed class GhostRunTests
{
    // A minute of driving at 50 steps a second: a wide curve at changing speed, a little roll and pitch.
    private static (GhostRun Run, Vector3[] Positions, Quaternion[] Rotations) MinuteRun()
    {
        var run = new GhostRun { Step = 0.02f, FinishTime = 60f };
        var positions = new Vector3[3000];
        var rotations = new Quaternion[3000];
        float heading = 0f;
        Vector3 at = new(120f, 2f, -340f);
        for (int i = 0; i < positions.Length; i++)
        {
            float t = i * 0.02f;
            float speed = 30f + 10f * MathF.Sin(t * 0.3f);
            // Heading and position are summed step by step, so the path has no closed formula; the
            // returned arrays are the only exact reference for it.
            heading += 0.02f * 0.4f * MathF.Sin(t * 0.1f);
            at += new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading)) * speed * 0.02f;
            at.Y = 2f + 0.5f * MathF.Sin(t * 0.5f);
            positions[i] = at;
            rotations[i] = Quaternion.CreateFromYawPitchRoll(heading, 0.02f * MathF.Sin(t), 0.03f * MathF.Cos(t * 2f));
            run.Add(positions[i], rotations[i]);
            // True at poses 499, 999 and so on to 2999, which gives six splits, the first at 499 *
            // 0.02 = 9.98 s.
            if (i % 500 == 499)
            {
                run.AddSplit(t);
            }
        }
        return (run, positions, rotations);
    }

    [Fact]
    public void AMinuteRun_EncodesInAFewKilobytes_AndDecodesToThePosesWithinAQuantum()
    {
        (GhostRun run, Vector3[] positions, Quaternion[] rotations) = MinuteRun();
        byte[] bytes = run.Encode();

        // Seven ints for each of 3000 poses would be 84,000 bytes unpacked, so the limit demands
        // better than ten to one.
        Assert.InRange(bytes.Length, 1, 8 * 1024);
        Assert.True(GhostRun.TryDecode(bytes, out GhostRun? read, out string error), error);
        Assert.Equal(run.Frames, read!.Frames);
        Assert.Equal(60f, read.FinishTime);
        Assert.Equal(0.02f, read.Step);
        Assert.Equal(6, read.SplitCount);
        Assert.Equal(run.SplitAt(3), read.SplitAt(3));
        for (int i = 0; i < positions.Length; i++)
        {
            read.PoseAt(i, out Vector3 p, out Quaternion q);
            run.PoseAt(i, out Vector3 live, out Quaternion liveRotation);
            // The file gives back exactly what the run held, and that is the pose to within a centimetre.
            Assert.Equal(live, p);
            Assert.Equal(liveRotation, q);
            Assert.True(Vector3.Distance(p, positions[i]) < 0.01f, $"pose {i}: {p} for {positions[i]}");
            // The absolute value is needed because q and -q are the same rotation, and the decoded
            // one may carry either sign.
            Assert.True(MathF.Abs(Quaternion.Dot(q, rotations[i])) > 0.99999f, $"rotation {i}");
        }
    }

    [Fact]
    public void PosesAreHeldBeforeTheFirstAndAfterTheLast_AndAFullRunRefusesMore()
    {
        var run = new GhostRun(capacity: 2);
        run.Add(new Vector3(1f, 0f, 0f), Quaternion.Identity);
        run.Add(new Vector3(2f, 0f, 0f), Quaternion.Identity);

        Assert.True(run.Full);
        // Add reports a full run by returning false and leaves the held poses alone: the last pose
        // read below is still at 2, not 3.
        Assert.False(run.Add(new Vector3(3f, 0f, 0f), Quaternion.Identity));
        // Indices outside the run are clamped: -5 reads pose 0 and 99 reads pose 1.
        run.PoseAt(-5, out Vector3 before, out _);
        run.PoseAt(99, out Vector3 after, out _);
        Assert.Equal(1f, before.X, 3);
        Assert.Equal(2f, after.X, 3);
    }

    /// <summary>
    /// Each entry turns a valid file into a bad one. The last four bytes are the checksum, so
    /// Length - 10 lands in the packed poses, and index 6 is the first byte after the six-byte
    /// magic, where the version starts.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damaged => new()
    {
        { "empty", _ => Array.Empty<byte>() },
        { "cut to its header", b => b[..26] },
        { "cut in half", b => b[..(b.Length / 2)] },
        { "last byte gone", b => b[..^1] },
        { "one pose byte flipped", b => Flip(b, b.Length - 10) },
        { "foreign text", _ => "{\"not\":\"a ghost\"}"u8.ToArray() },
        { "another version", b => Flip(b, 6) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedOrForeignFile_IsRefusedWithAReason(string what, Func<byte[], byte[]> damage)
    {
        byte[] bytes = damage(MinuteRun().Run.Encode());

        // Refusal must come as a false return with no run and a reason, not as an exception.
        Assert.False(GhostRun.TryDecode(bytes, out GhostRun? run, out string error), what);
        Assert.Null(run);
        Assert.NotEmpty(error);
    }

    // Written by the first version: 300 poses along a line, (1 + 0.1 i, 0.5, -2 + 0.3 i) turning 0.002 rad a step, 6 s, gates at poses 99, 199, 299.
    private const string FirstVersionFile =
        "VkdIT1NUAQAK16M8AADAQCwBAAADAAAAo3D9P1K4fkApXL9AiQAAAO1SyRGAMAgMpBF700LSgcXYhA970pkkCORw+Phjh7Cbx8YR9oQDgsOIbfUZWLHHK/oUHD9gQUAIubh98FSOq1OCuqNF" +
        "aaoTvSyVDYBaFOKeVRVM9eKwIiW8bwihG26u2mTiePe0Vh447aXxkpsiNcpCs062N+GdBEnb5aeHZvGGiJeIkLaL334A96/GMA==";

    [Fact]
    public void AFirstVersionFile_StillLoads_WithoutALevelCarOrSkin_AndTheSecondVersionKeepsThem()
    {
        Assert.True(GhostRun.TryDecode(Convert.FromBase64String(FirstVersionFile), out GhostRun? old, out string error), error);
        Assert.Equal((300, 6f, 3), (old!.Frames, old.FinishTime, old.SplitCount));
        // The second gate was passed at pose 199, so its time is 3.98 s.
        Assert.Equal(199 * 0.02f, old.SplitAt(1));
        Assert.Equal(("", "", ""), (old.Level, old.Car, old.Skin));
        // Pose 150 on that line is (1 + 15, 0.5, -2 + 45) = (16, 0.5, 43), turned by 150 * 0.002 =
        // 0.3 rad.
        old.PoseAt(150, out Vector3 p, out Quaternion q);
        Assert.True(Vector3.Distance(new Vector3(16f, 0.5f, 43f), p) < 0.006f, p.ToString());
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f), q)) > 0.99999f);

        // The names are set on the loaded run, so encoding it again shows that an old ghost can be
        // carried over to the newer layout.
        old.Level = "Level03_ChromeCanyon";
        old.Car = "SunChaser";
        old.Skin = "SunChaserSkin2";
        Assert.True(GhostRun.TryDecode(old.Encode(), out GhostRun? now, out error), error);
        Assert.Equal(("Level03_ChromeCanyon", "SunChaser", "SunChaserSkin2"), (now!.Level, now.Car, now.Skin));
        now.PoseAt(150, out Vector3 same, out _);
        // Exact equality is intended: the first load already holds quantized values, and writing
        // them again must lose nothing more.
        Assert.Equal(p, same);
    }

    /// <summary>
    /// Works on a copy. XOR with a non-zero value is sure to change the byte, whatever it held.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        byte[] copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    [Fact]
    public void Splits_AgainstAKnownGhostAndTheStarTimes()
    {
        // Two splits fit although the capacity is one, because the capacity counts poses and not
        // splits.
        var ghost = new GhostRun(capacity: 1);
        ghost.AddSplit(10f);
        ghost.AddSplit(21f);
        var level = new UIMapLevelData { oneStarTimeRequirement = 70, twoStarTimeRequirement = 60, threeStarTimeRequirement = 50 };

        // One star held: the run chases the second, 60 s over the track, so 12 s to a gate a fifth of the way.
        int star = SplitTimes.NextStar(level.starsGained = 1);
        Assert.Equal(2, star);
        Assert.Equal(12f, SplitTimes.Pace(SplitTimes.StarSeconds(level, star), 0.2f), 4);
        // Three is the top: with all stars held, the run keeps chasing the third.
        Assert.Equal(3, SplitTimes.NextStar(3));
        Assert.Equal(1, SplitTimes.NextStar(0));

        // The difference is the run's time minus the ghost's, so negative means ahead: 9.5 - 10 =
        // -0.5 and 22.25 - 21 = 1.25.
        Assert.Equal(-0.5f, SplitTimes.AgainstGhost(ghost, 0, 9.5f)!.Value, 4);
        Assert.Equal(1.25f, SplitTimes.AgainstGhost(ghost, 1, 22.25f)!.Value, 4);
        // The ghost has splits 0 and 1 only. A gate it never recorded, or no ghost at all, gives
        // null instead of a number.
        Assert.Null(SplitTimes.AgainstGhost(ghost, 2, 30f));
        Assert.Null(SplitTimes.AgainstGhost(null, 0, 30f));

        // The gate index counts from zero but is shown from one. The star difference is 9.5 - 12 =
        // -2.5, and being ahead picks the green colour.
        string line = SplitTimes.HudLine(0, -0.5f, 9.5f - 12f, star);
        Assert.Equal("GATE 1   GHOST <color=#3CFF7A>-0.50</color>   2 STAR <color=#3CFF7A>-2.50</color>", line);
        Assert.Equal("<color=#FF3B5C>+1.25</color>", SplitTimes.Difference(1.25f));
        Assert.Equal("1:12.50", SplitTimes.Clock(72.5f));
    }

    [Fact]
    public void Shares_AreTheLengthAlongTheLine()
    {
        // The segments are 1 and 3 long, 4 in total, so the middle point lies at 1 / 4 of the
        // line.
        float[] shares = SplitTimes.Shares(new[] { Vector3.Zero, new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 4f) });
        Assert.Equal(new[] { 0f, 0.25f, 1f }, shares);
    }
}
