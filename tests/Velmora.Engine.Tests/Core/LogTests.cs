/*
 * Checks that logging survives sinks that cannot write, folds repeated lines, and costs no memory
 * in steady use. Faulty writers stand for a full device, while a capturing sink beside them shows
 * what the other sinks still receive. Lines can be passed as strings or as character spans, and
 * both must count as the same text.
 */
using Velmora.Engine.Core;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Core;

public class LogTests
{
    [Fact]
    public void SinkOnAFullDevice_LosesItsLinesOnly_AndTheLogNeverThrows()
    {
        var log = new Log();
        log.AddSink(new TextLogSink(FaultyFiles.FullDeviceWriter()));
        var kept = new CapturingLogSink();
        log.AddSink(kept);

        log.Info("one");
        log.Error("two");

        Assert.Equal(2, log.LostLines);
        // The failure notice also goes to the working sink, so it is filtered out here and checked
        // on its own; two failed lines must yield a single notice.
        Assert.Equal(new[] { "one", "two" }, kept.Messages.Where(m => !m.StartsWith("A log sink failed", StringComparison.Ordinal)));
        string warning = Assert.Single(kept.Messages, m => m.StartsWith("A log sink failed", StringComparison.Ordinal));
        Assert.Contains("No space left on device", warning);
    }

    [Fact]
    public void HookThatThrows_WithTheOnlyLogOnAFullDevice_DoesNotStopTheLoop()
    {
        var runtime = new Runtime();
        runtime.Log.AddSink(new TextLogSink(FaultyFiles.FullDeviceWriter()));
        Throwing counter = runtime.CreateObject("Thrower").AddComponent<Throwing>();

        // The hook's exception is logged to a sink that fails in turn, so this covers an error
        // raised while reporting an error.
        runtime.RunFrames(3, 1f / 60f);

        Assert.Equal(3, counter.Frames);
        Assert.True(runtime.Log.LostLines > 0);
    }

    [Fact]
    public void LinesAsCharactersAndAsText_ReadTheSame_CountTheirRepeatsTogether_AndReachAPlainSinkAsText()
    {
        var text = new StringWriter();
        var log = new Log();
        log.AddSink(new TextLogSink(text));
        var kept = new CapturingLogSink();
        log.AddSink(kept);
        char[] line = "Race time is: 42 and more".ToCharArray();

        // The first 16 characters of the buffer are exactly "Race time is: 42"; the rest must not
        // leak into the line.
        log.Info(line.AsSpan(0, 16));
        log.Info("Race time is: 42");
        log.Info(line.AsSpan(0, 16));
        // Same text at another level, so it ends the run: the text sink first writes the two
        // pending repeats, then the warning. The capturing sink gets all five lines unfolded.
        log.Write(LogLevel.Warning, "Race time is: 42".AsSpan());
        log.Info("x");

        Assert.Equal(new[] { "Race time is: 42", "Race time is: 42 (repeated 2 more times)", "warning: Race time is: 42", "x" },
            text.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(new[] { "Race time is: 42", "Race time is: 42", "Race time is: 42", "Race time is: 42", "x" }, kept.Messages);
    }

    [Fact]
    [Trait(TestCategory.Name, TestCategory.Allocation)]
    public void TextSink_WritingCharacterLinesAndCountingRepeats_AllocatesNothing()
    {
        var log = new Log();
        var sink = new TextLogSink(new StreamWriter(Stream.Null));
        log.AddSink(sink);
        char[] a = "cinematic active".ToCharArray();
        char[] b = "Race time is: 61".ToCharArray();
        // Warm-up rounds, so that first-run costs and buffer growth fall outside the measurement.
        for (int i = 0; i < 3; i++)
        {
            log.Info(a);
            log.Info(a);
            log.Info(b);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            log.Info(a);
            log.Info(a);
            // Breaks the run of repeats, which forces the sink to format and write a repeat count
            // inside the measured loop.
            log.Info("a line of its own");
            log.Info(b);
        }
        sink.FlushRepeats();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class Throwing : Component
    {
        public int Frames;

        protected internal override void OnFrame()
        {
            // Counted before the throw, so the total shows how many frames reached the hook.
            Frames++;
            throw new InvalidOperationException("broken");
        }
    }
}
