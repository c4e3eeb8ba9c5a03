using Velmora.Game.State;

namespace Velmora.Game.Vehicle;

/// <summary>The four ways to drive, in the order of the settings row.</summary>
public enum ControlMode
{
    Sliders,
    Tap,
    Tilt,
    Keys,
}

/// <summary>The rules of the control modes, in one place: which mode the preferences describe, and what each shows.</summary>
public static class ControlModes
{
    /// <summary>The mode the preferences describe: the sliders flag wins, then the accelerometer with or without touch.</summary>
    public static ControlMode ModeOf(PlayerPreferences preferences) =>
        preferences.EnableJoystick ? ControlMode.Sliders
        : preferences.EnableAccelerometer ? preferences.EnableTouch ? ControlMode.Tap : ControlMode.Tilt
        : ControlMode.Keys;

    /// <summary>Whether the mode has the brake and reverse control on screen: tap and tilt have no other way to brake.</summary>
    public static bool ShowsBrakeReverse(ControlMode mode) => mode is ControlMode.Tap or ControlMode.Tilt;

    /// <summary>Writes a mode into the preferences as the driver input's own control choice would, outside a race.</summary>
    public static void Write(PlayerPreferences preferences, ControlMode mode)
    {
        if (mode == ControlMode.Sliders)
        {
            preferences.EnableJoystick = true;
            return;
        }
        preferences.EnableJoystick = false;
        preferences.EnableAccelerometer = mode != ControlMode.Keys;
        preferences.EnableTouch = mode == ControlMode.Tap;
    }
}
