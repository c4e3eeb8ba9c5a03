using Velmora.Engine.Audio;
using Velmora.Engine.Audio.Synth;

namespace Velmora.Content.Audio;

/// <summary>Writes a loop from a song plan: arpeggio, pad, bass and drums, with the pads pumping under the kick.</summary>
internal static class MusicComposer
{
    private const int Rate = SoundBank.Rate;

    // Up and down through the chord over two octaves, one step per sixteenth.
    private static readonly int[] ArpPattern = { 0, 1, 2, 3, 4, 5, 4, 3, 2, 1, 2, 3, 4, 3, 2, 1 };

    /// <summary>The loop's clip at once; its samples are made on a worker thread from the first time it is played.</summary>
    public static AudioClip RenderInBackground(SongPlan plan) =>
        new(plan.Name, SampleCount(plan), Rate, buffer => Synthesise(plan).AsSpan(0, Math.Min(buffer.Length, SampleCount(plan))).CopyTo(buffer));

    /// <summary>Samples in one turn of the loop.</summary>
    public static int SampleCount(SongPlan plan)
    {
        double beat = 60.0 / plan.Bpm;
        int totalBeats = 4 * plan.BarsPerChord * plan.Chords.Length;
        return (int)Math.Round(totalBeats * beat * Rate);
    }

    private static float[] Synthesise(SongPlan plan)
    {
        double beat = 60.0 / plan.Bpm;
        int beatsPerChord = 4 * plan.BarsPerChord;
        int n = SampleCount(plan);
        var drums = new float[n];
        var bass = new float[n];
        var arp = new float[n];
        var pad = new float[n];
        var kicks = new List<long>();
        var noise = new Noise(plan.Seed * 101);

        for (int c = 0; c < plan.Chords.Length; c++)
        {
            int offset = plan.Chords[c];
            int root = plan.Root + offset;
            int third = IsMinor(offset) ? 3 : 4;
            int[] tones = { 0, third, 7, 12, 12 + third, 19 };
            double chordStart = c * beatsPerChord * beat;

            float[] chord =
            {
                Wave.NoteFrequency(root + 12), Wave.NoteFrequency(root + 12 + third), Wave.NoteFrequency(root + 19),
            };
            MusicVoices.Pad(pad, Sample(chordStart), chord, (float)(beatsPerChord * beat));
            for (int step = 0; step < beatsPerChord * 4; step++)
            {
                double time = chordStart + step * beat / 4.0;
                int note = root + 24 + tones[ArpPattern[step % ArpPattern.Length]];
                MusicVoices.Pluck(arp, Sample(time), Wave.NoteFrequency(note), (float)(beat / 4.0 * 0.8), step % 4 == 0 ? 1f : 0.75f);
                if (step % 2 == 0)
                {
                    // Eighth-note bass, bouncing up an octave on the off-beats.
                    int bassNote = root + (step % 4 == 2 ? 12 : 0);
                    MusicVoices.Bass(bass, Sample(time), Wave.NoteFrequency(bassNote), (float)(beat / 2.0 * 0.85));
                }
            }
            for (int b = 0; b < beatsPerChord; b++)
            {
                double time = chordStart + b * beat;
                bool kick = plan.FourOnTheFloor || b % 4 == 0 || (b % 4 == 2 && b % 8 != 6);
                if (kick)
                {
                    kicks.Add(Sample(time));
                    MusicVoices.Kick(drums, Sample(time));
                }
                if (!plan.FourOnTheFloor && b % 8 == 7)
                {
                    // A pick-up kick before the next phrase in the half-time groove.
                    kicks.Add(Sample(time + beat / 2.0));
                    MusicVoices.Kick(drums, Sample(time + beat / 2.0));
                }
                if (b % 2 == 1)
                {
                    MusicVoices.Snare(drums, Sample(time), ref noise);
                }
                for (int e = 0; e < 2; e++)
                {
                    bool open = plan.FourOnTheFloor && e == 1;
                    float accent = 0.7f + 0.3f * (0.5f + 0.5f * noise.Next());
                    MusicVoices.Hat(drums, Sample(time + e * beat / 2.0), open, accent, ref noise);
                }
            }
        }

        Echo(arp, (int)(beat * 0.75 * Rate), 0.35f);
        float[] duck = Sidechain(n, kicks);
        var mix = new float[n];
        for (int i = 0; i < n; i++)
        {
            float melodic = duck[i] * (0.75f * bass[i] + 0.4f * arp[i] + 1.0f * pad[i]);
            mix[i] = SampleBuffer.Saturate(0.9f * drums[i] + melodic);
        }
        SampleBuffer.Normalize(mix, 0.8f);
        return mix;
    }

    private static long Sample(double seconds) => (long)Math.Round(seconds * Rate);

    // The natural minor scale: the chords on its third, sixth and seventh degrees are major.
    private static bool IsMinor(int offset) => offset is not (3 or 8 or 10);

    /// <summary>A gain that dips after every kick and recovers, the pumping of synthwave pads.</summary>
    private static float[] Sidechain(int n, List<long> kicks)
    {
        var gain = new float[n];
        Array.Fill(gain, 1f);
        int span = (int)(0.25f * Rate);
        foreach (long kick in kicks)
        {
            for (int i = 0; i < span; i++)
            {
                int index = (int)((kick + i) % n);
                float dip = 0.55f * MathF.Exp(-i / (0.09f * Rate));
                gain[index] = MathF.Min(gain[index], 1f - dip);
            }
        }
        return gain;
    }

    /// <summary>A feedback echo around the loop: repeats from the end carry on into the start.</summary>
    private static void Echo(float[] loop, int delay, float feedback)
    {
        int n = loop.Length;
        var dry = (float[])loop.Clone();
        // A few passes around the loop reach the steady state of the feedback.
        for (int pass = 0; pass < 4; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                loop[i] = dry[i] + feedback * loop[((i - delay) % n + n) % n];
            }
        }
    }
}
