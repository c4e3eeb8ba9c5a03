using System.Numerics;
using Velmora.Engine.Mathematics;

namespace Velmora.Content.Tracks;

/// <summary>
/// The centreline sampled at even spacing, with the distance, heading, right axis and bank at each point. The road's
/// surface turns about the centreline by the bank: its right axis and normal are the level ones rolled by it.
/// </summary>
public sealed class TrackPath
{
    private TrackPath(Vector3[] points, float[] distances, float[] banks)
    {
        Points = points;
        Distances = distances;
        Banks = banks;
    }

    public Vector3[] Points { get; }

    /// <summary>Distance along the path at each point.</summary>
    public float[] Distances { get; }

    /// <summary>Bank at each point in degrees: positive lowers the right edge (for a right-hand turn), negative the left.</summary>
    public float[] Banks { get; }

    public float Length => Distances[^1];

    /// <summary>
    /// Samples a smooth curve (centripetal-free Catmull-Rom) through the control points; banks, one a control point
    /// in degrees, ease from each point to the next.
    /// </summary>
    public static TrackPath FromControlPoints(IReadOnlyList<Vector3> control, float spacing, IReadOnlyList<float>? banks = null)
    {
        if (control.Count < 2)
        {
            throw new ArgumentException("A track needs at least two centreline points.", nameof(control));
        }
        float BankOf(int i) => banks is not null && i < banks.Count ? banks[i] : 0f;
        var dense = new List<Vector3>();
        var denseBanks = new List<float>();
        for (int i = 0; i < control.Count - 1; i++)
        {
            Vector3 p0 = control[Math.Max(0, i - 1)];
            Vector3 p1 = control[i];
            Vector3 p2 = control[i + 1];
            Vector3 p3 = control[Math.Min(control.Count - 1, i + 2)];
            int steps = Math.Max(4, (int)(Vector3.Distance(p1, p2) / (spacing * 0.25f)));
            for (int s = 0; s < steps; s++)
            {
                float t = s / (float)steps;
                dense.Add(CatmullRom(p0, p1, p2, p3, t));
                // Smoothstep, so that the roll starts and ends gently at each control point.
                denseBanks.Add(MathX.Lerp(BankOf(i), BankOf(i + 1), t * t * (3f - 2f * t)));
            }
        }
        dense.Add(control[^1]);
        denseBanks.Add(BankOf(control.Count - 1));

        // Resample at even spacing so that distances and placements are simple.
        var points = new List<Vector3> { dense[0] };
        var bankList = new List<float> { denseBanks[0] };
        var distances = new List<float> { 0f };
        float carried = 0f;
        float total = 0f;
        for (int i = 1; i < dense.Count; i++)
        {
            Vector3 a = dense[i - 1];
            Vector3 b = dense[i];
            float segment = Vector3.Distance(a, b);
            float along = spacing - carried;
            while (along <= segment)
            {
                points.Add(Vector3.Lerp(a, b, along / segment));
                bankList.Add(MathX.Lerp(denseBanks[i - 1], denseBanks[i], along / segment));
                total += spacing;
                distances.Add(total);
                along += spacing;
            }
            carried = segment - (along - spacing);
        }
        if (Vector3.Distance(points[^1], dense[^1]) > spacing * 0.25f)
        {
            total += Vector3.Distance(points[^1], dense[^1]);
            points.Add(dense[^1]);
            bankList.Add(denseBanks[^1]);
            distances.Add(total);
        }
        return new TrackPath(points.ToArray(), distances.ToArray(), bankList.ToArray());
    }

    /// <summary>
    /// Raises the road by each jump's profile: a ramp that steepens to a lip, then a landing that falls away ahead of
    /// a car in flight and eases back to the road's own height.
    /// </summary>
    public void AddJumps(IEnumerable<TrackJump> jumps)
    {
        foreach (TrackJump jump in jumps)
        {
            for (int i = 0; i < Points.Length; i++)
            {
                Points[i] += Axes.Up * jump.HeightAt(Distances[i]);
            }
        }
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * (2f * p1 + (-p0 + p2) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
    }

    /// <summary>Index of the last point at or before a distance.</summary>
    public int IndexAt(float distance)
    {
        int index = Array.BinarySearch(Distances, distance);
        if (index < 0)
        {
            index = ~index - 1;
        }
        return Math.Clamp(index, 0, Points.Length - 1);
    }

    /// <summary>The point at a distance along the path.</summary>
    public Vector3 PointAt(float distance)
    {
        int i = IndexAt(distance);
        if (i >= Points.Length - 1)
        {
            return Points[^1];
        }
        float t = (distance - Distances[i]) / (Distances[i + 1] - Distances[i]);
        return Vector3.Lerp(Points[i], Points[i + 1], MathX.Clamp01(t));
    }

    /// <summary>Unit direction of travel at a distance.</summary>
    public Vector3 TangentAt(float distance)
    {
        int i = Math.Min(IndexAt(distance), Points.Length - 2);
        return MathX.Normalized(Points[i + 1] - Points[i]);
    }

    /// <summary>Unit right axis (level) at a distance.</summary>
    public Vector3 RightAt(float distance)
    {
        Vector3 tangent = TangentAt(distance);
        return MathX.Normalized(Vector3.Cross(Axes.Up, tangent));
    }

    /// <summary>Rotation facing along the track at a distance, level.</summary>
    public Quaternion RotationAt(float distance) => Rotation.LookRotation(TangentAt(distance), Axes.Up);

    /// <summary>The bank at a distance, in degrees.</summary>
    public float BankAt(float distance)
    {
        int i = IndexAt(distance);
        if (i >= Points.Length - 1)
        {
            return Banks[^1];
        }
        float t = (distance - Distances[i]) / (Distances[i + 1] - Distances[i]);
        return MathX.Lerp(Banks[i], Banks[i + 1], MathX.Clamp01(t));
    }

    /// <summary>Unit right axis of the road's surface at a distance: the level right axis rolled by the bank.</summary>
    public Vector3 SurfaceRightAt(float distance) => Rolled(RightAt(distance), BankAt(distance), out _);

    /// <summary>Unit normal of the road's surface at a distance.</summary>
    public Vector3 SurfaceUpAt(float distance)
    {
        Rolled(RightAt(distance), BankAt(distance), out Vector3 up);
        return up;
    }

    /// <summary>Rotation facing along the track at a distance, rolled with the road's surface.</summary>
    public Quaternion SurfaceRotationAt(float distance) => Rotation.LookRotation(TangentAt(distance), SurfaceUpAt(distance));

    /// <summary>The point on the road's surface at a distance and a sideways offset, positive to the right.</summary>
    public Vector3 SurfacePointAt(float distance, float offset) => PointAt(distance) + SurfaceRightAt(distance) * offset;

    /// <summary>The surface's right axis and normal at a sample.</summary>
    public Vector3 SurfaceRight(int index, out Vector3 up) => Rolled(RightAt(Distances[index]), Banks[index], out up);

    // A positive bank tips the right axis down and the normal towards the right.
    private static Vector3 Rolled(Vector3 right, float bank, out Vector3 up)
    {
        float radians = bank * MathX.Deg2Rad;
        float cos = MathF.Cos(radians);
        float sin = MathF.Sin(radians);
        up = Axes.Up * cos + right * sin;
        return right * cos - Axes.Up * sin;
    }
}
