using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Audio;

/// <summary>Mixes every playing audio source into stereo samples, heard from the main camera.</summary>
/// <remarks>Call <see cref="Mix"/> on the game's thread, between frames: it reads the scene's transforms.</remarks>
public sealed partial class AudioMixer
{
    /// <summary>Most one-shots heard at once; a new one replaces the oldest.</summary>
    public const int MaxOneShots = 64;

    // Room for a crowded race (every car's engine and skid sources, the pickups' and the music) from the start, so
    // that a car coming within hearing for the first time does not grow the list mid-race.
    private readonly List<AudioSource> sources = new(256);
    private readonly OneShot[] oneShots = new OneShot[MaxOneShots];
    private int oneShotCount;
    private float limiterEnvelope;
    private Vector3 listenerPosition;
    private Vector3 listenerRight = Vector3.UnitX;
    private Vector3 listenerVelocity;
    private Vector3 listenerLastPosition;
    private bool hasListenerPosition;
    private float lastSampleTime = float.NaN;

    internal AudioMixer(Runtime runtime) => Runtime = runtime;

    /// <summary>The runtime whose sources and main camera are mixed.</summary>
    public Runtime Runtime { get; }

    /// <summary>Output sample rate in samples per second.</summary>
    public int SampleRate { get; set; } = 44100;

    /// <summary>Loudness factor applied to the whole mix.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Loudness factor of the sources marked as music, 0..1; the player's music volume.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Loudness factor of every other source and of one-shots, 0..1; the player's effects volume.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>The global listener pause: nothing is heard and sources do not advance.</summary>
    public bool ListenerPaused { get; set; }

    /// <summary>Speed of sound in metres per second, for the doppler shift.</summary>
    public float SpeedOfSound { get; set; } = 343f;

    /// <summary>Level above which the limiter lowers the mix so that it never clips.</summary>
    public float LimiterThreshold { get; set; } = 0.95f;

    /// <summary>Sources enabled on active objects, heard when playing.</summary>
    public int SourceCount => sources.Count;

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => oneShotCount;

    internal void Register(AudioSource source)
    {
        if (source.Registered)
        {
            return;
        }
        source.Registered = true;
        source.HasLastPosition = false;
        source.HasGains = false;
        source.SmoothedDoppler = 1f;
        sources.Add(source);
    }

    internal void Unregister(AudioSource source)
    {
        if (!source.Registered)
        {
            return;
        }
        DropOneShots(source);
        source.Registered = false;
        sources.Remove(source);
    }

    internal void AddOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (oneShotCount == MaxOneShots)
        {
            RemoveOneShotAt(0);
        }
        oneShots[oneShotCount++] = new OneShot { Source = source, Clip = clip, VolumeScale = volumeScale };
    }

    internal void DropOneShots(AudioSource source)
    {
        for (int i = oneShotCount - 1; i >= 0; i--)
        {
            if (oneShots[i].Source == source)
            {
                RemoveOneShotAt(i);
            }
        }
    }

    private void RemoveOneShotAt(int index)
    {
        oneShotCount--;
        Array.Copy(oneShots, index + 1, oneShots, index, oneShotCount - index);
        oneShots[oneShotCount] = default;
    }

    /// <summary>Fills an interleaved stereo buffer (left, right, ...) with the next samples.</summary>
    public void Mix(Span<float> interleavedStereo)
    {
        interleavedStereo.Clear();
        int frames = interleavedStereo.Length / 2;
        if (frames == 0 || ListenerPaused)
        {
            return;
        }
        float bufferSeconds = frames / (float)SampleRate;
        float now = Runtime.Time.RealTime;
        float elapsed = float.IsNaN(lastSampleTime) ? 0f : now - lastSampleTime;
        lastSampleTime = now;
        UpdateListener(elapsed);

        for (int i = 0; i < sources.Count; i++)
        {
            UpdateSpatial(sources[i], elapsed, bufferSeconds);
        }
        // Iterate backwards: a finished source stays registered, but keep the walk safe anyway.
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            AudioSource s = sources[i];
            if (!s.IsPlaying || s.Clip is null)
            {
                continue;
            }
            double position = s.Position;
            bool finished = MixVoice(interleavedStereo, frames, s.Clip, ref position, s.Step, s.Loop,
                s.GainLeft, s.GainRight, s.TargetLeft, s.TargetRight);
            s.Position = position;
            if (finished)
            {
                s.Finish();
            }
        }
        for (int i = oneShotCount - 1; i >= 0; i--)
        {
            ref OneShot shot = ref oneShots[i];
            AudioSource s = shot.Source;
            float k = shot.VolumeScale * EffectsVolume;
            bool finished = MixVoice(interleavedStereo, frames, shot.Clip, ref shot.Position, s.Step, false,
                s.GainLeft * k, s.GainRight * k, s.TargetLeft * k, s.TargetRight * k);
            if (finished)
            {
                RemoveOneShotAt(i);
            }
        }
        for (int i = 0; i < sources.Count; i++)
        {
            AudioSource s = sources[i];
            s.GainLeft = s.TargetLeft;
            s.GainRight = s.TargetRight;
        }
        Limit(interleavedStereo);
    }

    private void UpdateListener(float elapsed)
    {
        Camera? camera = Camera.Main(Runtime);
        Vector3 position = camera?.Transform.Position ?? Vector3.Zero;
        listenerRight = camera?.Transform.Right ?? Vector3.UnitX;
        if (!hasListenerPosition)
        {
            listenerVelocity = Vector3.Zero;
            listenerLastPosition = position;
            hasListenerPosition = true;
        }
        else if (elapsed > 0f)
        {
            listenerVelocity = (position - listenerLastPosition) / elapsed;
            listenerLastPosition = position;
        }
        listenerPosition = position;
    }

    private void Limit(Span<float> buffer)
    {
        float master = MathF.Max(0f, MasterVolume);
        float threshold = MathF.Max(0.01f, LimiterThreshold);
        // Instant attack, about a quarter-second release: loud moments duck smoothly instead of clipping.
        float release = MathF.Exp(-1f / (0.25f * SampleRate));
        float envelope = limiterEnvelope;
        for (int i = 0; i + 1 < buffer.Length; i += 2)
        {
            float left = buffer[i] * master;
            float right = buffer[i + 1] * master;
            float peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            envelope = peak > envelope ? peak : envelope * release;
            if (envelope > threshold)
            {
                float gain = threshold / envelope;
                left *= gain;
                right *= gain;
            }
            buffer[i] = left;
            buffer[i + 1] = right;
        }
        limiterEnvelope = envelope;
    }
}
