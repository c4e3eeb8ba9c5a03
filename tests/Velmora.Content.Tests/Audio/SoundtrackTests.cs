/*
 * Checks the twelve songs of the soundtrack: that asking for a clip does not start making it, and
 * that the finished songs are alike in loudness and sensible in length. The second test makes
 * every song in full, measures each one in parallel, then reports and asserts in order on the
 * test's own thread.
 */
using System.Diagnostics;
using Velmora.Content.Audio;
using Velmora.Engine.Audio;
using Xunit.Abstractions;

namespace Velmora.Content.Tests.Audio;

public sealed class SoundtrackTests
{
    private readonly ITestOutputHelper output;

    public SoundtrackTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Soundtrack_IsMadeOnlyWhenPlayed()
    {
        var soundtrack = new Soundtrack();
        Assert.Equal(12, soundtrack.Count);
        Assert.All(Enumerable.Range(0, 12), i => Assert.False(soundtrack.Clip(i).IsStarted));
    }

    [Fact]
    public void EverySong_LastsOneToThreeMinutes_AtSimilarLoudness_NeitherSilentNorClipped()
    {
        var soundtrack = new Soundtrack();
        var rms = new double[soundtrack.Count];
        var peaks = new float[soundtrack.Count];
        var made = new double[soundtrack.Count];
        // Each pass writes only to its own index in the three arrays, so the parallel passes need
        // no lock.
        Parallel.For(0, soundtrack.Count, i =>
        {
            AudioClip clip = soundtrack.Clip(i);
            var watch = Stopwatch.StartNew();
            float[] samples = clip.WaitForAll();
            made[i] = watch.Elapsed.TotalSeconds;
            double sum = 0;
            float peak = 0f;
            foreach (float s in samples)
            {
                sum += s * (double)s;
                peak = MathF.Max(peak, MathF.Abs(s));
            }
            rms[i] = Math.Sqrt(sum / samples.Length);
            peaks[i] = peak;
        });
        // The average is taken over decibels, not over the raw levels, so the band of 3 dB either
        // way below is measured from the middle of the songs' own loudness.
        double meanDb = rms.Select(r => 20 * Math.Log10(r)).Average();
        for (int i = 0; i < soundtrack.Count; i++)
        {
            AudioClip clip = soundtrack.Clip(i);
            output.WriteLine($"{clip.Name}: {clip.Length:0.0} s, rms {20 * Math.Log10(rms[i]):0.0} dBFS, peak {peaks[i]:0.000}, made in {made[i]:0.00} s");
            Assert.InRange(clip.Length, 60f, 180f);
            Assert.InRange(20 * Math.Log10(rms[i]), meanDb - 3.0, meanDb + 3.0);
            Assert.True(rms[i] > 0.05, $"{clip.Name} is nearly silent: rms {rms[i]}");
            Assert.True(peaks[i] < 0.99f, $"{clip.Name} clips: peak {peaks[i]}");
        }
        Assert.Equal(12, Enumerable.Range(0, 12).Select(i => soundtrack.Title(i)).Distinct().Count());
    }
}
