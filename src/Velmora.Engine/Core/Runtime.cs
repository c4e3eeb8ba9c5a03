using Velmora.Engine.Input;
using Velmora.Engine.Physics;

namespace Velmora.Engine.Core;

/// <summary>
/// Drives a game on one thread: scene objects and their components, time, physics, delayed calls and routines.
/// The window, headless runs and tests all step the same runtime.
/// </summary>
public sealed partial class Runtime
{
    private readonly List<SceneObject> objects = new();
    private int objectsVersion;
    private int foundVersion = -1;
    private string? foundTag;
    private SceneObject? found;
    private readonly List<SceneObject> roots = new();
    private readonly List<IFrameSystem> systems = new();

    /// <summary>An empty runtime: no objects, scenes or assets yet.</summary>
    public Runtime()
    {
        Log = new Log();
        Time = new Time();
        Layers = new Layers();
        Assets = new AssetCatalog(Log);
        Scenes = new SceneManager(this);
        Scheduler = new Scheduler(this);
        Routines = new Routines(this);
        Physics = new PhysicsWorld(this);
        Input = new InputState();
        MainThread = new MainThreadQueue();
    }

    /// <summary>Calls from other threads, run at the start of each frame.</summary>
    public MainThreadQueue MainThread { get; }

    /// <summary>Where the engine and components write their lines.</summary>
    public Log Log { get; }

    /// <summary>Game and real clocks of the current frame.</summary>
    public Time Time { get; }

    /// <summary>The named layers objects are put on.</summary>
    public Layers Layers { get; }

    /// <summary>The shared data assets by name.</summary>
    public AssetCatalog Assets { get; }

    /// <summary>The registered scenes and scene loading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Delayed calls of components' operations.</summary>
    public Scheduler Scheduler { get; }

    /// <summary>The components' running routines.</summary>
    public Routines Routines { get; }

    /// <summary>The physics world stepped at the fixed rate.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The input of the current frame.</summary>
    public InputState Input { get; }

    /// <summary>What the last frame cost, for the performance overlay.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>Every live scene object, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>The root objects, in order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Adds a system advanced every frame after routines and before after-frame hooks (tweens, effects).</summary>
    public void AddSystem(IFrameSystem system) => systems.Add(system);

    /// <summary>The first added system of type T, or null.</summary>
    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i] is T match)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>Creates a scene object in the scene being built or the active scene.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name, buildingScene ?? Scenes.Active);
        objects.Add(obj);
        ObjectsChanged();
        if (parent is null)
        {
            roots.Add(obj);
        }
        else
        {
            obj.Transform.SetParent(parent.Transform, false);
        }
        pendingWake.Add(obj);
        return obj;
    }

    /// <summary>Builds a copy of a template and wakes it at once.</summary>
    public SceneObject Instantiate(ObjectTemplate template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, SceneObject? parent = null)
    {
        SceneObject root = BuildTemplate(template);
        if (parent is not null)
        {
            root.Transform.SetParent(parent.Transform, false);
        }
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        WakePending();
        return root;
    }

    /// <summary>Builds a copy of a template at its own pose and wakes it at once.</summary>
    public SceneObject Instantiate(ObjectTemplate template, SceneObject? parent = null)
    {
        SceneObject root = BuildTemplate(template);
        if (parent is not null)
        {
            root.Transform.SetParent(parent.Transform, false);
        }
        WakePending();
        return root;
    }

    private SceneObject BuildTemplate(ObjectTemplate template)
    {
        SceneObject root = template.Build(this);
        return root;
    }

    /// <summary>The first active object with that name.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (!o.IsDestroyed && o.Name == name && o.ActiveInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>The first object with that name, active or not.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            if (!objects[i].IsDestroyed && objects[i].Name == name)
            {
                return objects[i];
            }
        }
        return null;
    }

    /// <summary>The first active object with that tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        // The main camera is asked for several times a frame (each engine sound, the mixer) among thousands of objects;
        // the last answer holds until an object is made, destroyed, switched, moved in the hierarchy or retagged.
        if (foundVersion == objectsVersion && string.Equals(foundTag, tag, StringComparison.Ordinal))
        {
            return found;
        }
        SceneObject? result = null;
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy)
            {
                result = o;
                break;
            }
        }
        foundTag = tag;
        found = result;
        foundVersion = objectsVersion;
        return result;
    }

    /// <summary>Marks what the object searches see as changed.</summary>
    internal void ObjectsChanged() => objectsVersion++;

    /// <summary>Every active object with that tag.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var found = new List<SceneObject>();
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy)
            {
                found.Add(o);
            }
        }
        return found;
    }

    /// <summary>The first enabled component of type T on an active object.</summary>
    public T? FindComponent<T>() where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }
            T? c = o.GetComponent<T>();
            if (c is Component { Enabled: true })
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Every component of type T on live objects, active or not when includeInactive.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy))
            {
                continue;
            }
            o.GetComponents(found);
        }
        return found;
    }

    /// <summary>Keeps a root object and its children alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject target)
    {
        SceneObject root = target.Transform.Root.SceneObject;
        MarkKept(root);
    }

    private static void MarkKept(SceneObject o)
    {
        o.KeptAcrossLoads = true;
        o.Scene = null;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            MarkKept(o.Transform.GetChild(i).SceneObject);
        }
    }

    internal int RootIndexOf(SceneObject o) => roots.IndexOf(o);

    /// <summary>Describes an exception for the log as the engine reports it.</summary>
    public static string Describe(Exception e, string where)
    {
        if (e is System.Reflection.TargetInvocationException { InnerException: Exception inner })
        {
            e = inner;
        }
        string kind = e.GetType().Name;
        string suffix = string.IsNullOrEmpty(where) ? string.Empty : $" (in {where})";
        return e is NullReferenceException
            ? $"NullReferenceException: Object reference not set to an instance of an object{suffix}"
            : $"{kind}: {e.Message}{suffix}";
    }

    /// <summary>Runs a call on behalf of a component; a failure is logged and abandons only that call.</summary>
    public void Guard(Component owner, Action call, string hook)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Report(owner, e, hook);
        }
    }

    internal void Report(Component owner, Exception e, string hook) =>
        Log.Error(Describe(e, $"{owner.SceneObject.Name}.{owner.GetType().Name}.{hook}"));
}

/// <summary>A facility advanced once per frame by the runtime (tweens, particle effects).</summary>
public interface IFrameSystem
{
    void Advance(Runtime runtime);
}
