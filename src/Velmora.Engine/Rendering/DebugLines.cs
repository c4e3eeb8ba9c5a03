using System.Numerics;
using System.Runtime.InteropServices;
using Velmora.Engine.Core;

namespace Velmora.Engine.Rendering;

/// <summary>
/// World-space lines asked for in the current frame (paths, rays, volumes), which the renderer draws over the scene
/// in the frame they were asked for. The buffer is reused, so drawing the same lines every frame allocates nothing.
/// </summary>
public sealed class DebugLines : IFrameSystem
{
    private readonly List<DebugLine> lines = new();
    private int frame = -1;
    private Runtime? owner;

    /// <summary>The runtime's lines, added on first use.</summary>
    public static DebugLines Of(Runtime runtime)
    {
        DebugLines? existing = runtime.GetSystem<DebugLines>();
        if (existing is not null)
        {
            return existing;
        }
        var created = new DebugLines { owner = runtime };
        runtime.AddSystem(created);
        return created;
    }

    /// <summary>A line from a to b this frame.</summary>
    public void Line(Vector3 a, Vector3 b, Color color)
    {
        int now = owner!.Time.FrameCount;
        if (now != frame)
        {
            lines.Clear();
            frame = now;
        }
        lines.Add(new DebugLine(a, b, color));
    }

    /// <summary>The twelve edges of a box given by its centre, half extents and rotation.</summary>
    public void Box(Vector3 centre, Vector3 half, Quaternion rotation, Color color)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            c[i] = centre + Vector3.Transform(corner, rotation);
        }
        for (int i = 0; i < 8; i++)
        {
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                if ((i & bit) == 0)
                {
                    Line(c[i], c[i | bit], color);
                }
            }
        }
    }

    /// <summary>The lines asked for in the current frame.</summary>
    public ReadOnlySpan<DebugLine> Lines =>
        owner is not null && frame == owner.Time.FrameCount ? CollectionsMarshal.AsSpan(lines) : ReadOnlySpan<DebugLine>.Empty;

    /// <summary>Nothing to advance: lines are kept for the frame they were asked in.</summary>
    public void Advance(Runtime runtime) { }
}

/// <summary>One debug line in world space.</summary>
public readonly record struct DebugLine(Vector3 A, Vector3 B, Color Color);
