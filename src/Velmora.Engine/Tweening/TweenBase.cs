using Velmora.Engine.Core;

namespace Velmora.Engine.Tweening;

/// <summary>
/// What tweens and sequences share: delay, loops, ease, the clock they count, playing, completing and killing.
/// Setters return the object so a step reads as one chain; see <see cref="TweenSettings"/>.
/// </summary>
public abstract class TweenBase
{
    // Frame times summed in floats fall a hair short of a step's end; this much counts as there.
    internal const float Slack = 1e-4f;

    private float elapsed;
    private bool finished;

    internal TweenBase(Tweens owner) => Owner = owner;

    internal Tweens Owner { get; }

    /// <summary>Seconds waited before the first loop begins (once, not per loop).</summary>
    public float Delay { get; internal set; }

    /// <summary>How many times it plays; -1 repeats until killed. Inside a sequence -1 counts as 1.</summary>
    public int Loops { get; internal set; } = 1;

    /// <summary>How loops after the first run.</summary>
    public LoopType LoopType { get; internal set; }

    /// <summary>The curve applied to each loop's progress.</summary>
    public Ease Ease { get; internal set; }

    /// <summary>Counts real seconds instead of game seconds, so a time scale of 0 does not hold it.</summary>
    public bool UsesRealTime { get; internal set; }

    /// <summary>Once its loops end, in order of completion; not on a kill. A failing callback is logged and the tween still ends.</summary>
    public Action? Completed { get; internal set; }

    /// <summary>A component whose destruction kills this; null links to nothing.</summary>
    public Component? Link { get; internal set; }

    /// <summary>Being advanced by the runtime now.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>All its loops have ended.</summary>
    public bool IsComplete => finished;

    /// <summary>Killed: it will not move again.</summary>
    public bool IsKilled { get; private set; }

    /// <summary>Placed in a sequence, which drives it from then on.</summary>
    public bool InSequence { get; internal set; }

    /// <summary>Seconds of one loop, without the delay.</summary>
    public abstract float Duration { get; }

    /// <summary>Seconds from start to end: the delay plus every loop (infinite for endless loops).</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>Seconds played since it started, the delay included.</summary>
    public float Elapsed => elapsed;

    internal bool InList { get; set; }

    /// <summary>Back to the start, not playing and not complete.</summary>
    internal void Rewind()
    {
        elapsed = 0f;
        finished = false;
        IsPlaying = false;
    }

    // Loops counted inside a sequence: an endless child would never let its sequence end.
    internal float Span => Delay + Duration * (Loops < 0 ? 1 : Loops);

    /// <summary>Starts or resumes it; a completed one stays complete (use <see cref="Restart"/>). Ignored inside a sequence.</summary>
    public void Play()
    {
        if (IsKilled || InSequence || finished || IsPlaying)
        {
            return;
        }
        if (elapsed <= 0f)
        {
            ApplyStartValues();
        }
        IsPlaying = true;
        Owner.Track(this);
    }

    /// <summary>Holds it where it is until <see cref="Play"/>.</summary>
    public void Pause() => IsPlaying = false;

    /// <summary>Goes back to the start and plays again.</summary>
    public void Restart()
    {
        if (IsKilled || InSequence)
        {
            return;
        }
        elapsed = 0f;
        finished = false;
        IsPlaying = false;
        ResetProgress();
        Seek(0f);
        Play();
    }

    /// <summary>Jumps to the end at once, leaving the targets at their end values and running the callbacks.</summary>
    public void Complete()
    {
        if (IsKilled || finished || InSequence)
        {
            return;
        }
        // An endless one ends with the loop it is in.
        float end = Loops < 0 ? Delay + Duration * (MathF.Floor(MathF.Max(0f, elapsed - Delay) / MathF.Max(Duration, 1e-6f)) + 1f) : TotalDuration;
        elapsed = end;
        Seek(end);
        Finish();
    }

    /// <summary>Stops it for good without completing; the targets keep their present values.</summary>
    public void Kill()
    {
        if (IsKilled)
        {
            return;
        }
        IsKilled = true;
        IsPlaying = false;
        KillChildren();
    }

    internal void Step(float delta)
    {
        if (Link is { IsDestroyed: true } || !TargetAlive())
        {
            Kill();
            return;
        }
        elapsed += delta;
        Seek(elapsed);
        if (Loops >= 0 && elapsed >= TotalDuration - Slack)
        {
            Finish();
        }
    }

    private void Finish()
    {
        finished = true;
        IsPlaying = false;
        Owner.RunCallback(Completed);
    }

    /// <summary>Where one loop stands at a time measured from the start (delay included): loop index and progress 0..1.</summary>
    internal void LoopPosition(float time, out int loop, out float t)
    {
        float local = time - Delay;
        float duration = Duration;
        int loops = Loops < 0 ? int.MaxValue : Loops;
        if (duration <= 0f)
        {
            loop = local >= 0f ? Math.Max(0, loops - 1) : 0;
            t = local >= 0f ? 1f : 0f;
        }
        else if (local >= duration * loops - Slack)
        {
            loop = loops - 1;
            t = 1f;
        }
        else
        {
            float whole = MathF.Floor(MathF.Max(0f, local) / duration);
            loop = (int)whole;
            t = Math.Clamp((local - whole * duration) / duration, 0f, 1f);
        }
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            t = 1f - t;
        }
    }

    /// <summary>Brings the targets to where they stand at this time from the start (delay included).</summary>
    internal abstract void Seek(float time);

    /// <summary>Puts explicit start values in place at once, so nothing shows its end value before it moves.</summary>
    internal abstract void ApplyStartValues();

    /// <summary>Forgets what was last applied, so the next seek writes again.</summary>
    internal abstract void ResetProgress();

    internal virtual bool TargetAlive() => true;

    internal virtual void KillChildren() { }
}
