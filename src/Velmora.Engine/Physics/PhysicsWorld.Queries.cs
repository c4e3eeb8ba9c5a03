using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Velmora.Engine.Core;

namespace Velmora.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The filters are made once and read the mask from a field, so a ray cast allocates nothing.
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly int[] rayStack = new int[256];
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
        if (!CastThroughTree(origin, unit, limit, out RigidBodyShape? shape, out JVector normal, out float lambda)
            || OwnerOf(shape!) is not Collider collider)
        {
            return false;
        }
        hit = Hit(origin, unit, normal, lambda, collider);
        return true;
    }

    /// <summary>As <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/>, through the library's own tree walk: what the engine's walk must agree with.</summary>
    internal bool RaycastThroughLibrary(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        float length = direction.Length();
        Sync();
        if (world is null || length < 1e-12f || !(maxDistance > 0f))
        {
            return false;
        }
        Vector3 unit = direction / length;
        rayMask = layerMask;
        rayHitsTriggers = hitTriggers;
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!world.DynamicTree.RayCast(origin, unit, limit, rayPre, rayPost, out IDynamicTreeProxy? found, out JVector normal, out float lambda)
            || found is not RigidBodyShape shape || OwnerOf(shape) is not Collider collider)
        {
            return false;
        }
        hit = Hit(origin, unit, normal, lambda, collider);
        return true;
    }

    private static RaycastHit Hit(Vector3 origin, Vector3 unit, JVector normal, float lambda, Collider collider) => new()
    {
        Point = origin + unit * lambda,
        Normal = normal,
        Distance = lambda,
        Collider = collider,
    };

    /// <summary>Casts a ray against every layer.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>
    /// The nearest accepted hit under the limit, found as the library's own tree ray cast finds it (children nearer
    /// first, a box passed over once it starts beyond the nearest hit so far), with each box's slabs met by multiplying
    /// with the direction's inverse rather than dividing, all three axes at once: the walk of the tree of road
    /// triangles was a fifth of a race frame, most of it those box tests.
    /// </summary>
    private bool CastThroughTree(JVector origin, JVector direction, float limit, out RigidBodyShape? hitShape, out JVector hitNormal, out float hitLambda)
    {
        DynamicTree tree = world!.DynamicTree;
        hitShape = null;
        hitNormal = JVector.Zero;
        hitLambda = limit;
        int root = tree.Root;
        if (root < 0)
        {
            return false;
        }
        ReadOnlySpan<DynamicTree.Node> nodes = tree.Nodes;
        var slab = new Slab(origin, direction);
        int[] stack = rayStack;
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref readonly DynamicTree.Node node = ref nodes[stack[--top]];
            if (node.Proxy is { } proxy)
            {
                if (proxy is RigidBodyShape shape && AcceptRayCandidate(shape) &&
                    Cast(shape, in origin, in direction, out JVector normal, out float lambda) &&
                    lambda < hitLambda && (lambda > 0f || normal != JVector.Zero))
                {
                    hitShape = shape;
                    hitNormal = normal;
                    hitLambda = lambda;
                }
                continue;
            }
            if (top + 2 > stack.Length)
            {
                // A tree deeper than the stack: the library's own walk, which grows its stack.
                return world.DynamicTree.RayCast(origin, direction, limit, rayPre, rayPost, out IDynamicTreeProxy? found, out hitNormal, out hitLambda)
                    && (hitShape = found as RigidBodyShape) is not null;
            }
            bool left = slab.Enters(in nodes[node.Left].ExpandedBox, out float enterLeft) && enterLeft <= hitLambda;
            bool right = slab.Enters(in nodes[node.Right].ExpandedBox, out float enterRight) && enterRight <= hitLambda;
            if (left && right)
            {
                // The nearer child last, so it is walked first.
                if (enterLeft < enterRight)
                {
                    stack[top++] = node.Right;
                    stack[top++] = node.Left;
                }
                else
                {
                    stack[top++] = node.Left;
                    stack[top++] = node.Right;
                }
            }
            else if (left)
            {
                stack[top++] = node.Left;
            }
            else if (right)
            {
                stack[top++] = node.Right;
            }
        }
        return hitShape is not null;
    }

    // A static body standing at the origin unturned (a track's meshes) has its world as the shape's own space, so its
    // shapes are cast in that space directly: the library's cast turns the ray into it and the normal back, which for
    // that body changes neither, and cost a tenth of the casts.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Cast(RigidBodyShape shape, in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (shape.RigidBody is { } body)
        {
            ref RigidBodyData data = ref body.Data;
            if (data.Position.X == 0f && data.Position.Y == 0f && data.Position.Z == 0f && data.Orientation.W == 1f &&
                data.Orientation.X == 0f && data.Orientation.Y == 0f && data.Orientation.Z == 0f)
            {
                return shape.LocalRayCast(in origin, in direction, out normal, out lambda);
            }
        }
        return shape.RayCast(in origin, in direction, out normal, out lambda);
    }

    /// <summary>
    /// A ray's slab test against boxes: where it enters one, from its origin on. The three axes are met at once in one
    /// vector, with the answers of meeting them one by one: the ray enters past every near side and meets the box if
    /// that is before every far side, so the walk goes into the same boxes (the processor's own min and max may give a
    /// zero the other sign, which compares the same).
    /// </summary>
    private readonly struct Slab
    {
        private readonly Vector128<float> origin;
        private readonly Vector128<float> inverse;
        // The axes the ray moves along; on the others (as in the library, an axis the ray hardly moves along is a test
        // of the origin alone) the origin must lie within the box. The fourth lane, the box's padding, counts for neither.
        private readonly Vector128<float> along;
        private readonly Vector128<float> checkedAcross;

        public Slab(JVector origin, JVector direction)
        {
            this.origin = Vector128.Create(origin.X, origin.Y, origin.Z, 0f);
            bool x = direction.X * direction.X >= 1e-24f;
            bool y = direction.Y * direction.Y >= 1e-24f;
            bool z = direction.Z * direction.Z >= 1e-24f;
            inverse = Vector128.Create(x ? 1f / direction.X : 0f, y ? 1f / direction.Y : 0f, z ? 1f / direction.Z : 0f, 0f);
            along = Vector128.Create(x ? -1 : 0, y ? -1 : 0, z ? -1 : 0, 0).AsSingle();
            checkedAcross = Vector128.Create(x ? 0 : -1, y ? 0 : -1, z ? 0 : -1, 0).AsSingle();
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Enters(in TreeBox box, out float enter)
        {
            // The tree's box is its two corners, each padded to four lanes.
            ref Vector128<float> corners = ref Unsafe.As<TreeBox, Vector128<float>>(ref Unsafe.AsRef(in box));
            Vector128<float> min = corners;
            Vector128<float> max = Unsafe.Add(ref corners, 1);
            Vector128<float> toMin = (min - origin) * inverse;
            Vector128<float> toMax = (max - origin) * inverse;
            Vector128<float> near = Vector128.ConditionalSelect(along, Vector128.MinNative(toMin, toMax), Vector128<float>.Zero);
            Vector128<float> far = Vector128.ConditionalSelect(along, Vector128.MaxNative(toMin, toMax), Vector128.Create(float.MaxValue));
            Vector128<float> outside = (Vector128.LessThan(origin, min) | Vector128.GreaterThan(origin, max)) & checkedAcross;
            Vector128<float> e = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(1, 2, 0, 3)));
            e = Vector128.MaxNative(e, Vector128.Shuffle(near, Vector128.Create(2, 0, 1, 3)));
            Vector128<float> f = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(1, 2, 0, 3)));
            f = Vector128.MinNative(f, Vector128.Shuffle(far, Vector128.Create(2, 0, 1, 3)));
            enter = MathF.Max(0f, e.ToScalar());
            return outside == Vector128<float>.Zero && enter <= f.ToScalar();
        }
    }

    private bool AcceptRayCandidate(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && OwnerOf(shape) is Collider c &&
        (rayMask & (1 << c.SceneObject.Layer)) != 0 && (rayHitsTriggers || !c.IsTrigger);

    private static bool AcceptRayHit(DynamicTree.RayCastResult result) =>
        result.Lambda > 0f || result.Normal != JVector.Zero;
}
