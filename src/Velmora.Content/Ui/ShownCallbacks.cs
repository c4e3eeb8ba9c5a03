using Velmora.Engine.Core;

namespace Velmora.Content.Ui;

/// <summary>Invokes a callback list the first time its object is shown in the scene.</summary>
public sealed class ShownCallbacks : Component
{
    private bool shown;

    public CallbackList Callbacks { get; } = new();

    protected override void OnEnabled()
    {
        if (shown)
        {
            return;
        }
        shown = true;
        Callbacks.Invoke(Log);
    }
}
