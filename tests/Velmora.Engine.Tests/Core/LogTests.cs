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

        runtime.RunFrames(3, 1f / 60f);

        Assert.Equal(3, counter.Frames);
        Assert.True(runtime.Log.LostLines > 0);
    }

    private sealed class Throwing : Component
    {
        public int Frames;

        protected internal override void OnFrame()
        {
            Frames++;
            throw new InvalidOperationException("broken");
        }
    }
}
