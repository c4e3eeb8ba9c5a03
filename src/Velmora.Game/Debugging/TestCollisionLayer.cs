using Velmora.Engine.Core;
using Velmora.Engine.Physics;

namespace Velmora.Game.Debugging;

/// <summary>Logs the contacts of its object's collider, and the first "Player" collider in its trigger volume.</summary>
public sealed class TestCollisionLayer : Component
{
    private bool hitLayer;

    protected override void OnCollisionEntered(in Collision collision) => Log.Info("Collision Enter: " + collision.Other.Name);

    protected override void OnCollisionLeft(in Collision collision) => Log.Info("Collision Exit: " + collision.Other.Name);

    protected override void OnTriggerEntered(Collider other)
    {
        if (!hitLayer && IsPlayer(other))
        {
            Log.Info("Trigger Enter L: ");
            hitLayer = true;
        }
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (hitLayer && IsPlayer(other))
        {
            Log.Info("Trigger Exit L: ");
            hitLayer = false;
        }
    }

    private bool IsPlayer(Collider other) => Runtime.Layers.NameOf(other.SceneObject.Layer) == "Player";
}
