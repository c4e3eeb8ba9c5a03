using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Engine.Audio;

/// <summary>Plays a clip from its object's position, heard by the listener at the main camera.</summary>
public sealed class AudioSource : Component
{
    private double position;

    /// <summary>The clip played by <see cref="Play"/>.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Loudness factor, 0..1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback speed factor; 2 plays an octave higher and twice as fast.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Start again at the clip's start when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts playing each time the source is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Mixed at the music volume rather than the effects volume.</summary>
    public bool IsMusic { get; set; }

    /// <summary>Silences the source while it keeps advancing.</summary>
    public bool Mute { get; set; }

    /// <summary>0 is flat (2D), 1 is fully positioned in the world.</summary>
    public float SpatialBlend { get; set; } = 1f;

    /// <summary>Scales the pitch shift from motion along the line of sight; 0 turns it off.</summary>
    public float DopplerLevel { get; set; } = 1f;

    /// <summary>Distance within which the source is heard at full volume.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Distance beyond which the source is silent.</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>Playback position in seconds.</summary>
    public float PlaybackTime
    {
        get => (float)position;
        set
        {
            float length = Clip?.Length ?? float.MaxValue;
            position = value < 0f ? 0.0 : value > length ? length : value;
        }
    }

    /// <summary>Playing now (not paused, stopped or ended).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Paused, holding its position.</summary>
    public bool IsPaused { get; private set; }

    // Mixer state: kept on the source so that mixing needs no lookups or allocations.
    internal bool Registered;
    internal bool HasLastPosition;
    internal Vector3 LastPosition;
    internal Vector3 Velocity;
    internal float GainLeft;
    internal float GainRight;
    internal float TargetLeft;
    internal float TargetRight;
    internal bool HasGains;
    internal float SmoothedDoppler = 1f;
    internal double Step;

    internal double Position
    {
        get => position;
        set => position = value;
    }

    /// <summary>Starts the clip: a playing or paused source restarts at 0, a stopped one starts at its playback time.</summary>
    public void Play()
    {
        if (IsPlaying || IsPaused)
        {
            position = 0.0;
        }
        IsPlaying = true;
        IsPaused = false;
    }

    /// <summary>Holds the playback position until <see cref="Resume"/>.</summary>
    public void Pause()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
        }
    }

    /// <summary>Continues a paused source where it was.</summary>
    public void Resume()
    {
        if (IsPaused)
        {
            IsPlaying = true;
            IsPaused = false;
        }
    }

    /// <summary>Stops the clip and its one-shots; the next play starts at 0.</summary>
    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        position = 0.0;
        if (Registered)
        {
            Runtime.Audio.DropOneShots(this);
        }
    }

    /// <summary>Plays a clip once over whatever the source is playing.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (Registered)
        {
            Runtime.Audio.AddOneShot(this, clip, volumeScale);
        }
    }

    internal void Finish()
    {
        IsPlaying = false;
        IsPaused = false;
        position = 0.0;
    }

    protected internal override void OnEnabled()
    {
        Runtime.Audio.Register(this);
        if (PlayOnEnable && Clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisabled()
    {
        Stop();
        Runtime.Audio.Unregister(this);
    }

    protected internal override void OnDestroyed()
    {
        Stop();
        Runtime.Audio.Unregister(this);
    }
}
