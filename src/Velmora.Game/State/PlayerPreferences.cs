using Velmora.Engine.Core;

namespace Velmora.Game.State;

/// <summary>How the player drives: the control mode flags and their multipliers.</summary>
public sealed class PlayerPreferences : DataAsset
{
    public bool EnableJoystick;
    public float AccelerationMultiplier = 1f;
    public float TurningMultiplier = 1f;
    public bool EnableAccelerometer;
    public float AccelerometerMultiplier = 40f;
    public bool EnableTouch;
}
