using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Velmora.Engine.Physics;

/// <summary>A box, centred on Center in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set => Change(ref center, value);
    }

    /// <summary>Full extents along the local axes, before the object's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set => Change(ref size, value);
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        Vector3 extent = Vector3.Max(Vector3.Abs(size * scale), new Vector3(1e-3f));
        into.Add(ShapePlacement.Place(new BoxShape(extent), translation, rotation, center, scale));
    }
}
