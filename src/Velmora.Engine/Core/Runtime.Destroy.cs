namespace Velmora.Engine.Core;

public sealed partial class Runtime
{
    private static readonly Predicate<SceneObject> IsDestroyedObject = o => o.IsDestroyed;
    private static readonly Predicate<Component> IsDestroyedComponent = c => c.IsDestroyed;

    // Room from the start: a runtime's first destroy (a replaced piece of scenery mid-race) grew these.
    private const int DestroyRoom = 64;
    private readonly List<SceneObject> destroyQueue = new(DestroyRoom);
    private readonly List<(SceneObject Target, float Due)> delayedDestroys = new(DestroyRoom);
    private readonly List<SceneObject> destroyScratch = new(DestroyRoom);
    private bool anyDestroyed;

    /// <summary>Destroys an object at the end of the current phase, or after a delay in game seconds.</summary>
    public void Destroy(SceneObject target, float delay = 0f)
    {
        if (target.IsDestroyed || target.PendingDestroy)
        {
            return;
        }
        if (delay > 0f)
        {
            delayedDestroys.Add((target, Time.GameTime + delay));
            return;
        }
        target.PendingDestroy = true;
        destroyQueue.Add(target);
    }

    /// <summary>Destroys a component at the end of the current phase.</summary>
    public void Destroy(Component target)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        DisableComponent(target);
        if (target.Created)
        {
            try
            {
                target.OnDestroyed();
            }
            catch (Exception e)
            {
                Report(target, e, nameof(Component.OnDestroyed));
            }
        }
        target.IsDestroyed = true;
        target.SceneObject.RemoveComponent(target);
        Routines.StopAll(target);
        anyDestroyed = true;
    }

    /// <summary>Destroys an object and its children now: disabled, then destroyed.</summary>
    public void DestroyNow(SceneObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        // Reused: destroying is routine in a race (pickups, pooled shots), and nested destroys take their own copy.
        List<SceneObject> all = destroyScratch.Count == 0 ? destroyScratch : new List<SceneObject>();
        CollectSubtree(target, all);
        foreach (SceneObject o in all)
        {
            // Marked before anything is disabled, so what is switched off on the way out is not kept for coming back.
            o.PendingDestroy = true;
        }
        foreach (SceneObject o in all)
        {
            if (o.Woken && o.HierarchyActiveState)
            {
                o.HierarchyActiveState = false;
                for (int c = 0; c < o.Components.Count; c++)
                {
                    DisableComponent(o.Components[c]);
                }
            }
        }
        foreach (SceneObject o in all)
        {
            for (int c = 0; c < o.Components.Count; c++)
            {
                Component comp = o.Components[c];
                if (comp.Created && !comp.IsDestroyed)
                {
                    try
                    {
                        comp.OnDestroyed();
                    }
                    catch (Exception e)
                    {
                        Report(comp, e, nameof(Component.OnDestroyed));
                    }
                }
                comp.IsDestroyed = true;
            }
            o.IsDestroyed = true;
            Routines.StopAllOn(o);
            ObjectsChanged();
        }
        target.Transform.DetachForDestroy();
        roots.Remove(target);
        anyDestroyed = true;
        all.Clear();
    }

    private void ProcessDestroys()
    {
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            DestroyNow(destroyQueue[i]);
        }
        destroyQueue.Clear();
        if (!anyDestroyed)
        {
            return;
        }
        anyDestroyed = false;
        objects.RemoveAll(IsDestroyedObject);
        frameHooks.RemoveAll(IsDestroyedComponent);
        physicsHooks.RemoveAll(IsDestroyedComponent);
        afterFrameHooks.RemoveAll(IsDestroyedComponent);
        pendingStart.RemoveAll(IsDestroyedComponent);
        Scheduler.DropDestroyed();
    }

    private void RunDelayedDestroys()
    {
        if (delayedDestroys.Count == 0)
        {
            return;
        }
        float now = Time.GameTime;
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].Due <= now)
            {
                SceneObject target = delayedDestroys[i].Target;
                delayedDestroys.RemoveAt(i);
                DestroyNow(target);
            }
        }
    }

    /// <summary>Destroys every object that is not kept across loads, as a scene change does.</summary>
    internal void UnloadScenes()
    {
        SceneObject[] current = roots.Where(r => !r.KeptAcrossLoads).ToArray();
        foreach (SceneObject root in current)
        {
            DestroyNow(root);
        }
        delayedDestroys.RemoveAll(d => d.Target.IsDestroyed);
        destroyQueue.Clear();
        ProcessDestroys();
    }

    /// <summary>Destroys every object, kept or not, as the game ending does.</summary>
    public void Shutdown()
    {
        // Nothing steps again: the simulation goes whole, and the objects' hooks (saves among them) run as ever.
        Physics.Discard();
        foreach (SceneObject root in roots.ToArray())
        {
            DestroyNow(root);
        }
        ProcessDestroys();
    }
}
