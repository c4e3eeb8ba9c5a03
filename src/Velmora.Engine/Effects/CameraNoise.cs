using Velmora.Engine.Core;

namespace Velmora.Engine.Effects;

/// <summary>Procedural shake of a camera: amplitude and frequency gains scale a smooth noise on its view.</summary>
public sealed class CameraNoise : Component
{
    public float AmplitudeGain { get; set; }

    public float FrequencyGain { get; set; } = 1f;
}
