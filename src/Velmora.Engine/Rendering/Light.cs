using Velmora.Engine.Core;

namespace Velmora.Engine.Rendering;

/// <summary>A directional light along its object's forward axis.</summary>
public sealed class Light : Component
{
    /// <summary>The light's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness multiplier.</summary>
    public float Intensity { get; set; } = 1f;
}
