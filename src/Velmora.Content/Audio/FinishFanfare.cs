using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Game.Race;

namespace Velmora.Content.Audio;

/// <summary>Plays the fanfare when the race clock stops after running: the car crossed the finish line.</summary>
public sealed class FinishFanfare : Component
{
    public Timers? clock;

    /// <summary>A flat source the fanfare plays from.</summary>
    public AudioSource? source;

    public AudioClip? fanfare;

    public float volume = 0.45f;

    private bool wasRunning;

    protected override void OnAfterFrame()
    {
        bool running = clock!.isRunning;
        if (wasRunning && !running)
        {
            source!.PlayOneShot(fanfare!, volume);
        }
        wasRunning = running;
    }
}
