/*
 * Synthesises the fanfare clip by adding six detuned-saw notes into one buffer, each with its own
 * filter and envelope, then fading the end and normalising the sum. The bank's constructor passes
 * MakeFanfare to the clip, which runs it when the samples are needed.
 */
using Velmora.Engine.Audio;
using Velmora.Engine.Audio.Synth;

namespace Velmora.Content.Audio;

public sealed partial class SoundBank
{
    // Three quick brassy notes up a major triad, then the chord held above them.
    private static float[] MakeFanfare()
    {
        const float length = FanfareLength;
        float[] samples = new float[Count(length)];
        (float Note, float Start, float Gate)[] notes =
        {
            (67f, 0f, 0.1f), (72f, 0.12f, 0.1f), (76f, 0.24f, 0.1f),
            (79f, 0.38f, 1.1f), (84f, 0.38f, 1.1f), (76f, 0.38f, 1.1f),
        };
        foreach ((float note, float start, float gate) in notes)
        {
            float frequency = Wave.NoteFrequency(note);
            // Cycles per sample for two saws 0.3% either side of the note; their slow drift apart
            // thickens the tone.
            double up = frequency * 1.003 / Rate;
            double down = frequency / 1.003 / Rate;
            var filter = new StateVariableFilter(2500f, 0.8f, Rate);
            int first = (int)(start * Rate);
            // The extra 0.3 s holds the release below, so change both together; the last notes end
            // at 0.38 + 1.1 + 0.3 = 1.78 s, inside the 1.8 s clip.
            int count = Math.Min(samples.Length - first, (int)((gate + 0.3f) * Rate));
            for (int i = 0; i < count; i++)
            {
                float t = i / (float)Rate;
                // Retunes every 32 samples, about 0.7 ms, starting at i = 0, so the constructor's
                // 2500 cutoff never shapes a sample.
                if ((i & 31) == 0)
                {
                    // The brass opens as the note is blown and mellows as it holds.
                    filter.Tune(900f + 2600f * MathF.Min(1f, t / 0.03f) * (0.5f + 0.5f * Envelope.Decaying(t, 0.3f)), 0.8f, Rate);
                }
                float raw = 0.5f * (Wave.Saw(i * up, up) + Wave.Saw(i * down + 0.4, down));
                float release = t <= gate ? 1f : MathF.Max(0f, 1f - (t - gate) / 0.3f);
                float level = MathF.Min(1f, t / 0.01f) * (0.7f + 0.3f * Envelope.Decaying(t, 0.15f)) * release;
                // Adds rather than assigns, because tails overlap: the first note sounds until 0.4
                // s, the second starts at 0.12 s.
                samples[first + i] += level * filter.Process(raw);
            }
        }
        SampleBuffer.FadeEdges(samples, Rate, 0f, 0.05f);
        SampleBuffer.Normalize(samples, 0.7f);
        return samples;
    }
}
