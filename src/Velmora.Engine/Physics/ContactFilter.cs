using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Velmora.Engine.Physics;

/// <summary>
/// Drops contacts that must not push (trigger volumes, layer pairs set not to collide) and pairs of a moving shape and a
/// static triangle that cannot meet within the step.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter, INarrowPhaseFilter
{
    // Slack on the reach test, as the library widens each triangle's box.
    private const float ReachMargin = 0.02f;

    private readonly PhysicsWorld world;
    private readonly INarrowPhaseFilter? inner;

    public ContactFilter(PhysicsWorld world, INarrowPhaseFilter? inner)
    {
        this.world = world;
        this.inner = inner;
    }

    // Rejecting before the narrow phase spares testing a car's trigger volumes against every road triangle.
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            return true;
        }
        if ((b is TriangleShape tb && OutOfReach(a, tb)) || (a is TriangleShape ta && OutOfReach(b, ta)))
        {
            return false;
        }
        return world.ShapesPush(a, b);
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

    /// <summary>
    /// Whether a moving shape stays in front of a static triangle's plane for the whole step: then it can neither touch
    /// it nor sweep into it. Without this the library sweeps a fast car against every road triangle its path's box
    /// overlaps, most of a race's physics, and finds nothing.
    /// </summary>
    private bool OutOfReach(RigidBodyShape mover, TriangleShape triangle)
    {
        JBody? body = mover.RigidBody;
        JBody? surface = triangle.RigidBody;
        if (body is null || surface is null || surface.MotionType != MotionType.Static || body.Tag is not RigidBody owner)
        {
            return false;
        }
        if (!TrianglePlane.Near(mover, triangle, out float gap, out JVector normal))
        {
            return false;
        }
        ref RigidBodyData data = ref body.Data;
        float closing = MathF.Max(0f, -JVector.Dot(data.Velocity, normal)) + data.AngularVelocity.Length() * owner.OuterRadius;
        return gap > closing * world.StepLength + ReachMargin;
    }
}
