using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Game.State;

namespace Velmora.Content.Audio;

/// <summary>Loops the turbo's whoosh while the turbo fires and fades it out quickly when it stops.</summary>
public sealed class TurboWhoosh : Component
{
    public TurboData? turbo;

    /// <summary>A looping source holding the whoosh.</summary>
    public AudioSource? source;

    public float volume = 0.45f;

    /// <summary>Seconds the whoosh takes to fall silent after the turbo stops.</summary>
    public float fadeOut = 0.15f;

    protected override void OnAfterFrame()
    {
        AudioSource s = source!;
        if (turbo!.Used)
        {
            s.Volume = volume;
            if (!s.IsPlaying)
            {
                s.Play();
            }
            return;
        }
        if (!s.IsPlaying)
        {
            return;
        }
        // Real time, so that a pause (time scale 0) still ends the fade.
        s.Volume -= volume * Time.UnscaledDeltaTime / MathF.Max(0.001f, fadeOut);
        if (s.Volume <= 0f)
        {
            s.Stop();
            s.Volume = volume;
        }
    }
}
