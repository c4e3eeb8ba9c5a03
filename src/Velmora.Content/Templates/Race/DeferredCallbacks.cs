using Velmora.Engine.Core;

namespace Velmora.Content.Templates.Race;

/// <summary>
/// Invokes its callback list after the physics step that asked for it has run all its contact hooks. The car's side
/// of an obstacle contact may run before the obstacle's, so a life check run at once would miss the life it took.
/// </summary>
public sealed class DeferredCallbacks : Component
{
    public CallbackList Callbacks { get; } = new();

    /// <summary>Asks for one invocation once the current step's contact hooks are done (in this frame, after physics).</summary>
    public void Request() => Schedule(nameof(Fire), 0f);

    // A request comes from a contact mid-race: the delayed call's delegate is made before.
    protected override void OnStart() => PrepareScheduled(nameof(Fire));

    private void Fire() => Callbacks.Invoke(Log);
}
