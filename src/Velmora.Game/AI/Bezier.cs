using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;

namespace Velmora.Game.AI;

/// <summary>
/// A path of chained cubic Bézier segments, four control points each, treated as a loop: the parameter's whole part
/// picks the segment and its fraction the place in it, and parameters outside 0..segments wrap.
/// </summary>
public sealed class Bezier : Component, IInspectorButton
{
    /// <summary>Colour of the path on the debug overlay.</summary>
    public static readonly Color OverlayColor = new(1f, 0.85f, 0.2f);

    public List<Transform> Points = new();

    private Action? addSegment;

    protected override void OnCreated()
    {
        if (Points.Count == 0)
        {
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                Points.Add(Transform.GetChild(i));
            }
        }
    }

    // The editor draws an icon at each control point; here the overlay marks them and traces the curve.
    protected override void OnFrame()
    {
        DebugLines overlay = Runtime.DebugLines;
        if (!overlay.Enabled)
        {
            return;
        }
        for (int i = 0; i < Points.Count; i++)
        {
            overlay.WireSphere(Points[i].Position, 0.5f, OverlayColor);
        }
        int segments = this.NumberOfSegments();
        const int StepsPerSegment = 16;
        for (int s = 0; s < segments * StepsPerSegment; s++)
        {
            float t = s / (float)StepsPerSegment;
            overlay.Line(Point(t), Point(t + 1f / StepsPerSegment), OverlayColor);
        }
    }

    /// <summary>The world position on the path at a parameter.</summary>
    public Vector3 Point(float t)
    {
        float n = this.NumberOfSegments();
        float u = Fmod(Fmod(t, n) + n, n);
        int i = (int)u;
        float f = Fmod(u + 1f, 1f);
        return f <= 0f && i >= 1 ? Segment(i - 1, 1f) : Segment(i, f);
    }

    /// <summary>Adds a control point named after its place in the list, as a child of the path, at a world position.</summary>
    public Transform AddPoint(Vector3 pos)
    {
        SceneObject point = Runtime.CreateObject("P" + Points.Count, SceneObject);
        point.Transform.Position = pos;
        Points.Add(point.Transform);
        return point.Transform;
    }

    /// <summary>Appends one segment of four new points, starting where the path ends.</summary>
    public void AddSegment()
    {
        Vector3 s = Points.Count > 0 ? Points[^1].Position : Vector3.Zero;
        AddPoint(s);
        AddPoint(s + Axes.Up);
        AddPoint(s - Axes.Up);
        AddPoint(s + Axes.Right);
    }

    public string ButtonText() => "Add Segment";

    public Action ButtonAction() => addSegment ??= AddSegment;

    /// <summary>The floating-point remainder with the sign of the dividend.</summary>
    internal static float Fmod(float a, float b) => a % b;

    private Vector3 Segment(int k, float r)
    {
        if (4 * k < 0 || Points.Count < 4 * k + 4)
        {
            return Vector3.Zero;
        }
        Vector3 p0 = Points[4 * k].Position;
        Vector3 p1 = Points[4 * k + 1].Position;
        Vector3 p2 = Points[4 * k + 2].Position;
        Vector3 p3 = Points[4 * k + 3].Position;
        float a = 1f - r;
        return a * a * a * p0 + 3f * a * a * r * p1 + 3f * a * r * r * p2 + r * r * r * p3;
    }
}
