using System.Numerics;

namespace Velmora.Engine.Mathematics;

/// <summary>Scalar helpers shared by every subsystem, in the game's conventions.</summary>
public static class MathX
{
    /// <summary>Multiplies degrees into radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;
    /// <summary>Multiplies radians into degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rounds to the nearest whole number, exact halves to the even neighbour.</summary>
    public static float RoundToEven(float value) => MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>Rounds to an int, exact halves to the even neighbour.</summary>
    public static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>Rounds halves away from zero (the debug panel's rule).</summary>
    public static float RoundAwayFromZero(float value) => MathF.Round(value, MidpointRounding.AwayFromZero);

    /// <summary>Sign of a number; the sign of 0 is +1.</summary>
    public static float Sign(float value) => value >= 0f ? 1f : -1f;

    /// <summary>The value held within min and max.</summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    /// <summary>The value held within min and max.</summary>
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    /// <summary>The value held within 0 and 1.</summary>
    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    /// <summary>Linear interpolation with the fraction clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Linear interpolation with an unclamped fraction.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where value lies between a and b, clamped to 0..1; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) => a != b ? Clamp01((value - a) / (b - a)) : 0f;

    /// <summary>Linear blend from a to b with t held within 0 and 1.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    /// <summary>Moves current towards target by at most maxDelta.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta)
        {
            return target;
        }
        return current + Sign(target - current) * maxDelta;
    }

    /// <summary>Moves a point towards a target by at most maxDistance.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 delta = target - current;
        float length = delta.Length();
        if (length <= maxDistance || length == 0f)
        {
            return target;
        }
        return current + delta / length * maxDistance;
    }

    /// <summary>Wraps t into 0..length.</summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>Shortest signed difference between two angles in degrees.</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        if (delta > 180f)
        {
            delta -= 360f;
        }
        return delta;
    }

    /// <summary>Angle in degrees between two vectors, 0..180.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }
        float dot = Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>Signed angle from one vector to another about an axis, in degrees.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float unsigned = Angle(from, to);
        Vector3 cross = Vector3.Cross(from, to);
        return Vector3.Dot(axis, cross) < 0f ? -unsigned : unsigned;
    }

    /// <summary>Vector with length clamped to maxLength.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float lengthSquared = v.LengthSquared();
        if (lengthSquared > maxLength * maxLength)
        {
            return v / MathF.Sqrt(lengthSquared) * maxLength;
        }
        return v;
    }

    /// <summary>Unit vector in the same direction, or zero for a tiny vector.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    /// <summary>Projects a vector onto the plane with the given normal.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
    {
        float lengthSquared = planeNormal.LengthSquared();
        if (lengthSquared < 1e-15f)
        {
            return v;
        }
        return v - planeNormal * (Vector3.Dot(v, planeNormal) / lengthSquared);
    }

    /// <summary>Critically damped smoothing towards a target, as a spring would.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = (output - target) / deltaTime;
        }
        return output;
    }
}
