/*
 * Measures how loud a race is by stepping the game and mixing its sound frame by frame, then
 * taking the peak and RMS of the samples. One test goes through countdown, driving, turbo, click
 * and crash in a single world, so each stage starts from the state the previous one left. The
 * other runs the countdown twice in fresh worlds, with and without beeps, and compares the two.
 * Both lift the limiter out of the way and wait for the music before measuring.
 */
using Velmora.Content.Audio;
using Velmora.Content.Scenes;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Game.State;
using Velmora.Testing;
using Xunit.Abstractions;

namespace Velmora.Content.Tests.Audio;

public class RaceMixLevelsTests
{
    /// <summary>
    /// At the 60 frames a second used by Run this makes 735 * 60 = 44,100 a second; the mix buffer
    /// holds twice as many floats.
    /// </summary>
    private const int FrameSamples = 735;

    private readonly ITestOutputHelper output;

    public RaceMixLevelsTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void RaceCues_SitOverTheMusicAndEngine_WithoutClipping()
    {
        TestWorld world = ContentWorld.Load(RaceScenes.SunsetStrip);
        AudioMixer mixer = world.Runtime.Audio;
        // Raw levels: the limiter must not be what keeps the race from clipping.
        mixer.LimiterThreshold = 100f;
        MusicReady(world);
        var mix = new Mixed(mixer);

        Level countdown = mix.Run(world, 3.2f);
        world.Runtime.Input.SetAxisOverride(InputAxis.Vertical, 1f);
        // These two seconds of driving pass unmeasured, so the driving level leaves out the moment
        // of pulling away.
        world.Seconds(2f);
        Level driving = mix.Run(world, 2f);
        TurboData turbo = world.Runtime.Assets.Get<TurboData>("TurboData");
        turbo.TurboValue!.Value = 1f;
        turbo.Used = true;
        Level turboOn = mix.Run(world, 1.2f);
        // Switched off before the click is measured, so that stage does not run with the turbo in
        // use.
        turbo.Used = false;
        world.Runtime.FindComponent<ButtonClicks>()!.Play();
        Level click = mix.Run(world, 0.05f);
        world.Runtime.Find("PlayerCar")!.SetActive(false);
        Level crash = mix.Run(world, 1f);

        foreach ((string name, Level level) in new[] { ("countdown", countdown), ("driving", driving), ("turbo", turboOn), ("click", click), ("crash", crash) })
        {
            output.WriteLine($"{name}: peak {level.Peak:0.000} rms {level.Rms:0.000}");
            // The lower bound rejects a stage that is nearly silent, and the upper one leaves
            // headroom below full scale at 1.0.
            Assert.InRange(level.Peak, 0.05f, 0.9f);
        }
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void CountdownBeeps_StandOutOfTheMusicAndIdleEngine_WithoutDrowningThem()
    {
        Level with = Countdown(beeps: true);
        Level without = Countdown(beeps: false);
        output.WriteLine($"countdown with beeps: peak {with.Peak:0.000} rms {with.Rms:0.000}; without: peak {without.Peak:0.000} rms {without.Rms:0.000}");

        // If the RMS without beeps were 0.100, the one with them would have to lie between 0.103
        // and 0.150.
        Assert.InRange(with.Rms / without.Rms, 1.03f, 1.5f);
        Assert.InRange(with.Peak, without.Peak, 0.9f);
    }

    private static Level Countdown(bool beeps)
    {
        TestWorld world = ContentWorld.Load(RaceScenes.SunsetStrip);
        world.Runtime.Audio.LimiterThreshold = 100f;
        // Must come before MusicReady, which already steps one frame in which the beeps could
        // start.
        world.Runtime.FindComponent<CountdownBeeps>()!.Enabled = beeps;
        MusicReady(world);
        return new Mixed(world.Runtime.Audio).Run(world, 3.2f);
    }

    // The songs are made on a worker and play silence until written; on a busy machine that would measure a race
    // with no music at all, so the test waits for what started playing.
    private static void MusicReady(TestWorld world)
    {
        world.Frame();
        foreach (AudioSource source in world.Runtime.FindComponents<AudioSource>())
        {
            if (source.Clip is { IsStarted: true } clip)
            {
                clip.WaitForAll();
            }
        }
    }

    private readonly record struct Level(float Peak, float Rms);

    private sealed class Mixed
    {
        private readonly AudioMixer mixer;
        private readonly float[] buffer = new float[2 * FrameSamples];

        public Mixed(AudioMixer mixer) => this.mixer = mixer;

        /// <summary>
        /// Advances the world before mixing, so each buffer holds the sound of the frame just
        /// stepped. The length must be above zero: with no frames the count stays 0 and the RMS
        /// becomes NaN.
        /// </summary>
        public Level Run(TestWorld world, float seconds)
        {
            float peak = 0f;
            double sum = 0.0;
            long count = 0;
            for (int frame = 0; frame < seconds * 60f; frame++)
            {
                world.Frame();
                mixer.Mix(buffer);
                foreach (float s in buffer)
                {
                    peak = MathF.Max(peak, MathF.Abs(s));
                    sum += s * s;
                }
                count += buffer.Length;
            }
            return new Level(peak, (float)Math.Sqrt(sum / count));
        }
    }
}
