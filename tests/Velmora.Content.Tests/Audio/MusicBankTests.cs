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
        Assert.InRange(clip.Samples.Max(MathF.Abs), 0.5f, 0.95f);
        Assert.True(SampleBuffer.WrapStep(clip.Samples) <= SampleBuffer.LargestStep(clip.Samples, wrap: false));
    }

    [Fact]
    public void UnknownTrack_IsNotFound()
    {
        Assert.Null(MusicBank.Shared.Find("Silence"));
        Assert.Equal(new[] { "Neon Drive", "Midnight Grid", "Sunset Chase" }, MusicBank.Shared.TrackNames);
    }
}
