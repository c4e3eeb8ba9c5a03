/*
 * Checks how a source's playback state answers to its controls: play, pause, stop, looping,
 * one-shots, enabling and mute. PlaybackTime advances with the frames mixed, so each test mixes a
 * known number and compares position and level. Most start from AudioFixture.Source, which returns
 * a looping source that is already playing.
 */
using Velmora.Engine.Audio;
using Velmora.Engine.Core;

namespace Velmora.Engine.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void Pause_HoldsThePosition_AndResumeContinuesFromIt()
    {
        var fixture = new AudioFixture();
        AudioSource source = fixture.Source(AudioFixture.Sine(300f));
        fixture.Mix(4410);

        source.Pause();
        float[] paused = fixture.Mix(4410);
        float heldAt = source.PlaybackTime;
        source.Resume();
        fixture.Mix(4410);

        Assert.Equal(0f, AudioFixture.Peak(paused));
        Assert.Equal(0.1f, heldAt, 4);
        // 0.1 s before the pause and 0.1 s after it; the block mixed in between adds nothing.
        Assert.Equal(0.2f, source.PlaybackTime, 4);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void LoopingClip_WrapsToItsStart()
    {
        var fixture = new AudioFixture();
        AudioSource source = fixture.Source(AudioFixture.Sine(300f, 0.1f));

        float[] mix = fixture.Mix(6615);

        Assert.True(source.IsPlaying);
        // 6615 frames are one and a half times the 4410-frame clip, which leaves 2205 frames, or
        // 0.05 s, into the second round.
        Assert.Equal(0.05f, source.PlaybackTime, 4);
        // The last 200 values are 100 stereo frames, over half of a 147-frame cycle, so a crest of
        // the wave must fall among them.
        Assert.True(AudioFixture.Peak(mix[^200..]) > 0.3f);
    }

    [Fact]
    public void ClipWithoutLoop_EndsSilent_AndRewindsForTheNextPlay()
    {
        var fixture = new AudioFixture();
        AudioSource source = fixture.Source(AudioFixture.Constant(0.2f, 0.1f), loop: false);

        float[] mix = fixture.Mix(6615);

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
        // Frame 4409 is the clip's last, still at full level with no fade before the end.
        Assert.Equal(0.2f, mix[2 * 4409], 5);
        Assert.Equal(0f, AudioFixture.Peak(mix[(2 * 4411)..]));
    }

    [Fact]
    public void OneShot_PlaysOverTheClip_AndEndsOnItsOwn()
    {
        var fixture = new AudioFixture();
        AudioSource source = fixture.Source(AudioFixture.Constant(0.2f, 1f));
        source.PlayOneShot(AudioFixture.Constant(0.5f, 0.01f), 0.6f);

        float[] mix = fixture.Mix(882);

        // The clip's 0.2 plus the one-shot's 0.5 × 0.6 make 0.5. The one-shot lasts 441 frames, so
        // frame 400 still has both and frame 500 only the clip.
        Assert.Equal(0.5f, mix[0], 5);
        Assert.Equal(0.5f, mix[2 * 400 + 1], 5);
        Assert.Equal(0.2f, mix[2 * 500], 5);
        Assert.Equal(0, fixture.Mixer.OneShotCount);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void OneShot_OnAStoppedSource_IsHeard_UntilTheSourceStops()
    {
        var fixture = new AudioFixture();
        AudioSource source = fixture.Source(AudioFixture.Constant(0.2f, 1f));
        source.Stop();
        source.PlayOneShot(AudioFixture.Constant(0.3f, 1f));

        Assert.Equal(0.3f, fixture.Mix(10)[0], 5);
        // The first Stop came before the one-shot and did not prevent it; this one ends it along
        // with the source.
        source.Stop();
        Assert.Equal(0f, AudioFixture.Peak(fixture.Mix(10)));
    }

    [Fact]
    public void PlaybackTimeSetBeforePlay_StartsThere_AndPlayAfterStopStartsAtZero()
    {
        var fixture = new AudioFixture();
        AudioSource source = fixture.Source(AudioFixture.Sine(300f));
        source.Stop();
        // The order matters: Stop rewinds, so the time is set after it and before Play. Mixing 441
        // frames then adds 0.01 s.
        source.PlaybackTime = 0.5f;
        source.Play();
        fixture.Mix(441);
        Assert.Equal(0.51f, source.PlaybackTime, 4);

        source.Stop();
        source.Play();
        fixture.Mix(441);
        Assert.Equal(0.01f, source.PlaybackTime, 4);
    }

    [Fact]
    public void PlayOnAPlayingSource_RestartsFromTheStart()
    {
        var fixture = new AudioFixture();
        AudioSource source = fixture.Source(AudioFixture.Sine(300f));
        fixture.Mix(4410);

        source.Play();

        // The rewind shows at once, before another block is mixed.
        Assert.Equal(0f, source.PlaybackTime);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void PlayOnEnable_StartsTheClipEachTimeTheObjectIsActivated()
    {
        var fixture = new AudioFixture();
        SceneObject o = fixture.World.Create("Music");
        var source = o.AddComponent<AudioSource>();
        source.Clip = AudioFixture.Constant(0.1f, 1f);
        source.PlayOnEnable = true;
        // PlayOnEnable is set after the component is added but before this frame, and the clip
        // still starts. Later activations start it without a frame.
        fixture.World.Frame();
        Assert.True(source.IsPlaying);

        o.SetActive(false);
        Assert.False(source.IsPlaying);
        o.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.1f, fixture.Mix(4)[0], 5);
    }

    [Fact]
    public void Mute_SilencesTheSource_WhileItKeepsAdvancing()
    {
        var fixture = new AudioFixture();
        AudioSource source = fixture.Source(AudioFixture.Sine(300f));
        source.Mute = true;

        float[] mix = fixture.Mix(4410);

        Assert.Equal(0f, AudioFixture.Peak(mix));
        // Unlike Pause, Mute lets the position run on: 4410 frames move it by 0.1 s.
        Assert.Equal(0.1f, source.PlaybackTime, 4);
    }
}
