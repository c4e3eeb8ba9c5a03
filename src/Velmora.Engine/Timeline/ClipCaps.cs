namespace Velmora.Engine.Timeline;

/// <summary>What a clip allows on its track.</summary>
[Flags]
public enum ClipCaps
{
    None = 0,

    /// <summary>Clips may overlap and cross-fade over the overlap.</summary>
    Blending = 1,
}
