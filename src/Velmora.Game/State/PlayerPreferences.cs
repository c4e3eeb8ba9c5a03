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

    /// <summary>Key and stick steering is whole up to this speed, in miles per hour.</summary>
    public float FullSteeringBelow = 10f;

    /// <summary>Speed in miles per hour from which key and stick steering is eased down to <see cref="EasedSteering"/>.</summary>
    public float EasedSteeringAbove = 70f;

    /// <summary>Share of key and stick steering left at and above <see cref="EasedSteeringAbove"/>.</summary>
    public float EasedSteering = 0.15f;

    /// <summary>Share of key and stick steering passed on at a speed in miles per hour: 1 when slow, eased towards <see cref="EasedSteering"/>.</summary>
    public float SteeringShareAt(float mph)
    {
        float span = EasedSteeringAbove - FullSteeringBelow;
        float t = span > 0f ? Math.Clamp((mph - FullSteeringBelow) / span, 0f, 1f) : (mph >= EasedSteeringAbove ? 1f : 0f);
        return 1f + (EasedSteering - 1f) * t;
    }
}
