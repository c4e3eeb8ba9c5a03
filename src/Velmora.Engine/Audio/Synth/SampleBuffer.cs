namespace Velmora.Engine.Audio.Synth;

/// <summary>Operations on rendered sample buffers: loudness, fades, seamless loops.</summary>
public static class SampleBuffer
{
    /// <summary>Scales the buffer so that its loudest sample reaches peak.</summary>
    public static void Normalize(Span<float> samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        if (max <= 1e-9f)
        {
            return;
        }
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= k;
        }
    }

    /// <summary>Fades the first and last seconds in and out, so that a one-shot starts and ends without a click.</summary>
    public static void FadeEdges(Span<float> samples, int sampleRate, float fadeIn, float fadeOut)
    {
        int inCount = Math.Min(samples.Length, (int)(fadeIn * sampleRate));
        for (int i = 0; i < inCount; i++)
        {
            samples[i] *= i / (float)inCount;
        }
        int outCount = Math.Min(samples.Length, (int)(fadeOut * sampleRate));
        for (int i = 0; i < outCount; i++)
        {
            samples[samples.Length - 1 - i] *= i / (float)outCount;
        }
    }

    /// <summary>Soft saturation that adds warmth and keeps peaks below 1.</summary>
    public static float Saturate(float x) => MathF.Tanh(x);

    /// <summary>The largest jump between neighbouring samples, counting the wrap from the last sample to the first.</summary>
    public static float LargestStep(ReadOnlySpan<float> samples, bool wrap)
    {
        float largest = 0f;
        for (int i = 1; i < samples.Length; i++)
        {
            largest = MathF.Max(largest, MathF.Abs(samples[i] - samples[i - 1]));
        }
        if (wrap && samples.Length > 1)
        {
            largest = MathF.Max(largest, MathF.Abs(samples[0] - samples[^1]));
        }
        return largest;
    }

    /// <summary>Step across the loop point from the last sample to the first.</summary>
    public static float WrapStep(ReadOnlySpan<float> samples) => samples.Length < 2 ? 0f : MathF.Abs(samples[0] - samples[^1]);
}
