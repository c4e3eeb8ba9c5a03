using System.Collections;

namespace Velmora.Engine.Core;

/// <summary>Yielded by a routine: resume once this many game seconds have passed (held while time is paused).</summary>
public sealed class WaitSeconds
{
    /// <summary>Waits the given game seconds.</summary>
    public WaitSeconds(float seconds) => Seconds = seconds;

    /// <summary>Game seconds to wait.</summary>
    public float Seconds { get; }
}

/// <summary>Yielded by a routine: resume once this many real seconds have passed, whatever the time scale.</summary>
public sealed class WaitRealSeconds
{
    /// <summary>Waits the given real seconds.</summary>
    public WaitRealSeconds(float seconds) => Seconds = seconds;

    /// <summary>Real seconds to wait.</summary>
    public float Seconds { get; }
}

/// <summary>Yielded by a routine: resume after this many frames.</summary>
public sealed class WaitFrames
{
    /// <summary>Waits the given number of frames.</summary>
    public WaitFrames(int frames) => Frames = frames;

    /// <summary>Frames to wait.</summary>
    public int Frames { get; }
}

/// <summary>Yielded by a routine: resume when the condition holds.</summary>
public sealed class WaitUntil
{
    /// <summary>Waits until the condition holds.</summary>
    public WaitUntil(Func<bool> condition) => Condition = condition;

    /// <summary>Checked once a frame; the routine resumes when it returns true.</summary>
    public Func<bool> Condition { get; }
}

/// <summary>A running suspending routine.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(Component owner) => Owner = owner;

    /// <summary>The component that started the routine; its destruction stops it.</summary>
    public Component Owner { get; }

    /// <summary>The routine has run to its end or was stopped.</summary>
    public bool IsFinished { get; internal set; }

    internal float ResumeGameTime = float.NegativeInfinity;
    internal float ResumeRealTime = float.NegativeInfinity;
    internal int ResumeFrame;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal SceneLoad? AwaitedLoad;
    internal bool Listed;
}

/// <summary>Runs the routines of every component once per frame.</summary>
public sealed class Routines
{
    private readonly Runtime runtime;
    private readonly List<Routine> running = new(64);

    internal Routines(Runtime runtime) => this.runtime = runtime;

    /// <summary>Number of routines running.</summary>
    public int Count => running.Count;

    // A routine made finished, with room for a body and what it yields into, for a later start to reuse.
    internal Routine Prepare(Component owner)
    {
        var routine = new Routine(owner) { IsFinished = true };
        routine.Stack.EnsureCapacity(4);
        return routine;
    }

    internal Routine Start(Component owner, IEnumerator body, Routine? reuse = null)
    {
        Routine routine;
        if (reuse is { IsFinished: true, Listed: false } && reuse.Owner == owner)
        {
            routine = reuse;
            routine.Stack.Clear();
            routine.IsFinished = false;
        }
        else
        {
            routine = new Routine(owner);
        }
        routine.Stack.Push(body);
        routine.Listed = true;
        running.Add(routine);
        // The first part runs at once, up to the first yield.
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine? routine)
    {
        if (routine is not null)
        {
            routine.IsFinished = true;
        }
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < running.Count; i++)
        {
            if (running[i].Owner == owner)
            {
                running[i].IsFinished = true;
            }
        }
    }

    internal void StopAllOn(SceneObject target)
    {
        for (int i = 0; i < running.Count; i++)
        {
            if (running[i].Owner.SceneObject == target)
            {
                running[i].IsFinished = true;
            }
        }
    }

    internal void RunDue()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = running[i];
            if (r.IsFinished || !IsDue(r))
            {
                continue;
            }
            Advance(r);
        }
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            Routine r = running[i];
            if (r.IsFinished)
            {
                r.Listed = false;
                continue;
            }
            running[kept++] = r;
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    private bool IsDue(Routine r)
    {
        Time time = runtime.Time;
        if (r.Owner.IsDestroyed || !r.Owner.SceneObject.ActiveInHierarchy)
        {
            r.IsFinished = true;
            return false;
        }
        if (time.GameTime < r.ResumeGameTime || time.RealTime < r.ResumeRealTime || time.FrameCount < r.ResumeFrame)
        {
            return false;
        }
        if (r.Condition is not null && !r.Condition())
        {
            return false;
        }
        if (r.Awaited is not null && !r.Awaited.IsFinished)
        {
            return false;
        }
        if (r.AwaitedLoad is not null && !r.AwaitedLoad.IsDone)
        {
            return false;
        }
        return true;
    }

    private void Advance(Routine r)
    {
        r.Condition = null;
        r.Awaited = null;
        r.AwaitedLoad = null;
        r.ResumeGameTime = float.NegativeInfinity;
        r.ResumeRealTime = float.NegativeInfinity;
        Time time = runtime.Time;
        r.ResumeFrame = time.FrameCount + 1;
        while (r.Stack.Count > 0 && !r.IsFinished)
        {
            IEnumerator top = r.Stack.Peek();
            bool more;
            // Guarded inline rather than through a closure: routines advance every frame.
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                runtime.Report(r.Owner, e, "routine");
                more = false;
            }
            if (!more)
            {
                r.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitSeconds w:
                    r.ResumeGameTime = time.GameTime + w.Seconds;
                    r.ResumeFrame = time.FrameCount + 1;
                    return;
                case WaitRealSeconds w:
                    r.ResumeRealTime = time.RealTime + w.Seconds;
                    r.ResumeFrame = time.FrameCount + 1;
                    return;
                case WaitFrames w:
                    r.ResumeFrame = time.FrameCount + Math.Max(1, w.Frames);
                    return;
                case WaitUntil w:
                    r.Condition = w.Condition;
                    return;
                case Routine other:
                    r.Awaited = other;
                    return;
                case SceneLoad load:
                    r.AwaitedLoad = load;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    return;
            }
        }
        r.IsFinished = true;
    }
}
