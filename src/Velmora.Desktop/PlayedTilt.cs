using System.Numerics;

namespace Velmora.Desktop;

/// <summary>
/// The tilt a desktop player plays in place of a phone's sensor: Q or the left arrow tilts left and E or the right
/// arrow tilts right, easing in and back; a gamepad stick sideways tilts directly, whichever is pushed further.
/// </summary>
internal sealed class PlayedTilt
{
    /// <summary>Tilt units per second the tilt keys add; full tilt in half a second.</summary>
    public const float KeyRate = 2f;

    /// <summary>Tilt units per second the tilt falls back when the tilt keys are released.</summary>
    public const float ReturnRate = 4f;

    private float keyTilt;

    /// <summary>Moves the keys' tilt on by a frame and gives the reading, as gravity in g, that the sensor would.</summary>
    public Vector3 Advance(bool left, bool right, float stick, float delta)
    {
        float target = (right ? 1f : 0f) - (left ? 1f : 0f);
        float rate = target != 0f ? KeyRate : ReturnRate;
        float step = rate * delta;
        keyTilt = MathF.Abs(target - keyTilt) <= step ? target : keyTilt + MathF.Sign(target - keyTilt) * step;
        float x = Math.Clamp(MathF.Abs(stick) > MathF.Abs(keyTilt) ? stick : keyTilt, -1f, 1f);
        return new Vector3(x, -MathF.Sqrt(1f - x * x), 0f);
    }
}
