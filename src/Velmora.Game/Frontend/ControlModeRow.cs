using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.State;
using Velmora.Game.Vehicle;

namespace Velmora.Game.Frontend;

/// <summary>
/// A row of toggles, one per control mode, that writes the choice into the preferences the way the driver input's
/// own control choice does, and shows the controls that belong to it.
/// </summary>
public sealed class ControlModeRow : Component
{
    public PlayerPreferences? playerPreferences;

    /// <summary>The driver input of the race, if the row sits in a race scene.</summary>
    public CarUserControl? input;

    /// <summary>One toggle per mode, in the order of <see cref="ControlMode"/>.</summary>
    public Toggle?[] toggles = new Toggle?[4];

    /// <summary>The brake/reverse control of tap and tilt mode.</summary>
    public SceneObject? breakReverse;

    /// <summary>The hints shown in tap and tilt mode.</summary>
    public SceneObject? tapHints;

    public SceneObject? tiltHints;

    /// <summary>The key hints shown in keys mode.</summary>
    public SceneObject? keyHints;

    /// <summary>The on-screen buttons that keys and the gamepad stand in for, hidden in keys mode.</summary>
    public SceneObject? touchButtons;

    /// <summary>A mode to choose as the race starts, over the saved one; none keeps the saved one.</summary>
    public ControlMode? startMode;

    private bool showing;

    /// <summary>Chooses a mode; for the toggles' callback lists.</summary>
    public void Select(ControlMode mode)
    {
        PlayerPreferences preferences = playerPreferences!;
        if (mode == ControlMode.Sliders)
        {
            if (input is not null)
            {
                input.EnableJoysticks(true);
            }
            else
            {
                preferences.EnableJoystick = true;
            }
        }
        else
        {
            preferences.EnableAccelerometer = mode != ControlMode.Keys;
            if (input is not null)
            {
                input.EnableTouches(mode == ControlMode.Tap);
            }
            else
            {
                preferences.EnableTouch = mode == ControlMode.Tap;
                preferences.EnableJoystick = false;
            }
        }
        Show(mode);
        // The race manager shows the brake/reverse control a few seconds in; a choice made later shows it at once.
        breakReverse?.SetActive(ControlModes.ShowsBrakeReverse(mode));
    }

    /// <summary>A toggle of the row changed: turning one on chooses its mode, turning the chosen one off is undone.</summary>
    public void Changed(ControlMode mode, bool on)
    {
        if (showing)
        {
            return;
        }
        if (on)
        {
            Select(mode);
        }
        else
        {
            Show(ControlModes.ModeOf(playerPreferences!));
        }
    }

    protected override void OnStart()
    {
        if (startMode is ControlMode mode)
        {
            Select(mode);
        }
        else
        {
            Show(ControlModes.ModeOf(playerPreferences!));
        }
    }

    private void Show(ControlMode mode)
    {
        // Setting the toggles calls back into Select; the flag stops that loop.
        if (showing)
        {
            return;
        }
        showing = true;
        for (int i = 0; i < toggles.Length; i++)
        {
            if (toggles[i] is Toggle toggle)
            {
                toggle.IsOn = i == (int)mode;
            }
        }
        showing = false;
        tapHints?.SetActive(mode == ControlMode.Tap);
        tiltHints?.SetActive(mode == ControlMode.Tilt);
        touchButtons?.SetActive(mode != ControlMode.Keys);
        keyHints?.SetActive(mode == ControlMode.Keys);
    }
}
