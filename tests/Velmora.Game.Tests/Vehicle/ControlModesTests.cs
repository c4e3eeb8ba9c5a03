/*
 * Pins the order in which the preference flags choose a mode: joystick first, then accelerometer,
 * where touch tells tap from tilt, and otherwise keys. The same rows check that ModeControls shows
 * the brake object for tap and tilt alone.
 */
using Velmora.Engine.Core;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Game.Vehicle;
using Velmora.Testing;

namespace Velmora.Game.Tests.Vehicle;

public class ControlModesTests
{
    /// <summary>
    /// The last row shows that touch without the accelerometer still means keys.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, ControlMode.Sliders, false)]
    [InlineData(false, true, true, ControlMode.Tap, true)]
    [InlineData(false, true, false, ControlMode.Tilt, true)]
    [InlineData(false, false, true, ControlMode.Keys, false)]
    public void Preferences_NameOneMode_AndTheLegacyRaceShowsTheBrakeByItsRule(bool joystick, bool accelerometer, bool touch, ControlMode mode, bool brake)
    {
        var preferences = new PlayerPreferences { EnableJoystick = joystick, EnableAccelerometer = accelerometer, EnableTouch = touch };
        var world = new TestWorld();
        SceneObject breakReverse = world.Create("BreakReverse");
        // Starts in the opposite state, so the final check passes only if the frame really
        // switched it.
        breakReverse.SetActive(!brake);
        ModeControls controls = world.Add<ModeControls>();
        controls.preferences = preferences;
        controls.breakReverse = breakReverse;

        world.Frame();

        Assert.Equal(mode, ControlModes.ModeOf(preferences));
        Assert.Equal(brake, ControlModes.ShowsBrakeReverse(mode));
        Assert.Equal(brake, breakReverse.ActiveSelf);
    }
}
