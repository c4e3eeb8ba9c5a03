using Velmora.Engine.Core;

namespace Velmora.Game.State;

/// <summary>Turns each raise of its channel into its callback list while enabled.</summary>
public sealed class GameEventListener : Component
{
    /// <summary>Event to register with.</summary>
    public GameEvent? Event;

    /// <summary>Response to invoke when Event is raised.</summary>
    public CallbackList Response = new();

    protected override void OnEnabled() => Event!.RegisterListener(this);

    protected override void OnDisabled() => Event!.UnregisterListener(this);

    public void OnEventRaised() => Response.Invoke(Log);
}
