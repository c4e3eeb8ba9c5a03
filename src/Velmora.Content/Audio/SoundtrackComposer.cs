using Velmora.Engine.Audio.Synth;

namespace Velmora.Content.Audio;

/// <summary>What a soundtrack song is made of: tempo, key, chord loop, groove, lead seed and the sections' lengths in bars.</summary>
internal sealed record SongForm(
    string Title,
    string Artist,
    float Bpm,
    int Root,
    int[] Chords,
    bool HalfTime,
    int Seed,
    float Gain,
    int[] Sections);

/// <summary>
/// Writes a whole song bar by bar into a clip's buffer: intro, verses, choruses with a lead, a breakdown and an
/// outro. Notes of a bar go into small rings of a few bars; a bar is mixed into the buffer (kick ducking, gain,
/// soft clipping) once no later note can reach it, so playback can start while the rest is still being made.
/// </summary>
internal static class SoundtrackComposer
{
    private const int Rate = SoundBank.Rate;
    private const int RingBars = 6;
    private const int SettleBars = 4;

    // What plays in each kind of section.
    private enum Part { Intro, Verse, Chorus, Break, Outro }

    private static readonly Part[] Order = { Part.Intro, Part.Verse, Part.Chorus, Part.Break, Part.Chorus, Part.Outro };

    private static readonly int[] ArpPattern = { 0, 1, 2, 3, 4, 3, 2, 1, 0, 2, 4, 5, 4, 2, 1, 3 };

    // The natural minor scale, for the lead.
    private static readonly int[] Scale = { 0, 2, 3, 5, 7, 8, 10 };

    public static int BarCount(SongForm form) => form.Sections.Sum();

    public static int BarSamples(SongForm form) => (int)Math.Round(4 * 60.0 / form.Bpm * Rate);

    public static int SampleCount(SongForm form) => BarCount(form) * BarSamples(form);

    public static void Write(SongForm form, float[] output)
    {
        int bar = BarSamples(form);
        int bars = BarCount(form);
        int ring = RingBars * bar;
        var drums = new float[ring];
        var melodic = new float[ring];
        var noise = new Noise(form.Seed * 7919 + 3);
        var lead = new Random(form.Seed);
        float beat = bar / 4f / Rate;
        int leadDegree = 0;

        int index = 0;
        for (int section = 0; section < form.Sections.Length; section++)
        {
            Part part = Order[Math.Min(section, Order.Length - 1)];
            for (int b = 0; b < form.Sections[section]; b++, index++)
            {
                int chordOffset = form.Chords[index / 2 % form.Chords.Length];
                int root = form.Root + chordOffset;
                int third = IsMinor(chordOffset) ? 3 : 4;
                int[] tones = { 0, third, 7, 12, 12 + third, 19 };
                long start = (long)(index % RingBars) * bar;
                float fade = part == Part.Outro ? 1f - b / (float)form.Sections[section] : part == Part.Intro ? 0.6f + 0.4f * b / form.Sections[section] : 1f;

                if (index % 2 == 0)
                {
                    float[] chord = { Wave.NoteFrequency(root + 12), Wave.NoteFrequency(root + 12 + third), Wave.NoteFrequency(root + 19) };
                    MusicVoices.Pad(melodic, start, chord, 2f * 4f * beat - 0.9f, fade);
                }
                if (part != Part.Break || b >= 2)
                {
                    for (int step = 0; step < 16; step++)
                    {
                        long at = start + (long)(step * beat / 4f * Rate);
                        int note = root + 24 + tones[ArpPattern[step]];
                        float velocity = fade * (step % 4 == 0 ? 0.9f : 0.65f);
                        MusicVoices.Pluck(melodic, at, Wave.NoteFrequency(note), beat / 4f * 0.8f, velocity);
                        // The echo: two softer repeats three sixteenths later.
                        MusicVoices.Pluck(melodic, at + (long)(0.75f * beat * Rate), Wave.NoteFrequency(note), beat / 4f * 0.6f, velocity * 0.3f);
                    }
                }
                if (part is Part.Verse or Part.Chorus or Part.Outro)
                {
                    for (int step = 0; step < 8; step++)
                    {
                        int bassNote = root + (step % 2 == 1 ? 12 : 0);
                        MusicVoices.Bass(melodic, start + (long)(step * beat / 2f * Rate), Wave.NoteFrequency(bassNote), beat / 2f * 0.85f, fade);
                    }
                    Drums(form, drums, start, beat, fade, ref noise);
                }
                if (part == Part.Chorus)
                {
                    // The lead: a walk along the scale, mostly steps, a note a beat with an eighth pick-up now and then.
                    for (int q = 0; q < 4; q++)
                    {
                        leadDegree = Math.Clamp(leadDegree + lead.Next(-2, 3), -2, 9);
                        int note = form.Root + 36 + DegreeToSemitones(leadDegree);
                        bool split = lead.Next(4) == 0;
                        float length = split ? beat / 2f : beat;
                        MusicVoices.Lead(melodic, start + (long)(q * beat * Rate), Wave.NoteFrequency(note), length * 0.9f, 0.8f);
                        if (split)
                        {
                            int next = form.Root + 36 + DegreeToSemitones(leadDegree + 1);
                            MusicVoices.Lead(melodic, start + (long)((q + 0.5f) * beat * Rate), Wave.NoteFrequency(next), length * 0.9f, 0.7f);
                        }
                    }
                }
                if (index >= SettleBars)
                {
                    Settle(form, output, drums, melodic, index - SettleBars, bar);
                }
            }
        }
        for (int settled = Math.Max(0, bars - SettleBars); settled < bars; settled++)
        {
            Settle(form, output, drums, melodic, settled, bar);
        }
    }

    private static void Drums(SongForm form, float[] drums, long start, float beat, float level, ref Noise noise)
    {
        for (int b = 0; b < 4; b++)
        {
            long at = start + (long)(b * beat * Rate);
            if (!form.HalfTime || b == 0 || b == 2)
            {
                MusicVoices.Kick(drums, at, level);
            }
            if (form.HalfTime ? b == 2 : b % 2 == 1)
            {
                MusicVoices.Snare(drums, at, ref noise, level);
            }
            for (int e = 0; e < 2; e++)
            {
                MusicVoices.Hat(drums, at + (long)(e * beat / 2f * Rate), !form.HalfTime && e == 1, level * (0.7f + 0.3f * (0.5f + 0.5f * noise.Next())), ref noise);
            }
        }
    }

    // Mixes one bar from the rings into the song and clears its place in the rings for a later bar.
    private static void Settle(SongForm form, float[] output, float[] drums, float[] melodic, int bar, int barSamples)
    {
        int ringStart = bar % RingBars * barSamples;
        long outStart = (long)bar * barSamples;
        int kicks = form.HalfTime ? 2 : 4;
        for (int i = 0; i < barSamples && outStart + i < output.Length; i++)
        {
            // The pads pump under the kick: a dip after each kick that recovers in about a tenth of a second.
            float sinceKick = i % (barSamples / kicks) / (float)Rate;
            float duck = 1f - 0.5f * MathF.Exp(-sinceKick / 0.09f);
            float mixed = form.Gain * (0.85f * drums[ringStart + i] + duck * melodic[ringStart + i]);
            output[outStart + i] = SampleBuffer.Saturate(mixed);
        }
        Array.Clear(drums, ringStart, barSamples);
        Array.Clear(melodic, ringStart, barSamples);
    }

    private static int DegreeToSemitones(int degree)
    {
        int octave = (int)Math.Floor(degree / 7.0);
        int step = degree - octave * 7;
        return octave * 12 + Scale[step];
    }

    private static bool IsMinor(int offset) => offset is not (3 or 8 or 10);
}
