namespace Velmora.Engine.Effects;

/// <summary>How the renderer draws a system's particles.</summary>
public enum ParticleRenderMode
{
    /// <summary>A soft square facing the camera.</summary>
    Billboard,

    /// <summary>A soft head with a tail drawn back along the particle's motion past the camera, longer the faster it goes.</summary>
    Stretched,
}
