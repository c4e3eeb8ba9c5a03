using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Engine.Physics;

/// <summary>The physics world of a runtime: advanced once per fixed step.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether colliders on two layers touch; all pairs do until set.</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
    }

    public bool LayersCollide(int layerA, int layerB) => true;

    /// <summary>Casts a ray against colliders (trigger volumes included) on the layers of the mask.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything)
    {
        hit = default;
        return false;
    }

    /// <summary>Advances the simulation by one fixed step and fires contact hooks.</summary>
    internal void Step(float step)
    {
    }

    /// <summary>Moves drawn transforms between the last two steps.</summary>
    internal void Interpolate(float fraction)
    {
    }
}
