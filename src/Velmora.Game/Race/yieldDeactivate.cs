using Velmora.Engine.Core;

namespace Velmora.Game.Race;

/// <summary>Deactivates its own object a fixed time after each time it becomes active.</summary>
public sealed class yieldDeactivate : Component
{
    /// <summary>Seconds of game time the object stays active.</summary>
    public float sec = 2f;

    // Each frame stands for a new routine waiting sec seconds. The earliest of them always ends first and its
    // deactivation stops the others, so one watcher of the earliest deadline gives the same moment. The watcher and
    // its routine are made with the object and started again each time it comes back, so a pooled object's rounds,
    // its first included, allocate nothing.
    private readonly DeadlineWatch watch;
    private Routine? watcher;
    private float deadline = float.PositiveInfinity;
    private int deadlineFrame;

    public yieldDeactivate() => watch = new DeadlineWatch(this);

    protected override void OnCreated() => watcher = PrepareRoutine();

    protected override void OnStart() => StartWait();

    protected override void OnFrame()
    {
        StartWait();
        Log.Info("cinematic active");
    }

    protected override void OnDisabled()
    {
        StopRoutine(watcher);
        deadline = float.PositiveInfinity;
    }

    private void StartWait()
    {
        float due = Time.GameTime + sec;
        if (due < deadline)
        {
            deadline = due;
            deadlineFrame = Time.FrameCount;
        }
        if (watcher is null || watcher.IsFinished)
        {
            watcher = StartRoutine(watch, watcher);
        }
    }

    /// <summary>Waits, a frame at a time, until the earliest deadline has passed, then deactivates the object.</summary>
    private sealed class DeadlineWatch : System.Collections.IEnumerator
    {
        private readonly yieldDeactivate owner;

        public DeadlineWatch(yieldDeactivate owner) => this.owner = owner;

        public object? Current => null;

        public bool MoveNext()
        {
            // A waiting routine resumes at the earliest in the frame after it started.
            if (owner.Time.FrameCount <= owner.deadlineFrame || owner.Time.GameTime < owner.deadline)
            {
                return true;
            }
            owner.SceneObject.SetActive(false);
            return false;
        }

        public void Reset()
        {
        }
    }
}
