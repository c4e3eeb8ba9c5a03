using Velmora.Engine.Core;

namespace Velmora.Engine.PostProcessing;

/// <summary>
/// Applies its profile's effects to every camera (volumes here are global): where several set the same value, the one
/// of the highest priority wins. The renderer asks <see cref="PostProcessStack"/> for the result.
/// </summary>
public sealed class PostProcessVolume : Component
{
    /// <summary>The effects this volume applies.</summary>
    public PostProcessProfile Profile { get; set; } = new();

    /// <summary>Higher priorities win over lower ones.</summary>
    public float Priority { get; set; }

    /// <summary>How much of the volume applies, 0..1.</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>Creates an object on that layer holding a volume of that priority with the given effects.</summary>
    public static PostProcessVolume Create(Runtime runtime, int layer, float priority, params PostProcessEffect[] effects)
    {
        SceneObject holder = runtime.CreateObject("Quick Volume");
        holder.Layer = layer;
        PostProcessVolume volume = holder.AddComponent<PostProcessVolume>();
        volume.Priority = priority;
        volume.Profile.Settings.AddRange(effects);
        return volume;
    }

    protected internal override void OnEnabled() => PostProcessStack.Of(Runtime).Add(this);

    protected internal override void OnDisabled() => PostProcessStack.Of(Runtime).Remove(this);

    protected internal override void OnDestroyed() => PostProcessStack.Of(Runtime).Remove(this);
}
