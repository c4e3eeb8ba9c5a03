using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Effects;

/// <summary>One live particle in world space.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 Position;
    /// <summary>World velocity in metres per second.</summary>
    public Vector3 Velocity;

    /// <summary>Current diameter in metres.</summary>
    public float Size;

    /// <summary>Current colour, alpha included.</summary>
    public Color Color;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Size when emitted.</summary>
    public float StartSize;
    /// <summary>Colour when emitted.</summary>
    public Color StartColor;
}
