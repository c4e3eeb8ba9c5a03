using Velmora.Engine.Core;

namespace Velmora.Engine.Tweening;

/// <summary>
/// Tweens, waits and callbacks laid out on one timeline and played as one. An appended step begins when every step
/// already placed has ended; a joined step begins where the step placed before it began; an inserted step begins at
/// the time given; a step's own delay is added to its start. The sequence's ease shapes its whole timeline; each
/// step keeps its own ease. A sequence does not play until <see cref="TweenBase.Play"/>; once built it runs without
/// allocating.
/// </summary>
public sealed class Sequence : TweenBase
{
    private struct Slot
    {
        public TweenBase Child;
        public float Start;
        public bool Done;
    }

    private Slot[] steps = new Slot[8];
    private int count;
    private float duration;
    private float lastPlacedStart;
    private int lastLoop = -1;
    private bool begun;

    internal Sequence(Tweens owner) : base(owner) => Ease = Ease.Linear;

    /// <inheritdoc/>
    public override float Duration => duration;

    /// <summary>Number of steps placed.</summary>
    public int StepCount => count;

    /// <summary>Where a step begins on the timeline, in seconds (its own delay not included).</summary>
    public float StartOf(int step) => steps[step].Start;

    /// <summary>Places a step after everything already placed.</summary>
    public Sequence Append(TweenBase step) => Place(step, duration);

    /// <summary>Places a step to begin with the step placed before it.</summary>
    public Sequence Join(TweenBase step) => Place(step, lastPlacedStart);

    /// <summary>Places a step to begin at a time on the timeline.</summary>
    public Sequence Insert(float time, TweenBase step) => Place(step, MathF.Max(0f, time));

    /// <summary>Places a wait after everything already placed.</summary>
    public Sequence AppendInterval(float seconds) => Append(new Wait(Owner, seconds));

    /// <summary>Places a callback after everything already placed.</summary>
    public Sequence AppendCallback(Action callback) => Append(new Wait(Owner, 0f) { Completed = callback });

    /// <summary>Places a callback at a time on the timeline.</summary>
    public Sequence InsertCallback(float time, Action callback) => Insert(time, new Wait(Owner, 0f) { Completed = callback });

    /// <summary>Kills every step and empties the timeline, so the sequence can be filled and played again.</summary>
    public void Clear()
    {
        KillChildren();
        Array.Clear(steps, 0, count);
        count = 0;
        duration = 0f;
        lastPlacedStart = 0f;
        lastLoop = -1;
        begun = false;
        Rewind();
    }

    private Sequence Place(TweenBase step, float start)
    {
        if (step == this || step.InSequence || step.IsKilled || step.Owner != Owner)
        {
            Owner.Runtime.Log.Warning("A tween can be placed in one sequence once; this one was left out.");
            return this;
        }
        step.InSequence = true;
        step.Pause();
        if (count == steps.Length)
        {
            Array.Resize(ref steps, count * 2);
        }
        // Kept in order of start, placement order among equals, so that later steps write last.
        int at = count;
        while (at > 0 && steps[at - 1].Start > start)
        {
            steps[at] = steps[at - 1];
            at--;
        }
        steps[at] = new Slot { Child = step, Start = start };
        count++;
        lastPlacedStart = start;
        duration = MathF.Max(duration, start + step.Span);
        return this;
    }

    internal override void Seek(float time)
    {
        if (time < Delay && !begun)
        {
            return;
        }
        begun = true;
        LoopPosition(time, out int loop, out float t);
        if (lastLoop >= 0 && loop != lastLoop)
        {
            // Finish the loop that ended before starting the next one from its far end.
            bool backwards = LoopType == LoopType.Yoyo && (lastLoop & 1) == 1;
            SeekSteps(backwards ? 0f : duration);
        }
        lastLoop = loop;
        SeekSteps(duration * Easing.Evaluate(Ease, t));
    }

    private void SeekSteps(float at)
    {
        for (int i = 0; i < count; i++)
        {
            ref Slot s = ref steps[i];
            float local = at - s.Start;
            s.Child.Seek(local);
            bool done = local >= s.Child.Span - Slack;
            if (done && !s.Done)
            {
                s.Done = true;
                Owner.RunCallback(s.Child.Completed);
            }
            else if (!done && s.Done)
            {
                s.Done = false;
            }
        }
    }

    internal override void ApplyStartValues()
    {
        // Latest first, so that where two steps start one value the earliest one shows.
        for (int i = count - 1; i >= 0; i--)
        {
            steps[i].Child.ApplyStartValues();
        }
    }

    internal override void ResetProgress()
    {
        lastLoop = -1;
        begun = false;
        for (int i = 0; i < count; i++)
        {
            steps[i].Done = false;
            steps[i].Child.ResetProgress();
        }
    }

    internal override void KillChildren()
    {
        for (int i = 0; i < count; i++)
        {
            steps[i].Child.Kill();
        }
    }

    /// <summary>A wait, or a callback when it has no length.</summary>
    private sealed class Wait : TweenBase
    {
        private readonly float length;

        public Wait(Tweens owner, float length) : base(owner) => this.length = MathF.Max(0f, length);

        public override float Duration => length;

        internal override void Seek(float time) { }

        internal override void ApplyStartValues() { }

        internal override void ResetProgress() { }
    }
}
