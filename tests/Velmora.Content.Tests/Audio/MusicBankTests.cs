/*
 * Looks up music tracks by name in the shared bank and checks their length, loudness and loop
 * seam, as well as the list of names and the null result for an unknown one.
 */
using Velmora.Content.Audio;
using Velmora.Engine.Audio;
using Velmora.Engine.Audio.Synth;

namespace Velmora.Content.Tests.Audio;

public class MusicBankTests
{
    [Theory]
    [InlineData("Neon Drive", 16f)]
    [InlineData("Midnight Grid", 9.6f)]
    [InlineData("Sunset Chase", 15f)]
    public void Track_IsAnAudibleLoopOfWholeBars(string name, float seconds)
    {
        AudioClip clip = MusicBank.Shared.Find(name)!;

        Assert.Equal(name, clip.Name);
        Assert.Equal(seconds, clip.Length, 3);
        // The loop is streamed into its clip on a worker; the test waits for all of it.
        float[] samples = clip.WaitForAll();
        Assert.Equal(clip.Length * clip.SampleRate, samples.Length, 0);
        Assert.InRange(samples.Max(MathF.Abs), 0.5f, 0.95f);
        // The jump from the last sample back to the first may not exceed the largest step inside
        // the track, or the loop point could be heard as a click.
        Assert.True(SampleBuffer.WrapStep(samples) <= SampleBuffer.LargestStep(samples, wrap: false));
    }

    [Fact]
    public void UnknownTrack_IsNotFound()
    {
        Assert.Null(MusicBank.Shared.Find("Silence"));
        Assert.Equal(new[] { "Neon Drive", "Midnight Grid", "Sunset Chase" }, MusicBank.Shared.TrackNames);
    }
}
