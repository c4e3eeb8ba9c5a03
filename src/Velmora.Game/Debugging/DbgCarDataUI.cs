/*
 * Ties the panel's sliders to numbers in the car data and the player preferences. OnStart runs an
 * Init method per control, and the slider ones go through InitRow, which places the slider at
 * value / maximum, fills the label and attaches the handler. When a slider moves, its handler
 * calls Moved, which turns the position back into value = position * maximum, updates the label
 * and returns the whole number to store. A row's Init method and its handler must therefore use
 * the same maximum.
 */
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.UI;
using Velmora.Game.State;

namespace Velmora.Game.Debugging;

/// <summary>
/// The debug tuning panel: sliders write straight into the car's tuning and the control preferences, toggles switch
/// the control modes, and the reset button clears the player's progress. The car and driver read those assets every
/// step, so a change takes effect at once.
/// </summary>
public sealed partial class DbgCarDataUI : Component
{
    public CarData? CarDataVariables;
    public PlayerPreferences? PlayerPreferencesVariables;
    public FloatVariable? Crystals;
    public FloatVariable? PlayerLevel;
    public FloatVariable? PlayerLifes;
    public FloatVariable? PointsTotal;
    public LevelData? levelData;
    public LevelScene? levelScene;
    public PlayerData? playerData;
    public Label? FullTorqueCur;
    public Label? FullTorqueMax;
    public Slider? FullTorqueSlider;
    public Label? ReverseTorqueCur;
    public Label? ReverseTorqueMax;
    public Slider? ReverseTorqueSlider;
    public Label? DownforceCur;
    public Label? DownforceMax;
    public Slider? DownforceSlider;
    public Label? TopspeedCur;
    public Slider? TopspeedSlider;
    public Label? SlipLimitCur;
    public Slider? SlipLimitSlider;
    public Label? BrakeTorqueCur;
    public Slider? BrakeTorqueSlider;
    public Toggle? EnableJoystick;
    public SceneObject? SliderTurning;
    public SceneObject? SliderAccelerate;
    public Label? JoyAccelerationCur;
    public Slider? JoyAccelerationSlider;
    public Label? JoyTurningCur;
    public Slider? JoyTurningSlider;
    public Toggle? EnableAccelerometer;
    public Toggle? EnableTouch;
    public Button? Reset;
    /// <summary>
    /// The maximums are the values at slider position 1, and they also set how finely a slider can
    /// be placed. With maxTopspeed at 300, position 0.5 stores 150; raising the maximum to 400
    /// would make the same position store 200.
    /// </summary>
    public int maxFullTorque = 6000;
    public int maxReverseTorque = 1000;
    public int maxDownforce = 1200;
    public int maxTopspeed = 300;
    public int maxSlipLimit = 120;
    public int maxBrakeTorque = 40000;
    /// <summary>
    /// Stored values are whole numbers, so for positions from 0 to 1 a maximum of 2 leaves just 0,
    /// 1 and 2 as multipliers a slider can set.
    /// </summary>
    public int maxJoystick = 2;

    /// <summary>
    /// The labels, sliders, toggles and both data assets must be assigned before this runs, since
    /// the Init methods use them without null checks.
    /// </summary>
    protected override void OnStart()
    {
        InitFullTorqueValues();
        InitReverseTorqueValues();
        InitDownforceValues();
        InitTopspeedValues();
        InitSlipLimitValues();
        InitBrakeTorqueValues();
        InitJoystickToggle();
        InitJoyAccelerationValues();
        InitJoyTurningValues();
        InitAccelerometerToggle();
        InitTouchToggle();
    }

    public void InitFullTorqueValues() =>
        InitRow(FullTorqueSlider!, FullTorqueCur!, CarDataVariables!.m_FullTorqueOverAllWheels, maxFullTorque, FTS_ValueChangeCheck, nameof(FTS_ValueChangeCheck));

    public void InitReverseTorqueValues() =>
        InitRow(ReverseTorqueSlider!, ReverseTorqueCur!, CarDataVariables!.m_ReverseTorque, maxReverseTorque, RTS_ValueChangeCheck, nameof(RTS_ValueChangeCheck));

    public void InitDownforceValues() =>
        InitRow(DownforceSlider!, DownforceCur!, CarDataVariables!.m_Downforce, maxDownforce, DS_ValueChangeCheck, nameof(DS_ValueChangeCheck));

    public void InitTopspeedValues() =>
        InitRow(TopspeedSlider!, TopspeedCur!, CarDataVariables!.m_Topspeed, maxTopspeed, TS_ValueChangeCheck, nameof(TS_ValueChangeCheck));

    public void InitSlipLimitValues() =>
        InitRow(SlipLimitSlider!, SlipLimitCur!, CarDataVariables!.m_SlipLimit, maxSlipLimit, SLS_ValueChangeCheck, nameof(SLS_ValueChangeCheck));

    public void InitBrakeTorqueValues() =>
        InitRow(BrakeTorqueSlider!, BrakeTorqueCur!, CarDataVariables!.m_BrakeTorque, maxBrakeTorque, BTS_ValueChangeCheck, nameof(BTS_ValueChangeCheck));

    /// <summary>
    /// The two joystick rows work on the player preferences, not on the car data, so their values
    /// stay the same whichever car data the panel is given.
    /// </summary>
    public void InitJoyAccelerationValues() =>
        InitRow(JoyAccelerationSlider!, JoyAccelerationCur!, PlayerPreferencesVariables!.AccelerationMultiplier, maxJoystick, JAS_ValueChangeCheck, nameof(JAS_ValueChangeCheck));

    public void InitJoyTurningValues() =>
        InitRow(JoyTurningSlider!, JoyTurningCur!, PlayerPreferencesVariables!.TurningMultiplier, maxJoystick, JTS_ValueChangeCheck, nameof(JTS_ValueChangeCheck));

    /// <summary>
    /// Moved refreshes the label as a side effect and its result becomes the new tuning value, so
    /// label and asset change in the same call.
    /// </summary>
    public void FTS_ValueChangeCheck(Slider slider) => CarDataVariables!.m_FullTorqueOverAllWheels = Moved(slider, FullTorqueCur!, maxFullTorque);

    public void RTS_ValueChangeCheck(Slider slider) => CarDataVariables!.m_ReverseTorque = Moved(slider, ReverseTorqueCur!, maxReverseTorque);

    public void DS_ValueChangeCheck(Slider slider) => CarDataVariables!.m_Downforce = Moved(slider, DownforceCur!, maxDownforce);

    public void TS_ValueChangeCheck(Slider slider) => CarDataVariables!.m_Topspeed = Moved(slider, TopspeedCur!, maxTopspeed);

    public void SLS_ValueChangeCheck(Slider slider) => CarDataVariables!.m_SlipLimit = Moved(slider, SlipLimitCur!, maxSlipLimit);

    public void BTS_ValueChangeCheck(Slider slider) => CarDataVariables!.m_BrakeTorque = Moved(slider, BrakeTorqueCur!, maxBrakeTorque);

    public void JAS_ValueChangeCheck(Slider slider) => PlayerPreferencesVariables!.AccelerationMultiplier = Moved(slider, JoyAccelerationCur!, maxJoystick);

    public void JTS_ValueChangeCheck(Slider slider) => PlayerPreferencesVariables!.TurningMultiplier = Moved(slider, JoyTurningCur!, maxJoystick);

    /// <summary>
    /// The callback's own argument is dropped and the slider itself is passed on, so a handler
    /// reads the position through slider.Value.
    /// </summary>
    private void InitRow(Slider slider, Label current, float value, int maximum, Action<Slider> changed, string label)
    {
        current.Text = "0";
        // The division is done in floating point: a torque of 1500 with a maximum of 6000 places
        // the slider at 0.25. The maximum must not be 0, or the position becomes infinite or not a
        // number.
        slider.Value = value / maximum;
        // Shows the stored value rather than one read back from the slider. A fraction such as 0.5
        // stays in the asset until the slider is first moved, and from then on whole numbers are
        // stored.
        current.Text = Format.Number(value);
        // Attached last, so that placing the slider does not write the value back.
        slider.OnValueChanged.Add(_ => changed(slider), label);
    }

    // The label rounds a tie away from zero and the stored value to even: a multiplier slider at 0.25 shows 1, stores 0.
    private static float Moved(Slider slider, Label current, int maximum)
    {
        // For example, position 0.333 with a maximum of 300 gives about 99.9, which is both shown
        // and stored as 100.
        float p = slider.Value * maximum;
        current.Text = MathF.Round(p, MidpointRounding.AwayFromZero).ToString("F0", CultureInfo.InvariantCulture);
        return MathF.Round(p, MidpointRounding.ToEven);
    }
}
