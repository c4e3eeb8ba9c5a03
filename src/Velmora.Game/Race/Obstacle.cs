using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.State;

namespace Velmora.Game.Race;

/// <summary>An obstacle's trigger: takes one life from the player's car and goes away.</summary>
public sealed class Obstacle : Component
{
    /// <summary>The lives read before a hit.</summary>
    public FloatReference InputLifes = new();

    /// <summary>The lives, lowered by a hit.</summary>
    public FloatVariable? OutputLifes;

    /// <summary>The driving flag.</summary>
    public BoolVariable? IsDriving;

    /// <summary>Stay in place after a hit, for testing.</summary>
    public bool Debug;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.Layer != Runtime.Layers.IndexOf("Player") || !IsDriving!.Value || InputLifes.Value < 0f)
        {
            return;
        }
        if (!Debug)
        {
            SceneObject.SetActive(false);
        }
        OutputLifes!.ApplyChange(-1f);
    }
}
