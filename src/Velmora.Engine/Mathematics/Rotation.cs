using System.Numerics;

namespace Velmora.Engine.Mathematics;

/// <summary>
/// Rotations in the left-handed, y-up world: a positive angle about up turns forward (+z) towards right (+x).
/// Euler angles are degrees applied roll (z), then pitch (x), then yaw (y).
/// </summary>
public static class Rotation
{
    /// <summary>The forward axis, +z.</summary>
    public static readonly Vector3 Forward = Vector3.UnitZ;
    /// <summary>The up axis, +y.</summary>
    public static readonly Vector3 Up = Axes.Up;
    /// <summary>The right axis, +x.</summary>
    public static readonly Vector3 Right = Vector3.UnitX;

    /// <summary>Rotation of angle degrees about an axis.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(MathX.Normalized(axis), degrees * MathX.Deg2Rad);

    /// <summary>Rotation from Euler angles in degrees.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        Quaternion qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathX.Deg2Rad);
        Quaternion qy = Quaternion.CreateFromAxisAngle(Axes.Up, y * MathX.Deg2Rad);
        Quaternion qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathX.Deg2Rad);
        return qy * qx * qz;
    }

    /// <summary>The rotation of Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees (each 0..360) of a rotation.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Pitch comes from the forward axis's height; yaw and roll from the remaining axes.
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch;
        float yaw;
        float roll;
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = 2f * MathF.Atan2(q.Y, q.W);
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360(pitch * MathX.Rad2Deg), Wrap360(yaw * MathX.Rad2Deg), Wrap360(roll * MathX.Rad2Deg));
    }

    private static float Wrap360(float degrees)
    {
        float wrapped = MathX.Repeat(degrees, 360f);
        return wrapped >= 360f ? 0f : wrapped;
    }

    /// <summary>Rotation whose forward looks along forward with up as close to up as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = MathX.Normalized(forward);
        if (f == Vector3.Zero)
        {
            return Quaternion.Identity;
        }
        Vector3 r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
        {
            // Looking straight along up: pick any perpendicular right.
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
            r = Vector3.Cross(f, r);
        }
        r = Vector3.Normalize(r);
        Vector3 u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The rotation turning forward (+z) onto the direction, with the top towards the world's up.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Axes.Up);

    /// <summary>Rotation that turns from onto to.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        Vector3 a = MathX.Normalized(from);
        Vector3 b = MathX.Normalized(to);
        float dot = Vector3.Dot(a, b);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }
        if (dot < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Axes.Up, a);
            }
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }

    /// <summary>Spherical interpolation with the fraction clamped to 0..1.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, MathX.Clamp01(t));

    /// <summary>Rotates from towards to by at most maxDegrees.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle == 0f)
        {
            return to;
        }
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * MathX.Rad2Deg;
    }

    /// <summary>Applies a rotation to a vector.</summary>
    public static Vector3 Apply(in Quaternion q, in Vector3 v) => Vector3.Transform(v, q);
}
