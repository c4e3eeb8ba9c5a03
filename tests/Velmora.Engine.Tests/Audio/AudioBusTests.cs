/*
 * Checks that sources marked IsMusic follow MusicVolume and the others EffectsVolume, by silencing
 * one group while the other plays a known constant.
 */
using Velmora.Engine.Audio;

namespace Velmora.Engine.Tests.Audio;

public class AudioBusTests
{
    [Fact]
    public void MusicAndEffects_FollowTheirOwnVolumes()
    {
        var fixture = new AudioFixture();
        AudioSource music = fixture.Source(AudioFixture.Constant(0.2f, 1f));
        music.IsMusic = true;
        AudioSource effect = fixture.Source(AudioFixture.Constant(0.1f, 1f));
        fixture.Mix(64);

        fixture.Mixer.MusicVolume = 0.5f;
        fixture.Mixer.EffectsVolume = 0f;
        fixture.World.Frame();
        // Mixed and thrown away, so the change of volume is over before measuring; what stays is
        // the music, 0.2 × 0.5 = 0.1.
        fixture.Mix(4096);
        Assert.All(fixture.Mix(100), s => Assert.Equal(0.1f, s, 3));

        fixture.Mixer.MusicVolume = 0f;
        fixture.Mixer.EffectsVolume = 1f;
        fixture.World.Frame();
        fixture.Mix(4096);
        Assert.All(fixture.Mix(100), s => Assert.Equal(0.1f, s, 3));
        Assert.True(effect.IsPlaying);
    }
}
