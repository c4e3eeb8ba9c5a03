namespace Velmora.Engine.PostProcessing;

/// <summary>Darkening towards the screen's corners.</summary>
public sealed class Vignette : PostProcessEffect
{
    /// <summary>Strength, 0 (none) to 1; the renderer treats values below 0 as 0 and above 1 as 1.</summary>
    public Override<float> Intensity;
}
