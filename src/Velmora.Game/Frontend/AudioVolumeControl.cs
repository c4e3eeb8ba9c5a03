using Velmora.Engine.Core;

namespace Velmora.Game.Frontend;

/// <summary>Pauses all sound while its object is enabled.</summary>
public sealed class AudioVolumeControl : Component
{
    protected override void OnEnabled() => Runtime.Audio.ListenerPaused = true;

    protected override void OnDisabled() => Runtime.Audio.ListenerPaused = false;
}
