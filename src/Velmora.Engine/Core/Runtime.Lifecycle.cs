/*
 * Takes scene objects and components from creation to running and back. New objects sit in
 * pendingWake until WakePending marks them woken and passes their components to EnableComponent,
 * which files them in the hook lists, calls OnCreated and OnEnabled, and queues them for OnStart,
 * which the frame loop calls later. Changes of active flag or parent go through RefreshActive,
 * which enables or disables components across the subtree. Woken, Created, EnabledCalled and
 * HierarchyActiveState record what has been applied, and are set before the hooks they cover
 * because hooks can re-enter this code.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Velmora.Engine.Core;

public sealed partial class Runtime
{
    [Flags]
    private enum Hooks
    {
        None = 0,
        Frame = 1,
        PhysicsStep = 2,
        AfterFrame = 4,
    }

    private static readonly ConcurrentDictionary<Type, Hooks> HookCache = new();

    private readonly List<SceneObject> pendingWake = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> frameHooks = new();
    private readonly List<Component> physicsHooks = new();
    private readonly List<Component> afterFrameHooks = new();
    // A few depths are made up front: a switch seen first mid-race (a trigger lighting arches that start a chase)
    // walks one deeper than any before it.
    private readonly List<List<SceneObject>> activeWalkLists = [new(64), new(64), new(64), new(64)];
    /// <summary>
    /// Number of RefreshActive walks under way, and so the index of the next free list in
    /// activeWalkLists.
    /// </summary>
    private int activeWalkDepth;
    private Scene? buildingScene;

    /// <summary>
    /// A hook counts as used when its most derived declaration is not Component's own, so an
    /// override inherited from a base class counts too. A type overriding OnFrame and OnAfterFrame
    /// gives 1 | 4 = 5 and never enters physicsHooks.
    /// </summary>
    private static Hooks HooksOf(Type type) => HookCache.GetOrAdd(type, static t =>
    {
        Hooks hooks = Hooks.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        if (t.GetMethod(nameof(Component.OnFrame), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component))
        {
            hooks |= Hooks.Frame;
        }
        if (t.GetMethod(nameof(Component.OnPhysicsStep), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component))
        {
            hooks |= Hooks.PhysicsStep;
        }
        if (t.GetMethod(nameof(Component.OnAfterFrame), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component))
        {
            hooks |= Hooks.AfterFrame;
        }
        return hooks;
    });

    internal void BuildScene(Scene scene, SceneBuilder build)
    {
        // CreateObject reads this, so objects made by the build join this scene rather than the
        // active one.
        buildingScene = scene;
        try
        {
            build(this);
        }
        catch (Exception e)
        {
            Log.Error(Describe(e, $"building scene {scene.Name}"));
        }
        finally
        {
            // Cleared before WakePending, so objects created by wake hooks go to the active scene.
            // After a failed build, whatever it had made still wakes.
            buildingScene = null;
        }
        WakePending();
        // The static world goes into the broad phase as part of the load, so the first frame does not wait for it.
        Physics.Prepare();
    }

    /// <summary>Wakes objects created since the last frame: created, then enabled.</summary>
    public void WakePending()
    {
        // Count is read on each pass, so objects a hook creates during the walk can wake in it
        // too.
        for (int i = 0; i < pendingWake.Count; i++)
        {
            SceneObject o = pendingWake[i];
            if (o.IsDestroyed || o.Woken)
            {
                continue;
            }
            o.Woken = true;
            o.HierarchyActiveState = o.ActiveInHierarchy;
            // An object that wakes inactive gets no OnCreated yet; RefreshActive enables its
            // components when it first becomes active.
            if (!o.HierarchyActiveState)
            {
                continue;
            }
            for (int c = 0; c < o.Components.Count; c++)
            {
                EnableComponent(o.Components[c]);
                // A hook may have destroyed the object or switched it off; components not yet
                // reached then stay uncreated until it is active again.
                if (o.IsDestroyed || !o.ActiveInHierarchy)
                {
                    break;
                }
            }
        }
        pendingWake.Clear();
    }

    private void EnableComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (!c.Created)
        {
            // Set first, so a re-entrant call from OnCreated cannot file the component in the hook
            // lists twice.
            c.Created = true;
            Hooks hooks = HooksOf(c.GetType());
            if ((hooks & Hooks.Frame) != 0)
            {
                frameHooks.Add(c);
            }
            if ((hooks & Hooks.PhysicsStep) != 0)
            {
                physicsHooks.Add(c);
            }
            if ((hooks & Hooks.AfterFrame) != 0)
            {
                afterFrameHooks.Add(c);
            }
            try
            {
                c.OnCreated();
            }
            catch (Exception e)
            {
                Report(c, e, nameof(Component.OnCreated));
            }
        }
        // Checked afresh because OnCreated may have disabled or destroyed the component, switched
        // its object off, or already caused it to be enabled.
        if (c.Enabled && !c.EnabledCalled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
        {
            c.EnabledCalled = true;
            try
            {
                c.OnEnabled();
            }
            catch (Exception e)
            {
                Report(c, e, nameof(Component.OnEnabled));
            }
            // A component switched off and on before its start is queued twice; RunStarts skips
            // the second entry because Started is set by then.
            if (!c.Started)
            {
                pendingStart.Add(c);
            }
        }
    }

    /// <summary>
    /// OnDisabled runs only to match an earlier OnEnabled. The component stays in the hook lists,
    /// where RunHooks skips it while disabled.
    /// </summary>
    private void DisableComponent(Component c)
    {
        if (!c.EnabledCalled)
        {
            return;
        }
        c.EnabledCalled = false;
        try
        {
            c.OnDisabled();
        }
        catch (Exception e)
        {
            Report(c, e, nameof(Component.OnDisabled));
        }
    }

    internal void OnComponentAdded(Component c)
    {
        // A type's hooks are looked up (by reflection) when it is first added, mostly by a scene's build, rather than
        // when it first wakes: an object made in a component's start wakes in the frame after.
        HooksOf(c.GetType());
        SceneObject o = c.SceneObject;
        // Otherwise the component waits for its object to wake or become active. One added by a
        // hook during waking is enabled here, and the flags make the loop's later visit do
        // nothing.
        if (o.Woken && o.ActiveInHierarchy)
        {
            EnableComponent(c);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        SceneObject o = c.SceneObject;
        if (!o.Woken || !o.ActiveInHierarchy || c.IsDestroyed)
        {
            return;
        }
        if (c.Enabled)
        {
            EnableComponent(c);
        }
        else
        {
            DisableComponent(c);
        }
    }

    internal void OnHierarchyActiveChanged(SceneObject o, bool isActive) => RefreshActive(o);

    /// <summary>
    /// Keeps roots in step with the hierarchy, without duplicates, then applies any change of
    /// active state the new parent brings.
    /// </summary>
    internal void OnParentChanged(SceneObject o)
    {
        if (o.Transform.Parent is null)
        {
            if (!roots.Contains(o))
            {
                roots.Add(o);
            }
        }
        else
        {
            roots.Remove(o);
        }
        RefreshActive(o);
    }

    private void RefreshActive(SceneObject root)
    {
        // Hooks may activate other objects, which walks again from inside this walk: each depth has its own
        // reused list, so that switching objects on and off (pooled shots, panels) allocates nothing.
        if (activeWalkDepth == activeWalkLists.Count)
        {
            activeWalkLists.Add(new List<SceneObject>());
        }
        List<SceneObject> walk = activeWalkLists[activeWalkDepth++];
        try
        {
            // The subtree is copied before any hook runs, so hooks can re-parent objects without
            // disturbing the walk.
            CollectSubtree(root, walk);
            for (int i = 0; i < walk.Count; i++)
            {
                SceneObject o = walk[i];
                if (!o.Woken || o.IsDestroyed)
                {
                    continue;
                }
                bool now = o.ActiveInHierarchy;
                // Skips objects whose effective state did not change: a child switched off itself
                // stays false when its parent goes off, so it gets no second OnDisabled.
                if (now == o.HierarchyActiveState)
                {
                    continue;
                }
                o.HierarchyActiveState = now;
                if (now)
                {
                    for (int c = 0; c < o.Components.Count; c++)
                    {
                        EnableComponent(o.Components[c]);
                    }
                }
                else
                {
                    for (int c = 0; c < o.Components.Count; c++)
                    {
                        DisableComponent(o.Components[c]);
                    }
                    // Comes after the OnDisabled calls, so it follows anything they start.
                    // Disabling a single component does not reach this.
                    Routines.StopAllOn(o);
                }
            }
        }
        finally
        {
            walk.Clear();
            activeWalkDepth--;
        }
    }

    /// <summary>
    /// Adds parents before their children, inactive ones included.
    /// </summary>
    private static void CollectSubtree(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            CollectSubtree(o.Transform.GetChild(i).SceneObject, into);
        }
    }
}
