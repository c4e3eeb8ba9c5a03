namespace Velmora.Engine.Audio.Synth;

/// <summary>A resonant two-pole filter giving low-pass, band-pass and high-pass outputs of one input.</summary>
public struct StateVariableFilter
{
    private float g;
    private float k;
    private float ic1;
    private float ic2;

    /// <summary>Low-pass output of the last sample.</summary>
    public float Low;

    /// <summary>Band-pass output of the last sample.</summary>
    public float Band;

    /// <summary>High-pass output of the last sample.</summary>
    public float High;

    public StateVariableFilter(float cutoff, float resonance, int sampleRate) : this() => Tune(cutoff, resonance, sampleRate);

    /// <summary>Sets the cutoff in hertz and the resonance (0.5 is gentle, 5 rings).</summary>
    public void Tune(float cutoff, float resonance, int sampleRate)
    {
        float limited = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
        g = MathF.Tan(MathF.PI * limited / sampleRate);
        k = 1f / MathF.Max(0.1f, resonance);
    }

    /// <summary>Filters one sample and returns the low-pass output.</summary>
    public float Process(float input)
    {
        // Trapezoidal integration: stable at any cutoff and resonance.
        float v3 = input - ic2;
        float v1 = (g * v3 + ic1) / (1f + g * (g + k));
        float v2 = ic2 + g * v1;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        Low = v2;
        Band = v1;
        High = input - k * v1 - v2;
        return v2;
    }
}
