namespace Velmora.Engine.Core;

/// <summary>An object template: builds a fresh copy of an object with its children and components.</summary>
public sealed class ObjectTemplate
{
    /// <summary>A template of that name, built by the given function.</summary>
    public ObjectTemplate(string name, Func<Runtime, SceneObject> build)
    {
        Name = name;
        Build = build;
    }

    /// <summary>The name given to copies built from the template.</summary>
    public string Name { get; }

    /// <summary>Creates the object's root (with its children) and returns it.</summary>
    public Func<Runtime, SceneObject> Build { get; }

    public override string ToString() => Name;
}
