using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.State;
using Velmora.Game.Vehicle;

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

    private CarController? drive;

    protected override void OnStart()
    {
        drive = GetComponent<CarController>();
        multiplier = TurboConfig!.TurboCharger[0].ForceMultiplier;
    }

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
        CarRigidbody.AddForce(Transform.Forward * Headroom(CarRigidbody.Velocity, test * Time.DeltaTime) / Time.DeltaTime, ForceMode.Acceleration);
        FloatVariable charge = TurboConfig.TurboValue!;
        if (charge.Value > 0f)
        {
            charge.Value -= 0.01f;
        }
    }

    // The drive model caps the speed before this push lands, so the push itself stops at the top speed: it may take
    // the car up to it, never past it.
    private float Headroom(Vector3 velocity, float push)
    {
        if (drive?.CarSettings is not CarData settings)
        {
            return push;
        }
        float top = settings.m_Topspeed / (settings.m_SpeedType == SpeedType.KPH ? 3.6f : 2.23693629f);
        Vector3 forward = Transform.Forward;
        float along = Vector3.Dot(velocity, forward);
        float room = along * along - velocity.LengthSquared() + top * top;
        if (room <= 0f)
        {
            return 0f;
        }
        return Math.Clamp(MathF.Sqrt(room) - along, 0f, push);
    }
}
