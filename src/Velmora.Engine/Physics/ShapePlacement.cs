using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Velmora.Engine.Physics;

/// <summary>Wraps a primitive shape in an offset and rotation when it is not at the body's centre.</summary>
internal static class ShapePlacement
{
    /// <summary>Places a shape whose centre sits at a scaled local offset from the collider's pose.</summary>
    public static RigidBodyShape Place(RigidBodyShape shape, Vector3 translation, Quaternion rotation, Vector3 center, Vector3 scale) =>
        Place(shape, translation + Vector3.Transform(center * scale, rotation), rotation);

    public static RigidBodyShape Place(RigidBodyShape shape, Vector3 translation, Quaternion rotation)
    {
        bool moved = translation.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(rotation.W) < 1f - 1e-7f;
        if (!moved && !turned)
        {
            return shape;
        }
        JMatrix m = JMatrix.CreateFromQuaternion(rotation);
        JVector t = translation;
        return new TransformedShape(shape, t, m);
    }
}
