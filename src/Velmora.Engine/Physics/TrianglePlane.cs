using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Velmora.Engine.Physics;

/// <summary>Where a shape on a body stands against the plane of a triangle: the cheap test before the library's exact ones.</summary>
internal static class TrianglePlane
{
    /// <summary>
    /// The distances of the shape's nearest and farthest points in front of the triangle's face (negative behind it)
    /// and the face's normal; false for a triangle without area or a shape not on a body.
    /// </summary>
    public static bool Span(RigidBodyShape shape, TriangleShape triangle, out float near, out float far, out JVector normal)
    {
        near = 0f;
        far = 0f;
        normal = JVector.Zero;
        if (shape.RigidBody is null || triangle.RigidBody is null)
        {
            return false;
        }
        triangle.GetWorldVertices(out JVector p, out JVector q, out JVector r);
        normal = JVector.Cross(q - p, r - p);
        float length = normal.Length();
        if (length < 1e-9f)
        {
            return false;
        }
        normal *= 1f / length;
        ref Jitter2.Dynamics.RigidBodyData data = ref shape.RigidBody.Data;
        JVector local = JVector.ConjugatedTransform(normal, data.Orientation);
        shape.SupportMap(-local, out JVector nearest);
        shape.SupportMap(local, out JVector farthest);
        float centre = JVector.Dot(data.Position - p, normal);
        near = centre + JVector.Dot(JVector.Transform(nearest, data.Orientation), normal);
        far = centre + JVector.Dot(JVector.Transform(farthest, data.Orientation), normal);
        return true;
    }
}
