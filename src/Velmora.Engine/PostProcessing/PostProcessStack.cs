using Velmora.Engine.Core;

namespace Velmora.Engine.PostProcessing;

/// <summary>The runtime's enabled volumes, and what they add up to for the renderer.</summary>
public sealed class PostProcessStack : IFrameSystem
{
    private readonly List<PostProcessVolume> volumes = new();

    /// <summary>The runtime's stack, added on first use.</summary>
    public static PostProcessStack Of(Runtime runtime)
    {
        PostProcessStack? existing = runtime.GetSystem<PostProcessStack>();
        if (existing is not null)
        {
            return existing;
        }
        var created = new PostProcessStack();
        runtime.AddSystem(created);
        return created;
    }

    /// <summary>The enabled volumes.</summary>
    public IReadOnlyList<PostProcessVolume> Volumes => volumes;

    /// <summary>
    /// The vignette intensity of the highest-priority volume with an active vignette that overrides it, weighted by
    /// that volume's weight over the given base; the base when none does.
    /// </summary>
    public float VignetteOver(float baseIntensity)
    {
        PostProcessVolume? best = null;
        float intensity = 0f;
        for (int i = 0; i < volumes.Count; i++)
        {
            PostProcessVolume v = volumes[i];
            Vignette? vignette = v.Profile.IsDestroyed ? null : v.Profile.Get<Vignette>();
            if (vignette is { IsActive: true, Intensity.Overridden: true } && (best is null || v.Priority > best.Priority))
            {
                best = v;
                intensity = vignette.Intensity.Value;
            }
        }
        if (best is null)
        {
            return baseIntensity;
        }
        float w = Math.Clamp(best.Weight, 0f, 1f);
        return baseIntensity + (Math.Clamp(intensity, 0f, 1f) - baseIntensity) * w;
    }

    /// <summary>Nothing to advance: the volumes are read when drawn.</summary>
    public void Advance(Runtime runtime) { }

    internal void Add(PostProcessVolume volume)
    {
        if (!volumes.Contains(volume))
        {
            volumes.Add(volume);
        }
    }

    internal void Remove(PostProcessVolume volume) => volumes.Remove(volume);
}
