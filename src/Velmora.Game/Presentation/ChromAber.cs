using Velmora.Engine.Core;
using Velmora.Engine.PostProcessing;

namespace Velmora.Game.Presentation;

/// <summary>A screen vignette that pulses with the real time: its own volume holds the one effect, made at run time.</summary>
public sealed class ChromAber : Component
{
    private Vignette? vignette;
    private PostProcessVolume? volume;

    /// <summary>The vignette this component drives, once it has started.</summary>
    public Vignette? Effect => vignette;

    /// <summary>The volume that holds it, once it has started.</summary>
    public PostProcessVolume? Volume => volume;

    // Made when first enabled, with the scene, so that its volume wakes in the load and not in the race's first frames.
    protected override void OnEnabled()
    {
        if (vignette is not null)
        {
            return;
        }
        vignette = new Vignette();
        vignette.Enabled.Set(true);
        vignette.Intensity.Set(1f);
        volume = PostProcessVolume.Create(Runtime, SceneObject.Layer, 100f, vignette);
    }

    // A period of 2π seconds from -1 to 1; the renderer treats the lower half as no vignette.
    protected override void OnFrame() => vignette!.Intensity.Value = MathF.Sin(Time.RealTime);

    protected override void OnDestroyed()
    {
        if (volume is not null)
        {
            volume.Profile.Destroy();
            Runtime.Destroy(volume.SceneObject);
            volume = null;
        }
    }
}
