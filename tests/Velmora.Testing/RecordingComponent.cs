/*
 * Each lifecycle override hands its hook's name to one private method, which adds an entry to the
 * journal and then runs the optional callback.
 */
using Velmora.Engine.Core;

namespace Velmora.Testing;

/// <summary>Writes each hook it receives into a shared journal, for lifecycle tests.</summary>
public class RecordingComponent : Component
{
    /// <summary>
    /// Separate for each component until a test assigns one list to several, which then interleaves
    /// their entries in call order.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    /// <summary>
    /// Hooks that run before this is set are recorded under the default, as in "R.Created".
    /// </summary>
    public string Label { get; set; } = "R";

    public Action<RecordingComponent, string>? OnHook { get; set; }

    private void Note(string hook)
    {
        Journal.Add($"{Label}.{hook}");
        // Called after the entry is added, so hooks the callback sets off are journalled after
        // this one.
        OnHook?.Invoke(this, hook);
    }

    protected internal override void OnCreated() => Note("Created");

    protected internal override void OnEnabled() => Note("Enabled");

    protected internal override void OnDisabled() => Note("Disabled");

    protected internal override void OnStart() => Note("Start");

    protected internal override void OnFrame() => Note("Frame");

    protected internal override void OnPhysicsStep() => Note("Physics");

    protected internal override void OnAfterFrame() => Note("AfterFrame");

    protected internal override void OnDestroyed() => Note("Destroyed");
}
