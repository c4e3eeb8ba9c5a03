using Velmora.Engine.Core;

namespace Velmora.Engine.Audio;

/// <summary>Plays a clip from its object's position, heard by the listener at the main camera.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool PlayOnEnable { get; set; }

    public bool Mute { get; set; }

    /// <summary>0 is flat (2D), 1 is fully positioned in the world.</summary>
    public float SpatialBlend { get; set; } = 1f;

    public float DopplerLevel { get; set; } = 1f;

    public float MinDistance { get; set; } = 1f;

    public float MaxDistance { get; set; } = 500f;

    /// <summary>Playback position in seconds.</summary>
    public float PlaybackTime { get; set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        IsPaused = false;
    }

    public void Pause()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
        }
    }

    public void Resume()
    {
        if (IsPaused)
        {
            IsPlaying = true;
            IsPaused = false;
        }
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        PlaybackTime = 0f;
    }

    /// <summary>Plays a clip once over whatever the source is playing.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
    }
}
