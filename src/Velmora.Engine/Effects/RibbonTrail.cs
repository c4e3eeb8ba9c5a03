using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Effects;

/// <summary>Lays a flat ribbon along the path of its object while emitting; old points fade after their lifetime.</summary>
public sealed class RibbonTrail : Component
{
    private TrailPoint[] points = Array.Empty<TrailPoint>();
    private int start;
    private int count;

    /// <summary>Records new points while set; old points still expire when clear.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Width of the strip in metres.</summary>
    public float Width { get; set; } = 0.3f;

    /// <summary>Seconds a point stays; infinity keeps every point.</summary>
    public float Lifetime { get; set; } = float.PositiveInfinity;

    /// <summary>Colour of the strip.</summary>
    public Color Color { get; set; } = new(0.05f, 0.05f, 0.08f, 0.8f);

    /// <summary>Distance the object must move before a new point is recorded.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Most points kept; the oldest goes when a new one does not fit.</summary>
    public int Capacity { get; set; } = 256;

    /// <summary>Number of recorded points.</summary>
    public int PointCount => count;

    /// <summary>A recorded point, oldest first.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }
        return points[(start + index) % points.Length];
    }

    /// <summary>Forgets every point.</summary>
    public void Clear()
    {
        start = 0;
        count = 0;
    }

    // The points are kept from the first enabling on (a pooled trail's is at load), so laying a trail allocates nothing.
    protected internal override void OnEnabled()
    {
        Clear();
        int capacity = Math.Max(2, Capacity);
        if (points.Length != capacity)
        {
            Resize(capacity);
        }
    }

    protected internal override void OnAfterFrame()
    {
        float now = Time.GameTime;
        while (count > 0 && now - points[start].Time >= Lifetime)
        {
            start = (start + 1) % points.Length;
            count--;
        }
        if (!Emitting)
        {
            return;
        }
        Vector3 position = Transform.Position;
        if (count > 0)
        {
            Vector3 last = points[(start + count - 1) % points.Length].Position;
            if (Vector3.DistanceSquared(last, position) < MinVertexDistance * MinVertexDistance)
            {
                return;
            }
        }
        Record(new TrailPoint(position, now, Transform.Up));
    }

    private void Record(in TrailPoint point)
    {
        int capacity = Math.Max(2, Capacity);
        if (points.Length != capacity)
        {
            Resize(capacity);
        }
        if (count == points.Length)
        {
            start = (start + 1) % points.Length;
            count--;
        }
        points[(start + count) % points.Length] = point;
        count++;
    }

    private void Resize(int capacity)
    {
        var resized = new TrailPoint[capacity];
        int keep = Math.Min(count, capacity);
        // Keep the newest points when shrinking.
        for (int i = 0; i < keep; i++)
        {
            resized[i] = points[(start + count - keep + i) % points.Length];
        }
        points = resized;
        start = 0;
        count = keep;
    }
}
