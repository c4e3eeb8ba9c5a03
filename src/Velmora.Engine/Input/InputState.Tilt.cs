using System.Numerics;

namespace Velmora.Engine.Input;

public sealed partial class InputState
{
    /// <summary>Tilt units per second the tilt keys add; full tilt in half a second.</summary>
    public const float TiltKeyRate = 2f;

    /// <summary>Tilt units per second the tilt falls back when the tilt keys are released.</summary>
    public const float TiltReturnRate = 4f;

    private Vector3? accelerationOverride;
    private float keyTilt;

    /// <summary>
    /// The device's tilt as gravity in g along x (right), y (up) and z (towards the player). A desktop has no sensor,
    /// so the tilt is played: Q or the left arrow tilts left and E or the right arrow tilts right, easing in and back;
    /// a gamepad's right or left stick sideways tilts directly, whichever is pushed further. Held upright, x is the
    /// sine of the tilt and y minus its cosine. Setting a value holds it until <see cref="ClearAccelerationOverride"/>.
    /// </summary>
    public Vector3 Acceleration
    {
        get => accelerationOverride ?? TiltVector();
        set => accelerationOverride = value;
    }

    /// <summary>Returns the accelerometer to the played tilt.</summary>
    public void ClearAccelerationOverride() => accelerationOverride = null;

    private Vector3 TiltVector()
    {
        float pad = Strongest(StrongestPadAxis(GamepadAxis.RightX, StickDeadZone), StrongestPadAxis(GamepadAxis.LeftX, StickDeadZone));
        float x = Math.Clamp(Strongest(keyTilt, pad), -1f, 1f);
        return new Vector3(x, -MathF.Sqrt(1f - x * x), 0f);
    }

    private void AdvanceTilt(float delta)
    {
        float target = 0f;
        if (held[(int)Key.E] || held[(int)Key.Right])
        {
            target += 1f;
        }
        if (held[(int)Key.Q] || held[(int)Key.Left])
        {
            target -= 1f;
        }
        float rate = target != 0f ? TiltKeyRate : TiltReturnRate;
        float step = rate * delta;
        keyTilt = MathF.Abs(target - keyTilt) <= step ? target : keyTilt + MathF.Sign(target - keyTilt) * step;
    }
}
