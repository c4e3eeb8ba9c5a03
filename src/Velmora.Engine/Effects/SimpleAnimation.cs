using Velmora.Engine.Core;

namespace Velmora.Engine.Effects;

/// <summary>Plays its default clip when enabled.</summary>
public sealed class SimpleAnimation : Component
{
    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;
}
