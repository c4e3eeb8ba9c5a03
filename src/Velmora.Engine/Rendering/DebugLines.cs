using System.Numerics;
using System.Runtime.InteropServices;
using Velmora.Engine.Core;

namespace Velmora.Engine.Rendering;

/// <summary>One straight debug line in world space.</summary>
public readonly record struct DebugLine(Vector3 Start, Vector3 End, Color Color);

/// <summary>One wire sphere in world space.</summary>
public readonly record struct DebugSphere(Vector3 Centre, float Radius, Color Color);

/// <summary>
/// Immediate-mode world overlay: while it is shown, components add lines and wire spheres every frame they want
/// them drawn, and the host draws what was added in the frame it has just run.
/// </summary>
public sealed class DebugLines
{
    private readonly Runtime runtime;
    private readonly List<DebugLine> lines = new();
    private readonly List<DebugSphere> spheres = new();
    private int frame = -1;

    internal DebugLines(Runtime runtime) => this.runtime = runtime;

    /// <summary>Whether the overlay is shown; components skip their drawing while it is not.</summary>
    public bool Enabled { get; set; }

    /// <summary>Adds a line for this frame.</summary>
    public void Line(Vector3 start, Vector3 end, Color color)
    {
        Begin();
        lines.Add(new DebugLine(start, end, color));
    }

    /// <summary>Adds a wire sphere for this frame.</summary>
    public void WireSphere(Vector3 centre, float radius, Color color)
    {
        Begin();
        spheres.Add(new DebugSphere(centre, radius, color));
    }

    /// <summary>The lines added in the current frame.</summary>
    public ReadOnlySpan<DebugLine> Lines =>
        frame == runtime.Time.FrameCount ? CollectionsMarshal.AsSpan(lines) : ReadOnlySpan<DebugLine>.Empty;

    /// <summary>The wire spheres added in the current frame.</summary>
    public ReadOnlySpan<DebugSphere> Spheres =>
        frame == runtime.Time.FrameCount ? CollectionsMarshal.AsSpan(spheres) : ReadOnlySpan<DebugSphere>.Empty;

    private void Begin()
    {
        int now = runtime.Time.FrameCount;
        if (now != frame)
        {
            lines.Clear();
            spheres.Clear();
            frame = now;
        }
    }
}
