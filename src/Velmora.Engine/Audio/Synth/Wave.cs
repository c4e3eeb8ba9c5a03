namespace Velmora.Engine.Audio.Synth;

/// <summary>Basic wave shapes of a phase in cycles (0..1), band-limited where a hard edge would alias.</summary>
public static class Wave
{
    /// <summary>Sine of a phase in cycles.</summary>
    public static float Sine(double phase) => MathF.Sin((float)(Fraction(phase) * 2.0 * Math.PI));

    /// <summary>Rising saw from -1 to 1; increment is the phase step per sample, used to soften the edge.</summary>
    public static float Saw(double phase, double increment)
    {
        double t = Fraction(phase);
        return (float)(2.0 * t - 1.0 - Blep(t, increment));
    }

    /// <summary>Square (pulse) wave with a duty cycle in 0..1.</summary>
    public static float Square(double phase, double increment, double duty = 0.5)
    {
        double t = Fraction(phase);
        double value = t < duty ? 1.0 : -1.0;
        value += Blep(t, increment);
        value -= Blep(Fraction(t - duty + 1.0), increment);
        return (float)value;
    }

    /// <summary>Triangle from -1 to 1.</summary>
    public static float Triangle(double phase)
    {
        double t = Fraction(phase);
        return (float)(t < 0.5 ? 4.0 * t - 1.0 : 3.0 - 4.0 * t);
    }

    /// <summary>Frequency in hertz of a MIDI note number (69 is A at 440 Hz).</summary>
    public static float NoteFrequency(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    private static double Fraction(double phase) => phase - Math.Floor(phase);

    // Polynomial correction around a step, so that saws and squares do not alias into hiss.
    private static double Blep(double t, double dt)
    {
        if (dt <= 0.0)
        {
            return 0.0;
        }
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0.0;
    }
}
