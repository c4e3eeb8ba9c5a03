using System.Collections;
using Velmora.Engine.Core;

namespace Velmora.Game.Race;

/// <summary>Deactivates its own object a fixed time after each time it becomes active.</summary>
public sealed class yieldDeactivate : Component
{
    /// <summary>Seconds of game time the object stays active.</summary>
    public float sec = 2f;

    // Each frame stands for a new routine waiting sec seconds. The earliest of them always ends first and its
    // deactivation stops the others, so one watcher of the earliest deadline gives the same moment without
    // allocating a routine per frame.
    private Routine? watcher;
    private float deadline = float.PositiveInfinity;
    private int deadlineFrame;

    protected override void OnStart() => StartWait();

    protected override void OnFrame()
    {
        StartWait();
        Log.Info("cinematic active");
    }

    protected override void OnDisabled()
    {
        watcher = null;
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
            watcher = StartRoutine(Watch());
        }
    }

    private IEnumerator Watch()
    {
        // A waiting routine resumes at the earliest in the frame after it started.
        while (Time.FrameCount <= deadlineFrame || Time.GameTime < deadline)
        {
            yield return null;
        }
        SceneObject.SetActive(false);
    }
}
