using Velmora.Game.State;

namespace Velmora.Content.Ui;

/// <summary>Writes a control mode into the preferences as the driver input's own control choice would, outside a race.</summary>
public static class ControlModes
{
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
