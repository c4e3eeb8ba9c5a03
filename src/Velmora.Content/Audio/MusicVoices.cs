/*
 * Synthesises single notes and drum hits and adds them to a buffer used as a ring, so a tail that
 * passes the end sounds over the loop's opening. MusicComposer picks the buffer, the start sample
 * and, for pitched notes, the gate (held time in seconds); the voice works out how long it rings.
 * Notes overlap by plain addition, and peaks are limited later, when the composer saturates and
 * normalises its mix. Voices share no state but the caller's Noise, passed by ref, so the order of
 * snare and hat calls decides which random values each draws.
 */
using Velmora.Engine.Audio.Synth;

namespace Velmora.Content.Audio;

/// <summary>The instruments of the music: each adds one note into a looping buffer, its tail wrapping to the start.</summary>
internal static class MusicVoices
{
    private const int Rate = SoundBank.Rate;
    /// <summary>
    /// Frequency ratio of one cent, a hundredth of a semitone: its 1200th power is 2, an octave.
    /// </summary>
    private const double Cents = 1.0005777895;

    /// <summary>Bright plucked lead: two detuned saws through a closing low-pass.</summary>
    public static void Pluck(float[] loop, long start, float frequency, float gate, float velocity)
    {
        int length = (int)((gate + 0.3f) * Rate);
        var cursor = new LoopCursor(loop, start);
        var filter = new StateVariableFilter(4000f, 1.2f, Rate);
        // Seven cents each way: at 440 Hz the saws run at about 441.8 and 438.2 Hz and beat some
        // 3.6 times a second. Dividing by Rate gives cycles per sample.
        double up = frequency * Math.Pow(Cents, 7) / Rate;
        double down = frequency / Math.Pow(Cents, 7) / Rate;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            if ((i & 15) == 0)
            {
                // Retuning once in 16 samples saves work yet follows the sweep; i = 0 counts, so
                // the constructor's 4000 Hz is replaced before the first sample.
                filter.Tune(700f + 4200f * Envelope.Decaying(t, 0.07f), 1.2f, Rate);
            }
            float raw = 0.5f * (Wave.Saw(i * up, up) + Wave.Saw(i * down + 0.3, down));
            float level = MathF.Min(1f, t / 0.002f) * Envelope.Decaying(t, 0.12f) * Release(t, gate, 0.06f);
            cursor.Add(velocity * level * filter.Process(raw));
        }
    }

    /// <summary>Warm pad: two detuned saws per chord note, slowly swelling, through one shared low-pass.</summary>
    public static void Pad(float[] loop, long start, float[] frequencies, float gate, float level = 1f)
    {
        var envelope = new Envelope(0.6f, 0.5f, 0.8f, 0.9f);
        int length = (int)(envelope.Length(gate) * Rate);
        var cursor = new LoopCursor(loop, start);
        var filter = new StateVariableFilter(1500f, 0.8f, Rate);
        // Two entries per chord note, one sharp and one flat, so three notes make six saws. At
        // least one frequency is needed: with none, the division for voices gives infinity and the
        // sum becomes NaN.
        Span<double> increments = stackalloc double[2 * frequencies.Length];
        Span<double> phases = stackalloc double[increments.Length];
        for (int k = 0; k < frequencies.Length; k++)
        {
            increments[2 * k] = frequencies[k] * Math.Pow(Cents, 9) / Rate;
            increments[2 * k + 1] = frequencies[k] / Math.Pow(Cents, 9) / Rate;
        }
        for (int k = 0; k < phases.Length; k++)
        {
            // Scattered starts (0, 0.37, 0.74, 0.11, 0.48, 0.85 for six saws) keep the jumps from
            // lining up at the onset.
            phases[k] = 0.37 * k % 1.0;
        }
        float voices = 1f / increments.Length;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            float raw = 0f;
            for (int k = 0; k < increments.Length; k++)
            {
                raw += Wave.Saw(phases[k], increments[k]);
                phases[k] += increments[k];
                if (phases[k] >= 1.0)
                {
                    phases[k] -= 1.0;
                }
            }
            cursor.Add(level * envelope.Level(t, gate) * filter.Process(raw * voices));
        }
    }

    /// <summary>Punchy bass: a saw with a sub sine under a short filter sweep.</summary>
    public static void Bass(float[] loop, long start, float frequency, float gate, float velocity = 1f)
    {
        int length = (int)((gate + 0.05f) * Rate);
        var cursor = new LoopCursor(loop, start);
        var filter = new StateVariableFilter(1000f, 1.1f, Rate);
        double increment = frequency / Rate;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            if ((i & 15) == 0)
            {
                filter.Tune(220f + 1100f * Envelope.Decaying(t, 0.05f), 1.1f, Rate);
            }
            float raw = 0.6f * Wave.Saw(i * increment, increment) + 0.6f * Wave.Sine(i * increment * 0.5);
            // The held level settles towards 0.6, not zero, so Release has to end the note; its
            // 0.04 s fits in the 0.05 s added to length.
            float level = MathF.Min(1f, t / 0.003f) * (0.6f + 0.4f * Envelope.Decaying(t, 0.1f)) * Release(t, gate, 0.04f);
            cursor.Add(velocity * level * filter.Process(raw));
        }
    }

    /// <summary>Kick drum: a sine falling from 150 to 45 Hz.</summary>
    public static void Kick(float[] loop, long start, float velocity = 1f)
    {
        int length = (int)(0.45f * Rate);
        var cursor = new LoopCursor(loop, start);
        double phase = 0.0;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            // The pitch changes with each sample, so the phase is summed in steps; frequency times
            // t would apply the current pitch to all the time already played.
            phase += (45f + 105f * Envelope.Decaying(t, 0.03f)) / Rate;
            float level = Envelope.Decaying(t, 0.22f) * MathF.Min(1f, (0.45f - t) / 0.02f);
            cursor.Add(1.1f * velocity * level * Wave.Sine(phase));
        }
    }

    /// <summary>Snare: a tuned body and a burst of noise with a short gated tail.</summary>
    public static void Snare(float[] loop, long start, ref Noise noise, float velocity = 1f)
    {
        int length = (int)(0.32f * Rate);
        var cursor = new LoopCursor(loop, start);
        var filter = new StateVariableFilter(1900f, 0.9f, Rate);
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            filter.Process(noise.Next());
            // Full until 0.2 s, then straight down to zero at 0.32 s, where the loop ends: 0.5 at
            // 0.26 s. Without it the rattle's 0.35 floor would stop abruptly.
            float gate = t < 0.2f ? 1f : MathF.Max(0f, 1f - (t - 0.2f) / 0.12f);
            float body = Wave.Sine(190.0 * t) * Envelope.Decaying(t, 0.04f);
            float rattle = (filter.Band + 0.5f * filter.High) * (0.35f + 0.65f * Envelope.Decaying(t, 0.06f)) * gate;
            cursor.Add(velocity * (0.5f * body + 0.55f * rattle));
        }
    }

    /// <summary>Hi-hat: high-passed noise, closed (short) or open (ringing).</summary>
    public static void Hat(float[] loop, long start, bool open, float accent, ref Noise noise)
    {
        float decay = open ? 0.09f : 0.018f;
        // Five decay times, 0.45 s open and 0.09 s closed, leave the hiss faint enough to stop
        // without a fade.
        int length = (int)(decay * 5f * Rate);
        var cursor = new LoopCursor(loop, start);
        var filter = new StateVariableFilter(7500f, 0.7f, Rate);
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            filter.Process(noise.Next());
            cursor.Add(0.22f * accent * filter.High * Envelope.Decaying(t, decay));
        }
    }

    /// <summary>Singing lead: a square and a saw an octave apart with a slow vibrato, through a soft low-pass.</summary>
    public static void Lead(float[] loop, long start, float frequency, float gate, float velocity)
    {
        int length = (int)((gate + 0.15f) * Rate);
        var cursor = new LoopCursor(loop, start);
        var filter = new StateVariableFilter(2600f, 0.9f, Rate);
        double phase = 0.0;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            float vibrato = 1f + 0.004f * MathF.Sin(2f * MathF.PI * 5.5f * t) * MathF.Min(1f, t / 0.25f);
            double increment = frequency * vibrato / Rate;
            phase += increment;
            if (phase >= 1.0)
            {
                phase -= 1.0;
            }
            float square = phase < 0.5 ? 0.5f : -0.5f;
            // The saw takes its phase from the square's, so the two stay locked an octave apart
            // through the vibrato: 0.6 gives 0.2.
            float raw = 0.6f * square + 0.4f * Wave.Saw(phase * 2.0 % 1.0, increment * 2.0);
            float level = MathF.Min(1f, t / 0.01f) * (0.75f + 0.25f * Envelope.Decaying(t, 0.2f)) * Release(t, gate, 0.12f);
            cursor.Add(velocity * 0.55f * level * filter.Process(raw));
        }
    }

    /// <summary>
    /// Gain of 1 up to the gate, then a straight fall to 0: gate 0.1 and release 0.06 give 0.5 at
    /// 0.13 s. A caller's length must reach gate + release, or the fade is cut short.
    /// </summary>
    private static float Release(float t, float gate, float release) =>
        t <= gate ? 1f : MathF.Max(0f, 1f - (t - gate) / release);
}
