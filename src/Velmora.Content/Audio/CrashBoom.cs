using Velmora.Engine.Audio;
using Velmora.Engine.Core;

namespace Velmora.Content.Audio;

/// <summary>Booms where the car was when it goes inactive: the car's own sources stop with it, so this one sits apart.</summary>
public sealed class CrashBoom : Component
{
    /// <summary>The car whose deactivation is a crash.</summary>
    public SceneObject? car;

    /// <summary>A source on this component's object, moved to the car before the boom.</summary>
    public AudioSource? source;

    public AudioClip? boom;

    public float volume = 0.65f;

    private bool wasActive;

    protected override void OnStart() => wasActive = car!.ActiveInHierarchy;

    protected override void OnAfterFrame()
    {
        SceneObject watched = car!;
        // A car destroyed with its scene did not crash.
        if (watched.IsDestroyed)
        {
            wasActive = false;
            return;
        }
        bool active = watched.ActiveInHierarchy;
        if (wasActive && !active)
        {
            Transform.SetPositionAndRotation(watched.Transform.Position, watched.Transform.Rotation);
            source!.PlayOneShot(boom!, volume);
        }
        wasActive = active;
    }
}
