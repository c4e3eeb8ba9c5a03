using Velmora.Engine.Core;

namespace Velmora.Content.Ui;

/// <summary>Invokes a callback list once, a number of game seconds after the scene starts (the start signal).</summary>
public sealed class DelayedCallbacks : Component
{
    public float Delay = 2.5f;

    public CallbackList Callbacks { get; } = new();

    protected override void OnStart() => Schedule(nameof(Fire), Delay);

    private void Fire() => Callbacks.Invoke(Log);
}
