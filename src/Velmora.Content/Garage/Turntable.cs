using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;

namespace Velmora.Content.Garage;

/// <summary>Turns the garage's stage about its up axis.</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees a second.</summary>
    public float Speed = 18f;

    protected override void OnFrame() =>
        Transform.LocalRotation = Transform.LocalRotation * Rotation.Euler(0f, Speed * Time.DeltaTime, 0f);
}
