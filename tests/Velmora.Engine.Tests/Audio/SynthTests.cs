/*
 * Checks the synth building blocks as pure numeric code, with no runtime or sound output. The
 * filter, oscillator shapes, envelope, noise and loop writer are fed sample by sample and judged
 * by peak, range, average or exact contents. Time is counted in samples at 44100 per second, so
 * one second of input is 44100 loop turns.
 */
using Velmora.Engine.Audio.Synth;

namespace Velmora.Engine.Tests.Audio;

public class SynthTests
{
    [Theory]
    [InlineData(100f, 0.9f, 1.1f)]
    [InlineData(8000f, 0f, 0.1f)]
    public void LowPassAt1000Hz_PassesLowTones_AndCutsHighOnes(float frequency, float minGain, float maxGain)
    {
        var filter = new StateVariableFilter(1000f, 0.707f, 44100);
        float peak = 0f;
        for (int i = 0; i < 44100; i++)
        {
            float y = filter.Process(Wave.Sine(frequency * i / 44100.0));
            // The first half second is left out of the peak, so the filter's start-up response
            // cannot pass for its steady gain.
            if (i > 22050)
            {
                peak = MathF.Max(peak, MathF.Abs(y));
            }
        }

        Assert.InRange(peak, minGain, maxGain);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.8f, 0.5f)]
    [InlineData(1.1f, 0.25f)]
    [InlineData(1.3f, 0f)]
    public void Envelope_RisesDecaysToSustainAndReleases(float t, float expected)
    {
        // Release falls from the sustain level once the gate time 0.9 is past: at 1.1 half of it
        // is gone, giving 0.25, and at 1.3 it reaches 0.
        var envelope = new Envelope(Attack: 0.1f, Decay: 0.2f, Sustain: 0.5f, Release: 0.4f);

        Assert.Equal(expected, envelope.Level(t, gate: 0.9f), 3);
    }

    [Fact]
    public void Shapes_SwingBetweenMinusOneAndOne_AroundZero()
    {
        double increment = 220.0 / 44100.0;
        double saw = 0;
        double square = 0;
        double triangle = 0;
        int n = 44100;
        // One second at 220 Hz holds 220 whole cycles, so positive and negative halves should
        // cancel in the averages below.
        for (int i = 0; i < n; i++)
        {
            double phase = i * increment;
            float sawValue = Wave.Saw(phase, increment);
            float squareValue = Wave.Square(phase, increment);
            float triangleValue = Wave.Triangle(phase);
            Assert.InRange(sawValue, -1.01f, 1.01f);
            Assert.InRange(squareValue, -1.01f, 1.01f);
            Assert.InRange(triangleValue, -1f, 1f);
            saw += sawValue;
            square += squareValue;
            triangle += triangleValue;
        }

        Assert.InRange(saw / n, -0.01, 0.01);
        Assert.InRange(square / n, -0.01, 0.01);
        Assert.InRange(triangle / n, -0.01, 0.01);
    }

    [Fact]
    public void Noise_WithTheSameSeed_RepeatsItsValues()
    {
        var a = new Noise(7);
        var b = new Noise(7);
        var c = new Noise(8);
        bool differs = false;
        for (int i = 0; i < 1000; i++)
        {
            float x = a.Next();
            Assert.Equal(x, b.Next());
            Assert.InRange(x, -1f, 1f);
            differs |= x != c.Next();
        }

        Assert.True(differs);
    }

    [Fact]
    public void LoopCursor_WrapsPastTheEndToTheStart()
    {
        var loop = new float[4];
        // Start position 6 wraps to index 2 in a loop of 4, so 1, 2 and 3 land in slots 2, 3 and
        // 0.
        var cursor = new LoopCursor(loop, 6);

        for (int i = 1; i <= 3; i++)
        {
            cursor.Add(i);
        }

        Assert.Equal(new[] { 3f, 0f, 1f, 2f }, loop);
    }
}
