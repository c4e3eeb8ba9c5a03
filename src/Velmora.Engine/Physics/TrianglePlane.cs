using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Velmora.Engine.Physics;

/// <summary>Where a shape on a body stands against the plane of a triangle: the cheap test before the library's exact ones.</summary>
internal static class TrianglePlane
{
    /// <summary>
    /// The distance of the shape's nearest point in front of the triangle's face (negative behind it) and the face's
    /// normal; false for a shape or triangle not on a body.
    /// </summary>
    public static bool Near(RigidBodyShape shape, TriangleShape triangle, out float near, out JVector normal) =>
        Measure(shape, triangle, false, out near, out _, out normal);

    /// <summary>As <see cref="Near"/>, with the distance of the shape's farthest point too.</summary>
    public static bool Span(RigidBodyShape shape, TriangleShape triangle, out float near, out float far) =>
        Measure(shape, triangle, true, out near, out far, out _);

    private static bool Measure(RigidBodyShape shape, TriangleShape triangle, bool withFar, out float near, out float far, out JVector normal)
    {
        near = 0f;
        far = 0f;
        normal = JVector.Zero;
        if (shape.RigidBody is null || triangle.RigidBody is null)
        {
            return false;
        }
        // The mesh keeps each triangle's unit normal in its own space, wound as the face's front.
        ref readonly TriangleMesh.Triangle face = ref triangle.Mesh.Indices[triangle.Index];
        ref RigidBodyData surface = ref triangle.RigidBody.Data;
        normal = JVector.Transform(face.Normal, surface.Orientation);
        JVector corner = JVector.Transform(triangle.Mesh.Vertices[face.IndexA], surface.Orientation) + surface.Position;
        ref RigidBodyData data = ref shape.RigidBody.Data;
        // In the body's own space the shape's support along the normal gives its extreme points' heights directly.
        JVector local = JVector.ConjugatedTransform(normal, data.Orientation);
        float centre = JVector.Dot(data.Position - corner, normal);
        shape.SupportMap(-local, out JVector nearest);
        near = centre + JVector.Dot(nearest, local);
        if (withFar)
        {
            shape.SupportMap(local, out JVector farthest);
            far = centre + JVector.Dot(farthest, local);
        }
        return true;
    }
}
