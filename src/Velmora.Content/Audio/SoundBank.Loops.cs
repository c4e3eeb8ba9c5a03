using Velmora.Engine.Audio;
using Velmora.Engine.Audio.Synth;

namespace Velmora.Content.Audio;

public sealed partial class SoundBank
{
    // Every loop lasts a whole number of seconds and every partial has a whole-hertz frequency (even firing
    // rates, so that the half-order rumble is whole too),
    // so the last sample runs straight into the first.
    private const float LowRevs = 46f;
    private const float HighRevs = 184f;

    private static float[] Engine(float firing, bool throttle, int seed)
    {
        int n = Rate;
        float[] samples = new float[n];
        float[] grit = LoopNoise(seed, n, throttle ? 1400f : 700f, 0.9f);
        var phases = new Noise(seed * 7);
        int partials = throttle ? 14 : 9;
        var offsets = new float[partials + 1];
        for (int k = 0; k <= partials; k++)
        {
            offsets[k] = phases.Next();
        }
        float half = firing * 0.5f;
        float drive = throttle ? 2.2f : 1.4f;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            float tone = 0f;
            for (int k = 1; k <= partials; k++)
            {
                // A formant around the third harmonic gives the tone its body; under throttle the top is brighter.
                float formant = 1f / (1f + 0.35f * (k - 3) * (k - 3) / (throttle ? 6f : 2.5f));
                tone += formant / MathF.Sqrt(k) * Wave.Sine(k * firing * t + offsets[k]);
            }
            // Uneven firing of a big engine: a half-order rumble and a little burble.
            tone += 0.45f * Wave.Sine(half * t + offsets[0]);
            float pulse = MathF.Pow(0.5f + 0.5f * Wave.Sine(firing * t + 0.25), 4f);
            float burble = 1f + (throttle ? 0.12f : 0.3f) * Wave.Sine(half * t) * Wave.Sine(3.0 * t);
            float rough = grit[i] * (0.25f + pulse) * (throttle ? 0.9f : 0.5f);
            samples[i] = SampleBuffer.Saturate(drive * 0.35f * (tone * burble + rough));
        }
        SampleBuffer.Normalize(samples, throttle ? 0.8f : 0.65f);
        return samples;
    }

    private static float[] MakeSkid()
    {
        int n = Rate;
        float[] samples = LoopNoise(21, n, 1500f, 1.8f);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            // The squeal wavers by a few hertz; the rubber's roar breathes slowly.
            double phase = 1100.0 * t + 4.0 * Math.Sin(2.0 * Math.PI * 7.0 * t);
            float squeal = 0.35f * Wave.Sine(phase) + 0.12f * Wave.Sine(2.0 * phase);
            float breathe = 0.8f + 0.2f * Wave.Sine(3.0 * t) * Wave.Sine(5.0 * t + 0.1);
            samples[i] = SampleBuffer.Saturate(1.5f * (samples[i] * breathe + squeal * (0.7f + 0.3f * Wave.Sine(2.0 * t))));
        }
        SampleBuffer.Normalize(samples, 0.7f);
        return samples;
    }

    private static float[] MakeSiren()
    {
        int n = Count(SirenLength);
        var raw = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            // A wail between 600 and 1300 Hz each 2 s: the phase is the frequency's integral, so it closes the loop.
            double phase = 950.0 * t - 350.0 / Math.PI * Math.Cos(Math.PI * t - Math.PI / 2.0);
            double increment = 1300.0 / Rate;
            raw[i] = 0.6f * Wave.Square(phase, increment, 0.5) + 0.4f * Wave.Saw(phase, increment);
        }
        float[] samples = LoopFilter(raw, 2600f, 0.8f);
        SampleBuffer.Normalize(samples, 0.6f);
        return samples;
    }

    /// <summary>Band-passed white noise that loops without a seam.</summary>
    private static float[] LoopNoise(int seed, int length, float centre, float resonance)
    {
        var noise = new Noise(seed);
        var raw = new float[length];
        for (int i = 0; i < length; i++)
        {
            raw[i] = noise.Next();
        }
        var filter = new StateVariableFilter(centre, resonance, Rate);
        var output = new float[length];
        // The first pass only settles the filter, so that the loop's end state is also its start state.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < length; i++)
            {
                filter.Process(raw[i]);
                output[i] = filter.Band;
            }
        }
        return output;
    }

    /// <summary>Low-pass of a looping buffer, settled over one pass so that it stays seamless.</summary>
    private static float[] LoopFilter(float[] raw, float cutoff, float resonance)
    {
        var filter = new StateVariableFilter(cutoff, resonance, Rate);
        var output = new float[raw.Length];
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < raw.Length; i++)
            {
                output[i] = filter.Process(raw[i]);
            }
        }
        return output;
    }
}
