/*
 * Renders the game's one-shot effects as sample arrays, built from decaying sines, square waves
 * and filtered noise. A maker sizes its array from a length in seconds, fills it by time t, shapes
 * the edges where the sound needs it and normalises last, so the peak it asks for is the one that
 * remains. Noise generators and filters are local with fixed seeds and settings, so one effect can
 * be changed without altering another.
 */
using Velmora.Engine.Audio;
using Velmora.Engine.Audio.Synth;

namespace Velmora.Content.Audio;

public sealed partial class SoundBank
{
    private static float[] MakePickup()
    {
        float[] samples = new float[Count(PickupLength)];
        // A minor arpeggio up two octaves, each note a bright pluck.
        float[] notes = { 81f, 84f, 88f, 93f };
        for (int k = 0; k < notes.Length; k++)
        {
            float frequency = Wave.NoteFrequency(notes[k]);
            // Notes enter 0.065 s apart, at 0, 0.065, 0.13 and 0.195 s, and each is added through
            // to the end of the array, so earlier ones ring on under later ones.
            int start = (int)(k * 0.065f * Rate);
            double increment = frequency / Rate;
            for (int i = start; i < samples.Length; i++)
            {
                float t = (i - start) / (float)Rate;
                float level = Envelope.Decaying(t, k == notes.Length - 1 ? 0.22f : 0.12f) * MathF.Min(1f, t / 0.002f);
                double phase = frequency * t;
                float voice = 0.6f * Wave.Sine(phase) + 0.25f * Wave.Square(phase, increment, 0.25) + 0.15f * Wave.Sine(3.0 * phase);
                samples[i] += level * voice;
            }
        }
        // The echo fills the tail, so the fade has to follow it; both change the peak, so
        // normalising comes after them.
        Echo(samples, 0.11f, 0.35f);
        SampleBuffer.FadeEdges(samples, Rate, 0f, 0.05f);
        SampleBuffer.Normalize(samples, 0.75f);
        return samples;
    }

    private static float[] MakeExplosion()
    {
        float[] samples = new float[Count(ExplosionLength)];
        var noise = new Noise(31);
        var filter = new StateVariableFilter(4000f, 0.7f, Rate);
        double boomPhase = 0.0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            // The blast darkens as it rolls away; the boom sinks from 70 to 30 Hz.
            if ((i & 31) == 0)
            {
                // The cutoff falls from 4000 Hz towards 150 Hz, updated every 32 samples to spare
                // the cost of retuning on each one.
                filter.Tune(150f + 3850f * Envelope.Decaying(t, 0.25f), 0.7f, Rate);
            }
            // Debris crackles early on, through the same darkening filter so that it pops rather than clicks.
            float crackle = t < 0.6f && noise.Next() > 0.995f ? 5f * noise.Next() : 0f;
            float blast = filter.Process(noise.Next() + crackle) * Envelope.Decaying(t, 0.45f);
            float boomFrequency = 30f + 40f * Envelope.Decaying(t, 0.25f);
            boomPhase += boomFrequency / Rate;
            float boom = Wave.Sine(boomPhase) * Envelope.Decaying(t, 0.5f);
            float attack = MathF.Min(1f, t / 0.004f);
            // The gains add up to well over 1 on purpose of drive: saturation squeezes the loud
            // start, and Normalize then sets the final peak.
            samples[i] = SampleBuffer.Saturate(attack * (1.6f * blast + 1.2f * boom));
        }
        SampleBuffer.FadeEdges(samples, Rate, 0f, 0.2f);
        SampleBuffer.Normalize(samples, 0.9f);
        return samples;
    }

    private static float[] MakeImpact()
    {
        float[] samples = new float[Count(ImpactLength)];
        var noise = new Noise(41);
        var filter = new StateVariableFilter(1200f, 0.6f, Rate);
        double phase = 0.0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            phase += (45f + 65f * Envelope.Decaying(t, 0.05f)) / Rate;
            float body = Wave.Sine(phase) * Envelope.Decaying(t, 0.08f);
            float knock = filter.Process(noise.Next()) * Envelope.Decaying(t, 0.02f);
            samples[i] = SampleBuffer.Saturate(1.4f * body + 0.8f * knock);
        }
        // The knock is noise at full level from the first sample, so a 0.5 ms fade-in softens the
        // jump from silence.
        SampleBuffer.FadeEdges(samples, Rate, 0.0005f, 0.05f);
        SampleBuffer.Normalize(samples, 0.85f);
        return samples;
    }

    private static float[] MakeTurbo()
    {
        const float length = TurboLength;
        float[] samples = new float[Count(length)];
        var noise = new Noise(51);
        var filter = new StateVariableFilter(400f, 3f, Rate);
        double whine = 0.0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            float rise = t / length;
            if ((i & 31) == 0)
            {
                // Exponential sweep, equal musical steps in equal times: 400 Hz at the start,
                // about 1265 Hz halfway and 4000 Hz at the end.
                filter.Tune(400f * MathF.Pow(10f, rise), 3f, Rate);
            }
            filter.Process(noise.Next());
            whine += (300f + 900f * rise * rise) / Rate;
            // Rises over the first 0.3 s and falls to zero over the last 0.5 s, which is why no
            // FadeEdges call follows.
            float swell = MathF.Min(1f, t / 0.3f) * MathF.Min(1f, (length - t) / 0.5f);
            samples[i] = swell * (filter.Band + 0.12f * Wave.Sine(whine));
        }
        SampleBuffer.Normalize(samples, 0.75f);
        return samples;
    }

    private static float[] Beep(float frequency, float length)
    {
        float[] samples = new float[Count(length)];
        var filter = new StateVariableFilter(3000f, 0.7f, Rate);
        var envelope = new Envelope(0.003f, 0.05f, 0.8f, 0.04f);
        double increment = frequency / Rate;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            double phase = frequency * (double)t;
            float tone = filter.Process(0.5f * Wave.Square(phase, increment)) + 0.5f * Wave.Sine(phase);
            // The gate ends one release time before the array does, so the fade finishes with the
            // last sample; length must therefore exceed the release.
            samples[i] = envelope.Level(t, length - envelope.Release) * tone;
        }
        SampleBuffer.Normalize(samples, 0.7f);
        return samples;
    }

    private static float[] MakeClick()
    {
        float[] samples = new float[Count(ClickLength)];
        var noise = new Noise(61);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            samples[i] = Envelope.Decaying(t, 0.006f) * (0.7f * Wave.Sine(2000.0 * t) + 0.3f * noise.Next());
        }
        // No fade-in: the abrupt start is what makes the tick sharp.
        SampleBuffer.FadeEdges(samples, Rate, 0f, 0.01f);
        SampleBuffer.Normalize(samples, 0.6f);
        return samples;
    }

    /// <summary>Adds decaying repeats of the sound into its own tail.</summary>
    private static void Echo(float[] samples, float delay, float feedback)
    {
        int d = (int)(delay * Rate);
        // Runs forwards in place, so it reads samples that already hold echoes and the repeats
        // feed on: with feedback 0.35, a 1 returns as 0.35, then about 0.12, then 0.04. A delay as
        // long as the array or longer changes nothing.
        for (int i = d; i < samples.Length; i++)
        {
            samples[i] += feedback * samples[i - d];
        }
    }
}
