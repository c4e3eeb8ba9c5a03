/*
 * Tests the per-frame timing log: its line format, the arithmetic between its columns, and that
 * writing a frame allocates no memory. A frame is logged by BeginFrame, then Begin and End around
 * each part, then EndFrame. The first test parses the written text back into numbers, and the
 * second only watches the allocation counter.
 */
using System.Globalization;
using Velmora.Testing;

namespace Velmora.Desktop.Tests;

public class FrameLogTests
{
    [Fact]
    public void EachFrame_IsOneLine_WithEveryPartAndATotalCoveringThem()
    {
        var text = new StringWriter();
        using (FrameLog log = FrameLog.To(text))
        {
            for (int f = 0; f < 3; f++)
            {
                log.BeginFrame();
                log.Begin();
                Thread.Sleep(2);
                log.End(FramePart.Game);
                // Moves one millisecond's worth of stopwatch ticks out of the Game time just
                // measured and into Physics. The sleep before it makes sure that Game has that
                // much to give.
                log.Move(FramePart.Game, FramePart.Physics, System.Diagnostics.Stopwatch.Frequency / 1000);
                log.Begin();
                log.End(FramePart.Swap);
                log.EndFrame();
            }
        }

        string[] lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(FrameLog.Header, lines[0].TrimEnd('\r'));
        // One header line and three frames.
        Assert.Equal(4, lines.Length);
        int columns = FrameLog.Header.Split(' ').Length;
        for (int i = 1; i < lines.Length; i++)
        {
            string[] fields = lines[i].TrimEnd('\r').Split(' ');
            Assert.Equal(columns, fields.Length);
            Assert.Equal(i.ToString(CultureInfo.InvariantCulture), fields[0]);
            double[] ms = fields[1..].Select(f => double.Parse(f, CultureInfo.InvariantCulture)).ToArray();
            // Physics received nothing but the moved millisecond, so its column must read 1 within
            // rounding.
            Assert.InRange(ms[1], 0.999, 1.001);
            // Moving time must not lose any, so Game and Physics together still hold the 2 ms
            // sleep, with 0.1 ms allowed for timer slack.
            Assert.True(ms[0] + ms[1] >= 1.9, lines[i]);
            // The last column is the frame's total. It may exceed the sum of the parts, as time
            // between parts belongs to none, but it may fall short only by rounding.
            Assert.True(ms[^1] >= ms[..^1].Sum() - 0.01, lines[i]);
        }
    }

    [Fact]
    [Trait(TestCategory.Name, TestCategory.Allocation)]
    public void WritingAFrame_AllocatesNothing()
    {
        using FrameLog log = FrameLog.To(new StreamWriter(Stream.Null));
        // Warms up first, so that one-time allocations fall outside the measured loop.
        for (int f = 0; f < 300; f++)
        {
            Frame(log);
        }
        // This counter covers only the current thread, so tests running in parallel do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 1000; f++)
        {
            Frame(log);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void Frame(FrameLog log)
    {
        log.BeginFrame();
        log.Begin();
        log.End(FramePart.Render, waitForGpu: true);
        log.EndFrame();
    }
}
