using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Engine.Rendering;

/// <summary>World-space line segments for the renderer to draw over the scene, for debugging; refilled by whoever owns them.</summary>
public sealed class DebugLines : Component
{
    private readonly List<(Vector3 From, Vector3 To, Color Color)> segments = new();

    /// <summary>The segments to draw.</summary>
    public IReadOnlyList<(Vector3 From, Vector3 To, Color Color)> Segments => segments;

    /// <summary>Forgets every segment, keeping the buffer.</summary>
    public void Clear() => segments.Clear();

    /// <summary>Adds a segment.</summary>
    public void Add(Vector3 from, Vector3 to, Color color) => segments.Add((from, to, color));
}
