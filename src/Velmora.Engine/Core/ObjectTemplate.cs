namespace Velmora.Engine.Core;

/// <summary>An object template: builds a fresh copy of an object with its children and components.</summary>
public sealed class ObjectTemplate
{
    public ObjectTemplate(string name, Func<Runtime, SceneObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }

    /// <summary>Creates the object's root (with its children) and returns it.</summary>
    public Func<Runtime, SceneObject> Build { get; }

    public override string ToString() => Name;
}
