using System.Numerics;
using Velmora.Engine.Mathematics;

namespace Velmora.Engine.Audio;

public sealed partial class AudioMixer
{
    // How far a source fully to one side dips the other ear.
    private const float PanDepth = 0.85f;

    // Doppler shifts stay within two octaves, so that a teleport does not shriek.
    private const float MinDoppler = 0.25f;
    private const float MaxDoppler = 4f;

    private struct OneShot
    {
        public AudioSource Source;
        public AudioClip Clip;
        public float VolumeScale;
        public double Position;
    }

    /// <summary>Volume factor of a 3D source at a distance: 1 within min, 0 from max, inverse-distance between.</summary>
    public static float Rolloff(float distance, float minDistance, float maxDistance)
    {
        float min = MathF.Max(0.01f, minDistance);
        if (distance >= maxDistance)
        {
            return 0f;
        }
        if (distance <= min)
        {
            return 1f;
        }
        // Inverse distance, shifted and rescaled so that it reaches 0 at max without a jump.
        float atMax = min / maxDistance;
        return (min / distance - atMax) / (1f - atMax);
    }

    private void UpdateSpatial(AudioSource s, float elapsed, float bufferSeconds)
    {
        Vector3 position = s.Transform.Position;
        if (!s.HasLastPosition)
        {
            s.Velocity = Vector3.Zero;
            s.LastPosition = position;
            s.HasLastPosition = true;
        }
        else if (elapsed > 0f)
        {
            s.Velocity = (position - s.LastPosition) / elapsed;
            s.LastPosition = position;
        }

        float blend = MathX.Clamp01(s.SpatialBlend);
        Vector3 offset = position - listenerPosition;
        float distance = offset.Length();
        Vector3 direction = distance > 1e-4f ? offset / distance : Vector3.Zero;
        float attenuation = Rolloff(distance, s.MinDistance, s.MaxDistance);
        float pan = Vector3.Dot(direction, listenerRight);
        float left3 = attenuation * (1f - PanDepth * MathF.Max(pan, 0f));
        float right3 = attenuation * (1f - PanDepth * MathF.Max(-pan, 0f));
        float volume = s.Mute ? 0f : MathF.Max(0f, s.Volume) * (s.IsMusic ? MusicVolume : EffectsVolume);
        s.TargetLeft = MathX.LerpUnclamped(1f, left3, blend) * volume;
        s.TargetRight = MathX.LerpUnclamped(1f, right3, blend) * volume;
        if (!s.HasGains)
        {
            s.GainLeft = s.TargetLeft;
            s.GainRight = s.TargetRight;
            s.HasGains = true;
        }

        float doppler = 1f;
        if (s.DopplerLevel > 0f && blend > 0f && direction != Vector3.Zero)
        {
            // Positive speeds: the source moving away, the listener moving towards it.
            float c = SpeedOfSound;
            float sourceAway = Vector3.Dot(s.Velocity, direction) * s.DopplerLevel;
            float listenerTowards = Vector3.Dot(listenerVelocity, direction) * s.DopplerLevel;
            float shift = MathX.Clamp((c + listenerTowards) / MathF.Max(1f, c + sourceAway), MinDoppler, MaxDoppler);
            doppler = MathX.LerpUnclamped(1f, shift, blend);
        }
        // Velocities come from frame-to-frame positions; a short smoothing keeps the pitch from jittering.
        float follow = 1f - MathF.Exp(-bufferSeconds / 0.04f);
        s.SmoothedDoppler += (doppler - s.SmoothedDoppler) * follow;
        s.Step = MathF.Max(0f, s.Pitch) * s.SmoothedDoppler / SampleRate;
    }

    /// <summary>Adds a clip read from position (seconds) at step seconds per output sample; true when it ended.</summary>
    private static bool MixVoice(Span<float> output, int frames, AudioClip clip, ref double position, double step, bool loop,
        float left0, float right0, float left1, float right1)
    {
        float[] data = clip.Samples;
        int count = data.Length;
        if (count == 0)
        {
            return !loop;
        }
        double rate = clip.SampleRate;
        double length = count / rate;
        if (left0 == 0f && right0 == 0f && left1 == 0f && right1 == 0f)
        {
            // Silent voices still advance, without touching the buffer.
            position += step * frames;
            if (position >= length)
            {
                if (!loop)
                {
                    return true;
                }
                position %= length;
            }
            return false;
        }
        float leftStep = (left1 - left0) / frames;
        float rightStep = (right1 - right0) / frames;
        for (int f = 0; f < frames; f++)
        {
            if (position >= length)
            {
                if (!loop)
                {
                    return true;
                }
                position %= length;
            }
            double index = position * rate;
            int i = Math.Min((int)index, count - 1);
            float fraction = (float)(index - i);
            float s0 = data[i];
            float s1 = i + 1 < count ? data[i + 1] : loop ? data[0] : 0f;
            float sample = s0 + (s1 - s0) * fraction;
            output[2 * f] += sample * (left0 + leftStep * f);
            output[2 * f + 1] += sample * (right0 + rightStep * f);
            position += step;
        }
        if (position >= length && !loop)
        {
            return true;
        }
        return false;
    }
}
