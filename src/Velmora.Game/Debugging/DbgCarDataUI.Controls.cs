/*
 * Connects the panel's three control-mode toggles to the player's preferences and holds the
 * progress reset. Each Init method first puts the saved flag on its toggle and then attaches the
 * handler that writes later changes back. The joystick toggle also decides whether the two slider
 * rows are visible.
 */
using Velmora.Engine.UI;
using Velmora.Game.Race;

namespace Velmora.Game.Debugging;

public sealed partial class DbgCarDataUI
{
    public void InitJoystickToggle()
    {
        EnableJoystick!.SetIsOnWithoutNotify(PlayerPreferencesVariables!.EnableJoystick);
        EnableJoystick.OnValueChanged.Add(_ => JET_ValueChangeCheck(EnableJoystick), nameof(JET_ValueChangeCheck));
        // Setting the toggle without notifying runs no handler, so the rows have to be matched to
        // the saved flag here.
        ShowSliderRows(PlayerPreferencesVariables.EnableJoystick);
    }

    public void InitAccelerometerToggle()
    {
        EnableAccelerometer!.SetIsOnWithoutNotify(PlayerPreferencesVariables!.EnableAccelerometer);
        EnableAccelerometer.OnValueChanged.Add(_ => AET_ValueChangeCheck(EnableAccelerometer), nameof(AET_ValueChangeCheck));
    }

    public void InitTouchToggle()
    {
        EnableTouch!.SetIsOnWithoutNotify(PlayerPreferencesVariables!.EnableTouch);
        EnableTouch.OnValueChanged.Add(_ => TET_ValueChangeCheck(EnableTouch), nameof(TET_ValueChangeCheck));
    }

    public void JET_ValueChangeCheck(Toggle toggle)
    {
        PlayerPreferencesVariables!.EnableJoystick = toggle.IsOn;
        ShowSliderRows(toggle.IsOn);
    }

    /// <summary>
    /// Writes its own flag and leaves the other two alone, so several can be on together;
    /// ControllsUI tests the joystick flag first.
    /// </summary>
    public void AET_ValueChangeCheck(Toggle toggle) => PlayerPreferencesVariables!.EnableAccelerometer = toggle.IsOn;

    public void TET_ValueChangeCheck(Toggle toggle) => PlayerPreferencesVariables!.EnableTouch = toggle.IsOn;

    /// <summary>Resets the player's progress to a new player's; the reset button calls it.</summary>
    public void ResetPlayer()
    {
        // The assets referenced here must all be set: a null one throws midway, with the values
        // before it already reset.
        Crystals!.Value = 0f;
        PlayerLevel!.Value = 0f;
        PlayerLifes!.Value = 1f;
        PointsTotal!.Value = 0f;
        levelScene!.Points = 0f;
        levelScene.SceneName = levelData!.SceneName;
        playerData!.levels.Clear();
        playerData.showTutorial!.Value = true;
        playerData.starsTotal!.Value = 0;
        GhostStore.DeleteAll(Runtime);
    }

    private void ShowSliderRows(bool on)
    {
        SliderTurning!.SetActive(on);
        SliderAccelerate!.SetActive(on);
    }
}
