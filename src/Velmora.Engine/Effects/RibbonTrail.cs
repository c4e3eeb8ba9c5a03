using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Effects;

/// <summary>Lays a flat ribbon along the path of its object while emitting; old points fade after their lifetime.</summary>
public sealed class RibbonTrail : Component
{
    public bool Emitting { get; set; } = true;

    public float Width { get; set; } = 0.3f;

    /// <summary>Seconds a point stays; infinity keeps every point.</summary>
    public float Lifetime { get; set; } = float.PositiveInfinity;

    public Color Color { get; set; } = new(0.05f, 0.05f, 0.08f, 0.8f);
}
