/*
 * Checks clips whose samples come from a delegate instead of a ready array. The delegate runs on
 * the first read of Samples or ahead of it through Prepare, and the sample count given to the
 * constructor must match what it returns.
 */
using Velmora.Engine.Audio;

namespace Velmora.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void ADeferredClip_IsMadeOnce_OnItsFirstRead_AndKnowsItsLengthBefore()
    {
        int made = 0;
        var clip = new AudioClip("beep", 4410, 44100, () =>
        {
            Interlocked.Increment(ref made);
            return Enumerable.Repeat(0.5f, 4410).ToArray();
        });

        // 4410 samples at 44100 Hz make 0.1 s, worked out from the declared count while the
        // delegate has not run.
        Assert.Equal(0.1f, clip.Length, 5);
        Assert.False(clip.IsStarted);
        Assert.False(clip.IsComplete);
        Assert.Equal(0, made);

        // Eight parallel reads compete to be the first, yet the delegate may run only once.
        Parallel.For(0, 8, _ => Assert.Equal(0.5f, clip.Samples[100]));

        Assert.Equal(1, made);
        Assert.True(clip.IsComplete);
        Assert.Same(clip.Samples, clip.Samples);
    }

    [Fact]
    public void APreparedClip_IsMadeAhead_AndAScaledCopyOfIt_Follows()
    {
        var made = new ManualResetEventSlim();
        var clip = new AudioClip("loop", 100, 44100, () =>
        {
            made.Set();
            return Enumerable.Repeat(1f, 100).ToArray();
        });

        clip.Prepare();
        AudioClip softer = clip.Scaled("loop_other", 0.25f);

        Assert.True(made.Wait(TimeSpan.FromSeconds(30)), "the prepared clip was not made ahead");
        Assert.True(clip.IsStarted);
        Assert.True(softer.IsStarted);
        Assert.Equal(100, softer.SampleCount);
        // WaitForAll hands back the finished samples, each 1 × 0.25.
        Assert.All(softer.WaitForAll(), s => Assert.Equal(0.25f, s));
        Assert.All(clip.Samples, s => Assert.Equal(1f, s));
    }

    [Fact]
    public void ADeferredClip_ThatMakesAnotherLength_SaysSo()
    {
        var clip = new AudioClip("short", 10, 44100, () => new float[9]);

        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples);

        Assert.Contains("'short' made 9 samples, not the 10", e.Message);
    }
}
