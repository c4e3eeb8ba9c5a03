using Velmora.Engine.Audio;
using Velmora.Engine.Core;

namespace Velmora.Content.Audio;

/// <summary>A scene's background soundtrack: one flat looping source that belongs to the scene.</summary>
public static class SceneMusic
{
    /// <summary>Quiet enough that the engine, crashes and pickups stay on top.</summary>
    public const float Volume = 0.3f;

    /// <summary>Adds the "Music" object playing the clip in a loop from the scene's start.</summary>
    public static AudioSource Play(Runtime runtime, AudioClip clip)
    {
        AudioSource source = runtime.CreateObject("Music").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = Volume;
        source.SpatialBlend = 0f;
        source.DopplerLevel = 0f;
        source.PlayOnEnable = true;
        source.IsMusic = true;
        return source;
    }
}
