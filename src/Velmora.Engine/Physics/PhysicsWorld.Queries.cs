using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Velmora.Engine.Core;

namespace Velmora.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The filters are made once and read the mask from a field, so a ray cast allocates nothing.
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private int rayMask;
    private bool rayHitsTriggers = true;

    /// <summary>Casts a ray against colliders (trigger volumes included) on the layers of the mask; rays starting inside a collider pass out of it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers: true);

    /// <summary>Casts a ray against colliders on the layers of the mask, passing through trigger volumes unless told to hit them.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-12f || !(maxDistance > 0f))
        {
            return false;
        }
        Sync();
        if (world is null)
        {
            return false;
        }
        Vector3 unit = direction / length;
        rayMask = layerMask;
        rayHitsTriggers = hitTriggers;
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!world.DynamicTree.RayCast(origin, unit, limit, rayPre, rayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            || proxy is not RigidBodyShape shape || OwnerOf(shape) is not Collider collider)
        {
            return false;
        }
        hit.Point = origin + unit * lambda;
        hit.Normal = normal;
        hit.Distance = lambda;
        hit.Collider = collider;
        return true;
    }

    /// <summary>Casts a ray against every layer.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    private bool AcceptRayCandidate(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && OwnerOf(shape) is Collider c &&
        (rayMask & (1 << c.SceneObject.Layer)) != 0 && (rayHitsTriggers || !c.IsTrigger);

    private static bool AcceptRayHit(DynamicTree.RayCastResult result) =>
        result.Lambda > 0f || result.Normal != JVector.Zero;
}
