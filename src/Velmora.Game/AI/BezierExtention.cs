using System.Numerics;
using Velmora.Engine.Mathematics;

namespace Velmora.Game.AI;

/// <summary>Operations on a Bézier path: its segment count, a search by straight-line distance, its heading.</summary>
public static class BezierExtention
{
    /// <summary>Whole segments of four control points.</summary>
    public static int NumberOfSegments(this Bezier bezier) => bezier.Points.Count / 4;

    /// <summary>
    /// A parameter whose point lies at a straight-line distance (within change) from the point at firstT, found by
    /// bisection towards the path's end or towards 0; the first guess when no step comes close enough.
    /// </summary>
    public static float TDistance(this Bezier bezier, float firstT, float distance, bool stepRight, float change)
    {
        float step = stepRight ? (bezier.Points.Count * 0.25f - firstT) * 0.5f : firstT * -0.5f;
        float guess = firstT + step;
        Vector3 origin = bezier.Point(firstT);
        float t = guess;
        for (int i = 0; i < 20; i++)
        {
            float d = Vector3.Distance(origin, bezier.Point(t));
            if (MathF.Abs(d - distance) < change)
            {
                return t;
            }
            float half = step * 0.5f;
            t = d < distance ? t + half : t - half;
            step = half;
        }
        return guess;
    }

    /// <summary>The rotation looking along the path at a parameter with the given up; identity where it does not move.</summary>
    public static Quaternion Forward(this Bezier bezier, float p, Vector3 up)
    {
        Vector3 d = bezier.Point(p + 0.005f) - bezier.Point(p - 0.005f);
        if (d.LengthSquared() < 0.001f)
        {
            return Quaternion.Identity;
        }
        return Rotation.LookRotation(Vector3.Normalize(d), up);
    }
}
