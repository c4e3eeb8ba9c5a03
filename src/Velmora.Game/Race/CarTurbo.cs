using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.State;

namespace Velmora.Game.Race;

/// <summary>On the player's car: while the turbo fires, pushes the car forward ever harder and drains the charge.</summary>
public sealed class CarTurbo : Component
{
    public TurboData? TurboConfig;

    /// <summary>Flame effect shown while firing; optional.</summary>
    public SceneObject? TurboFX;

    /// <summary>Boost effect shown while firing; optional.</summary>
    public SceneObject? BoostFX;

    /// <summary>The car's body to push; optional.</summary>
    public RigidBody? CarRigidbody;

    // Read before the first frame and not used afterwards.
    private float multiplier;

    // The current push, in metres per second squared.
    private float test = 1f;

    /// <summary>The current push, in metres per second squared.</summary>
    public float Push => test;

    protected override void OnStart() => multiplier = TurboConfig!.TurboCharger[0].ForceMultiplier;

    protected override void OnPhysicsStep()
    {
        if (TurboConfig is null)
        {
            return;
        }
        bool used = TurboConfig.Used;
        if (TurboFX is not null)
        {
            TurboFX.SetActive(used);
            test = used ? test + 100.5f : 1f;
        }
        BoostFX?.SetActive(used);
        if (!used || CarRigidbody is null)
        {
            return;
        }
        CarRigidbody.AddForce(Transform.Forward * test, ForceMode.Acceleration);
        FloatVariable charge = TurboConfig.TurboValue!;
        if (charge.Value > 0f)
        {
            charge.Value -= 0.01f;
        }
    }
}
