using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;

namespace Velmora.Game.AI;

/// <summary>Traffic that rides a Bézier path at a constant speed, placed every frame without physics.</summary>
public sealed class AICar : Component
{
    private const float Tolerance = 0.025f;
    private const int LocalTries = 8;

    public Bezier? Path;
    public float mps;

    private float t;

    // The control points, read once a frame: a search evaluates the curve a few dozen times.
    private Vector3[] controls = Array.Empty<Vector3>();
    private int pointCount;

    // The parameter steps that met the distances last frame; the next search starts from them.
    private float step;
    private float lookStep;

    /// <summary>The current path parameter.</summary>
    public float Parameter => t;

    protected override void OnFrame()
    {
        Bezier path = Path!;
        int n = path.NumberOfSegments();
        // A path without a whole segment has no loop to wrap round; the car stays where it is.
        if (n == 0)
        {
            return;
        }
        ReadControls(path);
        t = Bezier.Fmod(Advance(Bezier.Fmod(t, n), mps * Time.DeltaTime, ref step), n);
        float look = Advance(t, 1f, ref lookStep);
        Transform.SetPositionAndRotation(At(t), Forward(look));
    }

    private void ReadControls(Bezier path)
    {
        List<Transform> points = path.Points;
        if (controls.Length < points.Count)
        {
            controls = new Vector3[points.Count];
        }
        pointCount = points.Count;
        for (int i = 0; i < points.Count; i++)
        {
            controls[i] = points[i].Position;
        }
    }

    /// <summary>
    /// A parameter ahead of from whose point lies at the straight-line distance (within the tolerance): the step that
    /// met it last frame, scaled by how far it fell short or beyond, usually right at once; past the loop's end the
    /// parameter wraps. Where that does not settle, the search over the rest of the loop that the path offers.
    /// </summary>
    private float Advance(float from, float distance, ref float last)
    {
        if (distance > 0f)
        {
            Vector3 origin = At(from);
            float dt = last > 0f ? last : 0.01f;
            float span = pointCount * 0.25f;
            for (int i = 0; i < LocalTries; i++)
            {
                float d = Vector3.Distance(origin, At(from + dt));
                if (MathF.Abs(d - distance) < Tolerance)
                {
                    last = dt;
                    return from + dt;
                }
                dt = d > 1e-4f ? MathF.Min(dt * (distance / d), span) : dt * 2f;
            }
        }
        last = 0f;
        return Search(from, distance);
    }

    // As BezierExtention.TDistance towards the end, on the control points read this frame.
    private float Search(float firstT, float distance)
    {
        float stepSize = (pointCount * 0.25f - firstT) * 0.5f;
        float guess = firstT + stepSize;
        Vector3 origin = At(firstT);
        float p = guess;
        for (int i = 0; i < 20; i++)
        {
            float d = Vector3.Distance(origin, At(p));
            if (MathF.Abs(d - distance) < Tolerance)
            {
                return p;
            }
            float half = stepSize * 0.5f;
            p = d < distance ? p + half : p - half;
            stepSize = half;
        }
        return guess;
    }

    // As Bezier.Point, on the control points read this frame.
    private Vector3 At(float p)
    {
        float n = pointCount / 4;
        float u = Bezier.Fmod(Bezier.Fmod(p, n) + n, n);
        int i = (int)u;
        float f = Bezier.Fmod(u + 1f, 1f);
        return f <= 0f && i >= 1 ? Segment(i - 1, 1f) : Segment(i, f);
    }

    private Vector3 Segment(int k, float r)
    {
        if (4 * k < 0 || pointCount < 4 * k + 4)
        {
            return Vector3.Zero;
        }
        Vector3 p0 = controls[4 * k];
        Vector3 p1 = controls[4 * k + 1];
        Vector3 p2 = controls[4 * k + 2];
        Vector3 p3 = controls[4 * k + 3];
        float a = 1f - r;
        return a * a * a * p0 + 3f * a * a * r * p1 + 3f * a * r * r * p2 + r * r * r * p3;
    }

    // As BezierExtention.Forward with the world's up.
    private Quaternion Forward(float p)
    {
        Vector3 d = At(p + 0.005f) - At(p - 0.005f);
        if (d.LengthSquared() < 0.001f)
        {
            return Quaternion.Identity;
        }
        return Rotation.LookRotation(Vector3.Normalize(d), Axes.Up);
    }
}
