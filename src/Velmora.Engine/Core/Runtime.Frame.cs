namespace Velmora.Engine.Core;

public sealed partial class Runtime
{
    private float physicsAccumulator;

    /// <summary>Most physics steps run in one frame, so that a long stall does not spiral.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>Stopwatch ticks the last frame spent in its fixed steps, hooks included.</summary>
    public long LastPhysicsTicks { get; private set; }

    /// <summary>Called before physics each frame; hosts feed input here.</summary>
    public event Action? BeforeFrame;

    // A scene starts its fixed steps from none due, so a scene loaded again steps as it did when first loaded.
    internal void RestartPhysicsClock() => physicsAccumulator = 0f;

    /// <summary>Runs one frame of delta real seconds in the fixed order.</summary>
    public void Frame(float delta)
    {
        Stats.Begin();
        Time.BeginFrame(delta);
        Input.BeginFrame(Time.UnscaledDeltaTime);
        BeforeFrame?.Invoke();
        MainThread.RunPending(Log);

        // 1. Finished loads activate; new objects wake; components that have not started start.
        Scenes.BeginFrame();
        WakePending();
        RunStarts();
        ProcessDestroys();
        Stats.EndStart();

        // 2. Physics, as many fixed steps as are due.
        physicsAccumulator += Time.FrameDelta;
        long physicsStart = System.Diagnostics.Stopwatch.GetTimestamp();
        int steps = 0;
        while (physicsAccumulator >= Time.FixedStep - 1e-6f && steps < MaxPhysicsStepsPerFrame)
        {
            PhysicsStep();
            physicsAccumulator -= Time.FixedStep;
            steps++;
        }
        if (steps == MaxPhysicsStepsPerFrame && physicsAccumulator > Time.FixedStep)
        {
            physicsAccumulator = 0f;
        }
        Physics.Interpolate(MathF.Max(0f, physicsAccumulator) / Time.FixedStep);
        LastPhysicsTicks = System.Diagnostics.Stopwatch.GetTimestamp() - physicsStart;
        Stats.EndPhysics(steps);

        // 3. Frame hooks, delayed calls, routines, systems, after-frame hooks.
        RunHooks(frameHooks, Hooks.Frame);
        ProcessDestroys();
        Scheduler.RunDue();
        Routines.RunDue();
        Stats.EndHooks();
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].Advance(this);
        }
        RunHooks(afterFrameHooks, Hooks.AfterFrame);
        RunDelayedDestroys();
        ProcessDestroys();
        Stats.End();
    }

    /// <summary>Runs frames of a fixed delta.</summary>
    public void RunFrames(int count, float delta = 1f / 60f)
    {
        for (int i = 0; i < count; i++)
        {
            Frame(delta);
        }
    }

    /// <summary>Runs fixed-delta frames until at least this many real seconds have passed.</summary>
    public void RunSeconds(float seconds, float delta = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / delta - 1e-4f);
        RunFrames(frames, delta);
    }

    private void PhysicsStep()
    {
        Time.InPhysicsStep = true;
        try
        {
            RunHooks(physicsHooks, Hooks.PhysicsStep);
            Physics.Step(Time.FixedStep);
        }
        finally
        {
            Time.InPhysicsStep = false;
        }
        Time.AdvanceFixed();
        ProcessDestroys();
    }

    private void RunStarts()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            Component c = pendingStart[i];
            if (c.Started || !c.IsActiveAndEnabled)
            {
                continue;
            }
            c.Started = true;
            try
            {
                c.OnStart();
            }
            catch (Exception e)
            {
                Report(c, e, nameof(Component.OnStart));
            }
        }
        pendingStart.RemoveAll(c => c.Started || c.IsDestroyed);
    }

    private void RunHooks(List<Component> list, Hooks hook)
    {
        // Components added during the walk wait for the next frame.
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            Component c = list[i];
            if (!c.Started || !c.Enabled || c.IsDestroyed || c.SceneObject.PendingDestroy || !c.SceneObject.HierarchyActiveState)
            {
                continue;
            }
            try
            {
                switch (hook)
                {
                    case Hooks.Frame:
                        c.OnFrame();
                        break;
                    case Hooks.PhysicsStep:
                        c.OnPhysicsStep();
                        break;
                    default:
                        c.OnAfterFrame();
                        break;
                }
            }
            catch (Exception e)
            {
                Report(c, e, hook == Hooks.Frame ? nameof(Component.OnFrame) : hook == Hooks.PhysicsStep ? nameof(Component.OnPhysicsStep) : nameof(Component.OnAfterFrame));
            }
        }
    }
}
