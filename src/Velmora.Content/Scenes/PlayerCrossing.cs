using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.State;

namespace Velmora.Content.Scenes;

/// <summary>
/// Fires its callback list when a collider on the "Player" layer enters the trigger while the race is being driven;
/// a scene whose race manager the finish line cannot call ends its race through this.
/// </summary>
public sealed class PlayerCrossing : Component
{
    /// <summary>The driving role; contacts while it is false are ignored.</summary>
    public BoolVariable? IsDriving;

    public CallbackList Crossed = new();

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.Layer != Runtime.Layers.IndexOf("Player") || !IsDriving!.Value)
        {
            return;
        }
        Crossed.Invoke();
    }
}
