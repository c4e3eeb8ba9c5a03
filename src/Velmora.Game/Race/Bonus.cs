using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.State;

namespace Velmora.Game.Race;

/// <summary>A point bonus: picked up once by the player's car while the race runs.</summary>
public sealed class Bonus : Component
{
    /// <summary>The sound object placed at the bonus when picked up.</summary>
    public ObjectTemplate? PickupSound;

    /// <summary>The floating label placed on the screen canvas.</summary>
    public ObjectTemplate? GUIPickup;

    /// <summary>Points this bonus is worth.</summary>
    public FloatReference InputPoints = new();

    /// <summary>The race points.</summary>
    public FloatVariable? OutputPoints;

    /// <summary>The driving flag.</summary>
    public BoolVariable? IsDriving;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.Layer != Runtime.Layers.IndexOf("Player") || !IsDriving!.Value)
        {
            return;
        }
        // Copies the scene prepared at load, when it did; otherwise new ones.
        ObjectPools pools = ObjectPools.Of(Runtime);
        SceneObject sound = pools.Take(PickupSound!, Transform.Position, Transform.Rotation);
        pools.Release(sound, 2f);
        SceneObject.SetActive(false);
        OutputPoints!.ApplyChange(InputPoints.Value);

        Vector3 screen = Camera.Main(Runtime)!.WorldToScreenPoint(Transform.Position);
        Transform canvas = Runtime.Find("Canvas")!.Transform;
        pools.Take(GUIPickup!, screen, Quaternion.Identity, canvas.SceneObject);
    }
}
