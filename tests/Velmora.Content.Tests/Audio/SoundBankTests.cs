/*
 * Checks the synthesized sound effects by their samples: loudness, clean loop points, silent
 * endings, repeatable synthesis and relative pitch. The tests read one shared bank, and the
 * repeatability test builds a second one to compare with it. Pitch is estimated by counting sign
 * changes in Crossings, so it is compared as a ratio between two clips.
 */
using Velmora.Content.Audio;
using Velmora.Engine.Audio;
using Velmora.Engine.Audio.Synth;

namespace Velmora.Content.Tests.Audio;

public class SoundBankTests
{
    private static readonly SoundBank Bank = SoundBank.Shared;

    /// <summary>
    /// Taken from the bank itself, so a new clip is covered without an edit here; the loop and
    /// one-shot lists are written by hand and need one.
    /// </summary>
    public static TheoryData<string> ClipNames()
    {
        var names = new TheoryData<string>();
        foreach (AudioClip clip in SoundBank.Shared.All)
        {
            names.Add(clip.Name);
        }
        return names;
    }

    public static TheoryData<string> LoopNames() => new()
    {
        "engine_low_accel", "engine_low_decel", "engine_high_accel", "engine_high_decel", "skid", "siren",
    };

    public static TheoryData<string> OneShotNames() => new()
    {
        "pickup", "explosion", "impact", "turbo", "countdown_beep", "go_beep", "click", "fanfare",
    };

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void EveryClip_IsClearlyAudible_AndStaysBelowFullScale(string name)
    {
        AudioClip clip = Bank.Find(name)!;

        float peak = clip.Samples.Max(MathF.Abs);

        Assert.InRange(peak, 0.5f, 0.95f);
        Assert.InRange(Rms(clip.Samples), 0.02f, 0.7f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void Loop_RunsFromItsLastSampleIntoItsFirstWithoutAJump(string name)
    {
        AudioClip clip = Bank.Find(name)!;

        float seam = SampleBuffer.WrapStep(clip.Samples);

        Assert.True(seam <= SampleBuffer.LargestStep(clip.Samples, wrap: false), $"seam step {seam}");
        // Accepts loops of one to two seconds with a hundredth of a second to spare.
        Assert.InRange(clip.Length, 0.99f, 2.01f);
    }

    [Theory]
    [MemberData(nameof(OneShotNames))]
    public void OneShot_EndsInSilence(string name)
    {
        AudioClip clip = Bank.Find(name)!;

        // A clip cut off at a higher level would end in an audible click.
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f);
        Assert.InRange(clip.Length, 0.03f, 2.5f);
    }

    [Fact]
    public void Synthesis_IsTheSameOnEveryRun()
    {
        var again = new SoundBank();

        for (int i = 0; i < Bank.All.Count; i++)
        {
            // Compared by position, so the order of the clips has to be repeatable too, not just
            // their samples.
            Assert.Equal(Bank.All[i].Samples, again.All[i].Samples);
        }
    }

    [Fact]
    public void HighRevLoops_SoundAboutFourTimesHigherThanLowRevLoops()
    {
        // The car pitches the high clips at a quarter of the low ones, so the tones must meet there.
        float low = Crossings(Bank.EngineLowDecel);
        float high = Crossings(Bank.EngineHighDecel);

        // The range around 4 is wide because counting crossings is a rough measure; 200 and 800 a
        // second would give exactly 4.
        Assert.InRange(high / low, 2.5f, 6f);
    }

    [Fact]
    public void GoBeep_IsHigherThanTheCountdownBeep()
    {
        Assert.True(Crossings(Bank.GoBeep) > 1.8f * Crossings(Bank.CountdownBeep));
    }

    private static float Rms(float[] samples) => MathF.Sqrt(samples.Average(s => s * s));

    /// <summary>
    /// Returns sign changes per second, about two for each cycle of a plain tone, so 440 Hz gives
    /// near 880. A sample of exactly zero counts as positive.
    /// </summary>
    private static float Crossings(AudioClip clip)
    {
        int count = 0;
        for (int i = 1; i < clip.Samples.Length; i++)
        {
            if ((clip.Samples[i - 1] < 0f) != (clip.Samples[i] < 0f))
            {
                count++;
            }
        }
        return count / clip.Length;
    }
}
