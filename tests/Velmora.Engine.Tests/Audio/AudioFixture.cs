/*
 * Gives the audio tests a world whose sound is mixed on demand, so results depend on frames asked
 * for and not on a sound device. Source adds a playing speaker to the world, Mix pulls stereo from
 * that world's mixer, and the static helpers split or measure the result. At 44100 Hz, 4410 frames
 * are 0.1 s.
 */
using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Audio;

/// <summary>A world with a listening camera at the origin and helpers to make clips and read the mix.</summary>
internal sealed class AudioFixture
{
    public const int Rate = 44100;

    public AudioFixture()
    {
        SceneObject cameraObject = World.Create("Main Camera");
        cameraObject.Tag = "MainCamera";
        Camera = cameraObject.AddComponent<Camera>();
        World.Frame();
    }

    public TestWorld World { get; } = new();

    public Camera Camera { get; }

    public AudioMixer Mixer => World.Runtime.Audio;

    public static AudioClip Sine(float frequency, float seconds = 1f, float amplitude = 0.5f)
    {
        // A loop joins without a jump only if it holds whole cycles, as 300 Hz over 0.1 s does
        // with 30.
        var samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = amplitude * MathF.Sin(2f * MathF.PI * frequency * i / Rate);
        }
        return new AudioClip($"sine{frequency}", samples, Rate);
    }

    public static AudioClip Constant(float value, float seconds)
    {
        var samples = new float[(int)(seconds * Rate)];
        Array.Fill(samples, value);
        return new AudioClip($"dc{value}", samples, Rate);
    }

    /// <summary>A playing source on its own object, flat unless placed.</summary>
    public AudioSource Source(AudioClip clip, bool loop = true, Vector3? position = null)
    {
        SceneObject o = World.Create("Speaker");
        var source = o.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        // Leaving the position out makes the source flat; passing the origin still makes it
        // spatial.
        source.SpatialBlend = position is null ? 0f : 1f;
        // Doppler is off so that moving a source leaves its pitch alone; tests that need it set
        // the level afterwards.
        source.DopplerLevel = 0f;
        o.Transform.Position = position ?? Vector3.Zero;
        World.Frame();
        source.Play();
        return source;
    }

    /// <summary>Mixes frames of stereo output.</summary>
    public float[] Mix(int frames)
    {
        // Samples are interleaved: frame n has its left sample at 2n and its right at 2n + 1.
        var buffer = new float[frames * 2];
        Mixer.Mix(buffer);
        return buffer;
    }

    public static float[] Channel(float[] stereo, int channel)
    {
        var mono = new float[stereo.Length / 2];
        for (int i = 0; i < mono.Length; i++)
        {
            mono[i] = stereo[2 * i + channel];
        }
        return mono;
    }

    public static int ZeroCrossings(float[] stereo)
    {
        float[] left = Channel(stereo, 0);
        int count = 0;
        for (int i = 1; i < left.Length; i++)
        {
            // Zero counts as positive, so a sine gives two crossings per cycle and silence gives
            // none.
            if ((left[i - 1] < 0f) != (left[i] < 0f))
            {
                count++;
            }
        }
        return count;
    }

    public static float Rms(float[] samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * s;
        }
        // The floor of 1 makes an empty array give 0 instead of NaN.
        return (float)Math.Sqrt(sum / Math.Max(1, samples.Length));
    }

    public static float Peak(float[] samples) => samples.Length == 0 ? 0f : samples.Max(MathF.Abs);
}
