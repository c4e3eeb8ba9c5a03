using Velmora.Engine.Core;
using Velmora.Engine.Physics;

namespace Velmora.Game.State;

/// <summary>Fires its callback list whenever any collider enters its trigger volume.</summary>
public sealed class GameEventRaised : Component
{
    public CallbackList gameEvent = new();

    protected override void OnTriggerEntered(Collider other) => gameEvent.Invoke(Log);
}
