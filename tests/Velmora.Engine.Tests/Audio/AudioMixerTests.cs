/*
 * Checks the mixer's output as numbers: pitch, distance, panning, Doppler, limiting, volume,
 * pausing and allocation. Each test that mixes builds its own AudioFixture, starts sources with
 * known waves, mixes blocks and compares levels or zero crossings with worked values. After moving
 * a source or turning the camera, the tests that check the effect run World.Frame before they mix
 * again.
 */
using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Mathematics;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Audio;

public class AudioMixerTests
{
    [Fact]
    public void PitchTwo_DoublesTheZeroCrossingRate()
    {
        var fixture = new AudioFixture();
        AudioSource source = fixture.Source(AudioFixture.Sine(441f));
        int normal = AudioFixture.ZeroCrossings(fixture.Mix(4410));

        source.Pitch = 2f;
        int doubled = AudioFixture.ZeroCrossings(fixture.Mix(4410));

        // 441 Hz over 0.1 s is 44.1 cycles, about 88 crossings; at pitch 2 it is about 176.
        Assert.InRange(normal, 87, 89);
        Assert.InRange(doubled, 175, 177);
    }

    [Fact]
    public void FractionalPitch_ReadsBetweenSamples()
    {
        var fixture = new AudioFixture();
        var ramp = new AudioClip("ramp", new[] { 0f, 0.8f, 0f, 0f }, AudioFixture.Rate);
        AudioSource source = fixture.Source(ramp, loop: false);
        source.Pitch = 0.5f;

        float[] left = AudioFixture.Channel(fixture.Mix(4), 0);

        // At pitch 0.5 the read positions are 0, 0.5, 1 and 1.5, so the second value lies halfway
        // between 0 and 0.8.
        float[] expected = { 0f, 0.4f, 0.8f, 0.4f };
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], left[i], 5);
        }
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(600f, 0f)]
    [InlineData(500f, 0f)]
    public void SourceAtDistance_IsAttenuatedByInverseDistanceAndSilentFromMax(float distance, float expected)
    {
        // The arguments after the distance are the minimum and maximum. Inside the minimum the
        // gain is held at 1 (0.5 gives 1, not 2); beyond it the gain is minimum over distance, so
        // 2 gives 0.5.
        Assert.Equal(expected, AudioMixer.Rolloff(distance, 1f, 500f), 2);
    }

    [Fact]
    public void SourceBeyondMaxDistance_IsSilent_AndANearOneIsHeard()
    {
        var fixture = new AudioFixture();
        AudioSource far = fixture.Source(AudioFixture.Sine(300f), position: new Vector3(0f, 0f, 60f));
        far.MaxDistance = 50f;
        // Silence here is exact: at 60 with a maximum of 50 not even a faint remainder may come
        // through.
        Assert.Equal(0f, AudioFixture.Peak(fixture.Mix(1000)));

        far.Transform.Position = new Vector3(0f, 0f, 0.5f);
        fixture.World.Frame();
        // So close, the sine's amplitude of 0.5 arrives nearly whole.
        Assert.InRange(AudioFixture.Peak(fixture.Mix(1000)), 0.45f, 0.5f);
    }

    [Fact]
    public void SourceOnTheListenersRight_IsLouderInTheRightChannel_AndTurningAroundSwapsIt()
    {
        var fixture = new AudioFixture();
        fixture.Source(AudioFixture.Sine(300f), position: new Vector3(0.5f, 0f, 0f));
        fixture.Mix(256);
        float[] facingForward = fixture.Mix(2000);

        fixture.Camera.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
        fixture.World.Frame();
        // This short block is dropped so that the change from one facing to the other stays out of
        // the measured one.
        fixture.Mix(256);
        float[] facingBack = fixture.Mix(2000);

        // Channel 1 is the right one. The factor of 3 asks for a clear difference in level, not
        // just any.
        Assert.True(AudioFixture.Rms(AudioFixture.Channel(facingForward, 1)) > 3f * AudioFixture.Rms(AudioFixture.Channel(facingForward, 0)));
        Assert.True(AudioFixture.Rms(AudioFixture.Channel(facingBack, 0)) > 3f * AudioFixture.Rms(AudioFixture.Channel(facingBack, 1)));
    }

    [Fact]
    public void FlatSource_IgnoresDistanceAndDirection()
    {
        var fixture = new AudioFixture();
        AudioSource source = fixture.Source(AudioFixture.Constant(0.25f, 1f));
        // No position was given to Source, so the source is flat and even 1000 units away keeps
        // its 0.25.
        source.Transform.Position = new Vector3(1000f, 0f, 0f);
        fixture.World.Frame();

        float[] mix = fixture.Mix(100);

        Assert.All(mix, s => Assert.Equal(0.25f, s, 5));
    }

    [Theory]
    [InlineData(-40f, 1f, true)]
    [InlineData(40f, 1f, false)]
    [InlineData(-40f, 0f, null)]
    public void SourceMovingAlongTheLineOfSight_ShiftsThePitchByItsDopplerLevel(float speed, float dopplerLevel, bool? higher)
    {
        var fixture = new AudioFixture();
        AudioSource source = fixture.Source(AudioFixture.Sine(400f), position: new Vector3(0f, 0f, 100f));
        source.MaxDistance = 1000f;
        source.DopplerLevel = dopplerLevel;
        var heard = new List<float>();
        for (int frame = 0; frame < 40; frame++)
        {
            // The source starts 100 ahead of the listener and moves about 0.67 a frame, so a
            // negative speed approaches. After 40 frames it is still some 73 away and has not
            // passed the listener, which would flip the shift.
            source.Transform.Position += new Vector3(0f, 0f, speed / 60f);
            fixture.World.Frame();
            // 735 frames are 1/60 s at 44100 Hz, matching the step the source has just moved.
            float[] mix = fixture.Mix(735);
            // The first 20 frames are left out so that only the settled pitch is counted.
            if (frame >= 20)
            {
                heard.AddRange(mix);
            }
        }
        int crossings = AudioFixture.ZeroCrossings(heard.ToArray());

        // 20 buffers of 1/60 s at 400 Hz cross zero about 267 times; 40 m/s shifts that by about 12%.
        int still = 267;
        if (higher is null)
        {
            Assert.InRange(crossings, still - 3, still + 3);
        }
        else if (higher == true)
        {
            // The ranges are not mirror images: approaching divides the frequency by about 1 -
            // 0.12, which adds some 35 crossings, while receding divides by about 1 + 0.12 and
            // takes off only some 28.
            Assert.InRange(crossings, still + 25, still + 45);
        }
        else
        {
            Assert.InRange(crossings, still - 40, still - 20);
        }
    }

    [Fact]
    public void ManyLoudSources_AreLimitedBelowFullScale_WhileAQuietOnePassesUntouched()
    {
        var fixture = new AudioFixture();
        AudioSource quiet = fixture.Source(AudioFixture.Constant(0.3f, 1f));
        Assert.All(fixture.Mix(200), s => Assert.Equal(0.3f, s, 5));

        for (int i = 0; i < 30; i++)
        {
            // Different pitches, 200 to 1273 Hz, keep the waves from staying in step; their
            // amplitudes add up to 27, far over full scale.
            fixture.Source(AudioFixture.Sine(200f + 37f * i, 1f, 0.9f));
        }
        float[] loud = fixture.Mix(8000);

        // The lower bound shows that the limiter turns the mix down without silencing it.
        Assert.InRange(AudioFixture.Peak(loud), 0.5f, 0.951f);
        Assert.True(quiet.IsPlaying);
    }

    [Fact]
    public void ListenerPause_SilencesEverything_AndHoldsPositions()
    {
        var fixture = new AudioFixture();
        AudioSource source = fixture.Source(AudioFixture.Sine(300f));
        fixture.Mix(4410);

        fixture.Mixer.ListenerPaused = true;
        float[] paused = fixture.Mix(4410);

        Assert.Equal(0f, AudioFixture.Peak(paused));
        // Still the 0.1 s of the first block: the 4410 frames mixed while paused did not move the
        // position.
        Assert.Equal(0.1f, source.PlaybackTime, 4);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void MasterVolume_ScalesTheMix()
    {
        var fixture = new AudioFixture();
        fixture.Source(AudioFixture.Constant(0.4f, 1f));
        fixture.Mixer.MasterVolume = 0.5f;

        Assert.All(fixture.Mix(50), s => Assert.Equal(0.2f, s, 5));
    }

    [Fact]
    public void DisabledOrDestroyedSource_StopsBeingHeard()
    {
        var fixture = new AudioFixture();
        AudioSource a = fixture.Source(AudioFixture.Constant(0.2f, 1f));
        AudioSource b = fixture.Source(AudioFixture.Constant(0.1f, 1f));
        Assert.Equal(0.3f, fixture.Mix(10)[0], 5);

        // Deactivating is heard in the very next mix, with no World.Frame between; the destroyed
        // source is checked after one.
        a.SceneObject.SetActive(false);
        Assert.Equal(0.1f, fixture.Mix(10)[0], 5);

        fixture.World.Runtime.Destroy(b.SceneObject);
        fixture.World.Frame();
        Assert.Equal(0f, AudioFixture.Peak(fixture.Mix(10)));
        // The first source still exists but is inactive, so inactive sources are not counted
        // either.
        Assert.Equal(0, fixture.Mixer.SourceCount);
    }

    [Fact]
    [Trait(TestCategory.Name, TestCategory.Allocation)]
    public void MixingAStreamedSongFlatAndMovingSpatialVoicesAndOneShots_AllocatesNothing()
    {
        var fixture = new AudioFixture();
        // A song streamed as the race's music is: its buffer is made on the first read, then only read.
        var song = new AudioClip("song", AudioFixture.Rate, AudioFixture.Rate, buffer => Array.Fill(buffer, 0.1f));
        AudioSource music = fixture.Source(song);
        music.IsMusic = true;
        AudioSource engine = fixture.Source(AudioFixture.Sine(110f), position: new Vector3(5f, 0f, 0f));
        engine.DopplerLevel = 1f;
        AudioClip hit = AudioFixture.Sine(880f, 0.05f);
        float[] block = new float[512];
        fixture.Mixer.Mix(block);
        // The song's buffer is finished before counting starts, so making it is not charged to the
        // loop.
        song.WaitForAll();

        // This counter covers the current thread alone, so work on other threads does not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            engine.Transform.Position = new Vector3(5f, 0f, i * 0.1f);
            if (i % 50 == 0)
            {
                // Four one-shots start inside the measured loop, so starting a voice must not
                // allocate either. The 200 blocks of 256 frames also run past the song's 44100
                // samples, so its wrap is covered.
                engine.PlayOneShot(hit);
            }
            fixture.Mixer.Mix(block);
        }
        long used = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, used);
        // Guards against passing because nothing was mixed.
        Assert.True(AudioFixture.Peak(block) > 0f);
    }
}
