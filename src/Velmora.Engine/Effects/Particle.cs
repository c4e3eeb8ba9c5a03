using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Effects;

/// <summary>One live particle in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Current diameter in metres.</summary>
    public float Size;

    /// <summary>Current colour, alpha included.</summary>
    public Color Color;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    public float StartSize;
    public Color StartColor;
}
