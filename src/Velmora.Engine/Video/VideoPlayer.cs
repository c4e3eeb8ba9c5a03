using Velmora.Engine.Core;

namespace Velmora.Engine.Video;

/// <summary>
/// Plays a clip into a texture in real time: prepared ahead (decoding starts on its own thread), looping or
/// stopping at the end, with callbacks when prepared, started, paused and at each end of the clip. A frame the
/// decoder has not reached yet is skipped, never waited for.
/// </summary>
public sealed class VideoPlayer : Component
{
    private VideoDecoder? decoder;
    private bool preparedReported;
    private long shown = -1;
    private string? reportedError;

    /// <summary>The clip played; set before preparing.</summary>
    public VideoClip? Clip { get; set; }

    /// <summary>Starts again at the end instead of stopping.</summary>
    public bool IsLooping { get; set; } = true;

    /// <summary>Prepares and plays when the component starts.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>Prepares when the component starts, so that a later play has its first frame at once.</summary>
    public bool PrepareOnStart { get; set; }

    /// <summary>The frames as they play; made when preparing.</summary>
    public VideoTexture? Texture { get; private set; }

    /// <summary>Whether the first frame is decoded.</summary>
    public bool IsPrepared => decoder?.FirstReady == true;

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Real seconds into the clip (counting every loop).</summary>
    public double ClipTime { get; private set; }

    /// <summary>The clip's frame the clock is at.</summary>
    public int Frame { get; private set; }

    /// <summary>Why the clip stopped decoding (a malformed frame), once the player has seen it; null while it plays well.</summary>
    public string? Error => reportedError;

    /// <summary>When the first frame is ready after <see cref="Prepare"/>.</summary>
    public CallbackList PrepareCompleted { get; } = new();

    public CallbackList PlaybackStarted { get; } = new();

    public CallbackList Paused { get; } = new();

    /// <summary>At the end of the clip: each time round when looping, once when not.</summary>
    public CallbackList LoopPointReached { get; } = new();

    /// <summary>Starts decoding ahead; the output texture exists at once and fills when the first frame is ready.</summary>
    public void Prepare()
    {
        if (decoder is not null)
        {
            return;
        }
        if (Clip is null)
        {
            Log.Error($"The video player on {Name} has no clip to play.");
            return;
        }
        Texture ??= new VideoTexture(Clip.Width, Clip.Height);
        decoder = new VideoDecoder(Clip, IsLooping);
        preparedReported = false;
        shown = -1;
    }

    /// <summary>Plays from where it is (the start after preparing), or resumes after a pause.</summary>
    public void Play()
    {
        Prepare();
        if (decoder is null || (IsPlaying && !IsPaused))
        {
            return;
        }
        IsPlaying = true;
        IsPaused = false;
        PlaybackStarted.Invoke(Log);
    }

    /// <summary>Holds the clock and the frame.</summary>
    public void Pause()
    {
        if (IsPlaying && !IsPaused)
        {
            IsPaused = true;
            Paused.Invoke(Log);
        }
    }

    /// <summary>Stops and rewinds: the next play starts the clip over.</summary>
    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        ClipTime = 0;
        Frame = 0;
        decoder?.Dispose();
        decoder = null;
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart)
        {
            Play();
        }
        else if (PrepareOnStart)
        {
            Prepare();
        }
    }

    protected internal override void OnFrame()
    {
        if (decoder is null)
        {
            return;
        }
        if (decoder.Error is { } error && error != reportedError)
        {
            reportedError = error;
            Log.Error("The video stopped: " + error);
        }
        if (!preparedReported && decoder.FirstReady)
        {
            preparedReported = true;
            PrepareCompleted.Invoke(Log);
        }
        if (IsPlaying && !IsPaused)
        {
            Advance(ClipTime + Time.UnscaledDeltaTime);
        }
        long sequence = (long)Math.Floor(ClipTime * Clip!.FramesPerSecond + 1e-9);
        decoder.Show(sequence, Texture!, ref shown);
    }

    private void Advance(double to)
    {
        VideoClip clip = Clip!;
        long before = (long)Math.Floor(ClipTime * clip.FramesPerSecond + 1e-9);
        long after = (long)Math.Floor(to * clip.FramesPerSecond + 1e-9);
        ClipTime = to;
        if (!IsLooping && after >= clip.FrameCount)
        {
            ClipTime = (clip.FrameCount - 1) / (double)clip.FramesPerSecond;
            Frame = clip.FrameCount - 1;
            IsPlaying = false;
            LoopPointReached.Invoke(Log);
            return;
        }
        Frame = (int)(after % clip.FrameCount);
        if (after / clip.FrameCount > before / clip.FrameCount)
        {
            LoopPointReached.Invoke(Log);
        }
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => Stop();
}
