namespace Velmora.Engine.Audio.Synth;

/// <summary>Attack, decay, sustain and release of a note, in seconds.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A plucked shape: instant attack, decay to silence.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0.01f);

    /// <summary>Level at time t into a note held for gate seconds; 0 once released and faded.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0f)
        {
            return 0f;
        }
        float held = HeldLevel(MathF.Min(t, gate));
        if (t <= gate)
        {
            return held;
        }
        float r = t - gate;
        return Release <= 0f || r >= Release ? 0f : held * (1f - r / Release);
    }

    /// <summary>Seconds until the note is silent.</summary>
    public float Length(float gate) => gate + Release;

    private float HeldLevel(float t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }
        t -= Attack;
        if (Decay <= 0f)
        {
            return Sustain;
        }
        // Exponential-looking decay that lands on the sustain level at the end of the decay time.
        float k = t >= Decay ? 1f : t / Decay;
        float curve = 1f - (1f - k) * (1f - k);
        return 1f + (Sustain - 1f) * curve;
    }

    /// <summary>Exponential fall from 1 with a time constant in seconds.</summary>
    public static float Decaying(float t, float timeConstant) => t < 0f ? 0f : MathF.Exp(-t / timeConstant);
}
