using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;

namespace Velmora.Engine.Effects;

/// <summary>Procedural shake of a camera: amplitude and frequency gains scale a smooth noise on its view.</summary>
/// <remarks>
/// The offset is added after every frame hook and taken off again before the next frame begins, so components
/// that drive the camera always see and move its unshaken pose.
/// </remarks>
public sealed class CameraNoise : Component
{
    private Action? beforeFrame;
    private bool applied;
    private Vector3 basePosition;
    private Quaternion baseRotation;
    private Vector3 posedPosition;
    private Quaternion posedRotation;
    private Vector3 positionOffset;
    private Quaternion rotationOffset = Quaternion.Identity;
    private float phase;

    /// <summary>Scales the shake's size; 0 is still.</summary>
    public float AmplitudeGain { get; set; }

    /// <summary>Scales the shake's speed.</summary>
    public float FrequencyGain { get; set; } = 1f;

    /// <summary>Largest position offset in metres at gain 1.</summary>
    public float PositionAmplitude { get; set; } = 0.1f;

    /// <summary>Largest rotation offset in degrees at gain 1.</summary>
    public float RotationAmplitude { get; set; } = 1.2f;

    /// <summary>Noise cycles per second at frequency gain 1.</summary>
    public float Frequency { get; set; } = 1.5f;

    protected internal override void OnEnabled()
    {
        beforeFrame ??= RemoveOffset;
        Runtime.BeforeFrame += beforeFrame;
    }

    protected internal override void OnDisabled()
    {
        RemoveOffset();
        Runtime.BeforeFrame -= beforeFrame;
    }

    protected internal override void OnDestroyed() => Runtime.BeforeFrame -= beforeFrame;

    protected internal override void OnAfterFrame()
    {
        RemoveOffset();
        phase += Time.DeltaTime * Frequency * MathF.Max(0f, FrequencyGain);
        float gain = AmplitudeGain;
        if (gain == 0f)
        {
            return;
        }
        Transform t = Transform;
        basePosition = t.LocalPosition;
        baseRotation = t.LocalRotation;
        // Six independent rows of the same noise: three for position, three for rotation.
        var shift = new Vector3(Channel(0), Channel(1), Channel(2)) * (PositionAmplitude * gain);
        var turn = new Vector3(Channel(3), Channel(4), Channel(5)) * (RotationAmplitude * gain);
        positionOffset = Vector3.Transform(shift, baseRotation);
        rotationOffset = Rotation.Euler(turn);
        t.LocalPosition = basePosition + positionOffset;
        t.LocalRotation = baseRotation * rotationOffset;
        posedPosition = t.LocalPosition;
        posedRotation = t.LocalRotation;
        applied = true;
    }

    private float Channel(int row) => (Perlin.Noise(phase, 3.7f + row * 11.3f) - 0.5f) * 2f;

    private void RemoveOffset()
    {
        if (!applied)
        {
            return;
        }
        applied = false;
        Transform t = Transform;
        // Untouched since the shake was added: restore the base exactly; otherwise take off just the offset.
        t.LocalPosition = t.LocalPosition == posedPosition ? basePosition : t.LocalPosition - positionOffset;
        t.LocalRotation = t.LocalRotation == posedRotation ? baseRotation : t.LocalRotation * Quaternion.Inverse(rotationOffset);
    }
}
