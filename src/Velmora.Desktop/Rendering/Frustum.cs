using System.Numerics;

namespace Velmora.Desktop.Rendering;

/// <summary>The six planes of a camera's view, to skip meshes wholly outside it.</summary>
internal struct Frustum
{
    private Plane left, right, bottom, top, near, far;

    /// <summary>From a view-projection matrix (System.Numerics order, depth 0..1) in GPU space.</summary>
    public static Frustum From(in Matrix4x4 m)
    {
        var f = new Frustum
        {
            left = Normal(new Plane(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41)),
            right = Normal(new Plane(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41)),
            bottom = Normal(new Plane(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42)),
            top = Normal(new Plane(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42)),
            near = Normal(new Plane(m.M13, m.M23, m.M33, m.M43)),
            far = Normal(new Plane(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43)),
        };
        return f;
    }

    private static Plane Normal(Plane p)
    {
        float length = p.Normal.Length();
        return length > 1e-12f ? new Plane(p.Normal / length, p.D / length) : p;
    }

    /// <summary>Whether a sphere in GPU space reaches inside.</summary>
    public readonly bool Touches(Vector3 centre, float radius) =>
        !(Outside(left, centre, radius) || Outside(right, centre, radius) || Outside(bottom, centre, radius) ||
          Outside(top, centre, radius) || Outside(near, centre, radius) || Outside(far, centre, radius));

    private static bool Outside(in Plane p, Vector3 c, float r) => Vector3.Dot(p.Normal, c) + p.D < -r;
}
