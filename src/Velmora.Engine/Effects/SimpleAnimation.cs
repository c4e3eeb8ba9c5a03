using Velmora.Engine.Core;

namespace Velmora.Engine.Effects;

/// <summary>Plays its default clip when enabled.</summary>
public sealed class SimpleAnimation : Component
{
    private ClipBinding? binding;

    /// <summary>The default clip.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Plays the default clip each time the component is enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>The default clip is playing.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds played of the current pass.</summary>
    public float ClipTime { get; private set; }

    /// <summary>Plays the default clip from its start; without a clip it plays as soon as one is given.</summary>
    public void Play()
    {
        IsPlaying = true;
        ClipTime = 0f;
        if (Clip is null)
        {
            // Nothing to pose yet: it plays once a clip is given.
            binding = null;
            return;
        }
        // Bind afresh on each play: children may have come or gone since. The same clip's binding is reused.
        if (binding is not null && binding.Clip == Clip)
        {
            binding.Rebind(Transform);
        }
        else
        {
            binding = new ClipBinding(Clip, Transform);
        }
        binding.Apply(0f);
    }

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop() => IsPlaying = false;

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable)
        {
            Play();
        }
        else if (Clip is not null && binding is null)
        {
            // Made now, so that a play started mid-race (a trigger's wave) only finds its objects again.
            binding = new ClipBinding(Clip, Transform);
        }
    }

    protected internal override void OnFrame()
    {
        if (!IsPlaying || Clip is null)
        {
            return;
        }
        ClipTime += Time.DeltaTime;
        AnimationClip clip = Clip;
        if (!clip.Loop && ClipTime >= clip.Length)
        {
            ClipTime = clip.Length;
            IsPlaying = false;
        }
        Bind().Apply(clip.TimeAt(ClipTime));
    }

    private ClipBinding Bind()
    {
        if (binding is null || binding.Clip != Clip)
        {
            binding = new ClipBinding(Clip!, Transform);
        }
        return binding;
    }
}
