using System.Reflection;

namespace Velmora.Engine.Core;

/// <summary>An object in a scene: a name, tag and layer, a transform, components and an active flag.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private string tag = "Untagged";

    internal SceneObject(Runtime runtime, string name, Scene? scene)
    {
        Runtime = runtime;
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    /// <summary>The runtime the object lives in.</summary>
    public Runtime Runtime { get; }

    /// <summary>The object's name, used by Find and in log lines.</summary>
    public string Name { get; set; }

    /// <summary>The tag; "Untagged" unless set.</summary>
    public string Tag
    {
        get => tag;
        set
        {
            tag = value;
            Runtime.ObjectsChanged();
        }
    }

    /// <summary>Layer index, 0 to 31; see <see cref="Layers"/>.</summary>
    public int Layer { get; set; }

    /// <summary>The object's place in the hierarchy and the world.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to; null once kept across loads.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Whether the object survives scene loads.</summary>
    public bool KeptAcrossLoads { get; internal set; }

    /// <summary>Whether the object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool Woken { get; set; }

    internal bool PendingDestroy { get; set; }

    internal bool HierarchyActiveState { get; set; }

    /// <summary>The components on the object, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all its ancestors active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject.activeSelf)
                {
                    return false;
                }
            }
            return !IsDestroyed;
        }
    }

    /// <summary>Whether the object has exactly this tag.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Activates or deactivates the object; components are enabled or disabled accordingly.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        Runtime.ObjectsChanged();
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Runtime.OnHierarchyActiveChanged(this, isActive);
        }
    }

    internal void OnParentChanged()
    {
        // Re-parenting under an inactive parent behaves like deactivation, and the reverse.
        Runtime.ObjectsChanged();
        Runtime.OnParentChanged(this);
    }

    /// <summary>Adds a component of type T.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component of a type with a public parameterless constructor.</summary>
    public Component AddComponent(Type type)
    {
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    private void Attach(Component component)
    {
        component.SceneObject = this;
        components.Add(component);
        Runtime.OnComponentAdded(component);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>The first live component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>Finds the first live component of type T on this object.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        T? found = GetComponent<T>();
        component = found!;
        return found is not null;
    }

    /// <summary>Adds every component of type T on this object to results.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>First component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every component of type T on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results;
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.CollectInChildren(results, includeInactive);
        }
    }

    /// <summary>First component of type T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Calls the parameterless operation of that name on every component of this object and its descendants.</summary>
    public void BroadcastMessage(string operation)
    {
        if (!ActiveInHierarchy)
        {
            return;
        }
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            MethodInfo? method = c.GetType().GetMethod(operation, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (method is not null && c.IsActiveAndEnabled)
            {
                Runtime.Guard(c, () => method.Invoke(c, null), operation);
            }
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.BroadcastMessage(operation);
        }
    }

    public override string ToString() => Name;
}
