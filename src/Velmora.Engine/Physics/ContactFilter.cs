using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Velmora.Engine.Physics;

/// <summary>Drops contacts that must not push: trigger volumes and layer pairs set not to collide.</summary>
internal sealed class ContactFilter : INarrowPhaseFilter
{
    private readonly PhysicsWorld world;
    private readonly INarrowPhaseFilter? inner;

    public ContactFilter(PhysicsWorld world, INarrowPhaseFilter? inner)
    {
        this.world = world;
        this.inner = inner;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (!world.ShapesPush(shapeA, shapeB))
        {
            return false;
        }
        // The default filter smooths contacts on the inner edges of triangle meshes.
        return inner is null || inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
