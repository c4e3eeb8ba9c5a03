using Velmora.Engine.Core;

namespace Velmora.Engine.Rendering;

/// <summary>A directional light along its object's forward axis.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;
}
