/*
 * Checks the debug panel that edits car handling and control preferences while the game runs. The
 * constructor builds the panel with a label and a slider per row, and gives it the same CarData
 * and PlayerPreferences instances that the tests inspect. A test sets the starting values, runs a
 * frame so that the panel reads them, and then moves a slider or toggle, which writes back at once
 * without another frame. Sliders run from 0 to 1, so each stored value is the slider's position
 * times the row's maximum.
 */
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Debugging;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Game.Tests.Debugging;

public class DbgCarDataUITests
{
    private readonly TestWorld world = new();
    private readonly CarData car = new();
    private readonly PlayerPreferences preferences = new();
    private readonly DbgCarDataUI panel;

    /// <summary>
    /// Fills the panel but runs no frame, so each test can still change the assets before the panel
    /// first reads them.
    /// </summary>
    public DbgCarDataUITests()
    {
        panel = world.Add<DbgCarDataUI>("DebugPanel");
        panel.CarDataVariables = car;
        panel.PlayerPreferencesVariables = preferences;
        // The rows follow a naming pattern, row + "Cur" for the label and row + "Slider" for the
        // slider, so reflection can fill them. Renaming such a field on the panel makes GetField
        // return null and fails every test in the class.
        foreach (string row in Rows)
        {
            typeof(DbgCarDataUI).GetField(row + "Cur")!.SetValue(panel, world.Add<Label>(row + "Cur"));
            typeof(DbgCarDataUI).GetField(row + "Slider")!.SetValue(panel, world.Add<Slider>(row + "Slider"));
        }
        panel.EnableJoystick = world.Add<Toggle>("EnableJoystick");
        panel.EnableAccelerometer = world.Add<Toggle>("EnableAccelerometer");
        panel.EnableTouch = world.Add<Toggle>("EnableTouch");
        panel.SliderTurning = world.Create("SliderTurning");
        panel.SliderAccelerate = world.Create("SliderAccelerate");
    }

    private static readonly string[] Rows =
    {
        "FullTorque", "ReverseTorque", "Downforce", "Topspeed", "SlipLimit", "BrakeTorque", "JoyAcceleration", "JoyTurning",
    };

    // Row, the asset field it writes, its maximum.
    public static TheoryData<string, string, int> SliderRows => new()
    {
        { "FullTorque", nameof(CarData.m_FullTorqueOverAllWheels), 6000 },
        { "ReverseTorque", nameof(CarData.m_ReverseTorque), 1000 },
        { "Downforce", nameof(CarData.m_Downforce), 1200 },
        { "Topspeed", nameof(CarData.m_Topspeed), 300 },
        { "SlipLimit", nameof(CarData.m_SlipLimit), 120 },
        { "BrakeTorque", nameof(CarData.m_BrakeTorque), 40000 },
        { "JoyAcceleration", nameof(PlayerPreferences.AccelerationMultiplier), 2 },
        { "JoyTurning", nameof(PlayerPreferences.TurningMultiplier), 2 },
    };

    /// <summary>
    /// For FullTorque with a maximum of 6000, the asset starts at 1500, so the slider must stand at
    /// 0.25. Moving it to 0.75 must then store 4500 and show it in the label.
    /// </summary>
    [Theory]
    [MemberData(nameof(SliderRows))]
    public void EachSlider_StartsAtItsValueOverTheMaximum_AndWritesItsAssetFieldWhenMoved(string row, string field, int maximum)
    {
        // A field found on CarData belongs to the car, and any other name is taken to be on the
        // preferences. A name present in both would resolve to the car.
        object asset = typeof(CarData).GetField(field) is not null ? car : preferences;
        var info = asset.GetType().GetField(field)!;
        info.SetValue(asset, maximum / 4f);
        world.Frame();
        Slider slider = SliderOf(row);
        Label current = LabelOf(row);
        Assert.Equal(0.25f, slider.Value, 4);
        Assert.Equal(Engine.Mathematics.Format.Number(maximum / 4f), current.Text);

        slider.Value = 0.75f;

        float p = 0.75f * maximum;
        // Storing and showing round halves differently: the asset takes the even neighbour, the
        // label the one away from zero. With the two multipliers p is 1.5, where both give 2.
        Assert.Equal(MathF.Round(p, MidpointRounding.ToEven), (float)info.GetValue(asset)!);
        Assert.Equal(MathF.Round(p, MidpointRounding.AwayFromZero).ToString("F0", System.Globalization.CultureInfo.InvariantCulture), current.Text);
    }

    [Fact]
    public void FullTorqueAtHalf_StoresAndShows3000()
    {
        world.Frame();
        panel.FullTorqueSlider!.Value = 0.5f;

        Assert.Equal(3000f, car.m_FullTorqueOverAllWheels);
        Assert.Equal("3000", panel.FullTorqueCur!.Text);
    }

    /// <summary>
    /// A quarter of the maximum of 2 is 0.5, exactly halfway. The label rounds away from zero to 1,
    /// but the stored value rounds to the even 0. At 0.75 the value is 1.5, and the even neighbour
    /// is 2.
    /// </summary>
    [Fact]
    public void MultiplierAtAQuarter_ShowsOneButStoresZero_SoOnlyWholeMultipliersCanBeSet()
    {
        world.Frame();
        panel.JoyAccelerationSlider!.Value = 0.25f;
        Assert.Equal("1", panel.JoyAccelerationCur!.Text);
        Assert.Equal(0f, preferences.AccelerationMultiplier);

        panel.JoyAccelerationSlider.Value = 0.75f;
        Assert.Equal(2f, preferences.AccelerationMultiplier);
    }

    /// <summary>
    /// 450 of 300 would be 1.5, so the slider stops at 1, while the label and the asset keep the
    /// real 450. Merely opening the panel must not cut the value down.
    /// </summary>
    [Fact]
    public void ValueAboveTheMaximum_PutsTheSliderAtItsEnd_AndMovingItWritesAtMostTheMaximum()
    {
        car.m_Topspeed = 450f;
        world.Frame();
        Assert.Equal(1f, panel.TopspeedSlider!.Value);
        Assert.Equal("450", panel.TopspeedCur!.Text);
        Assert.Equal(450f, car.m_Topspeed);

        // The slider already stands at 1, so it is first moved off its end to make the next step a
        // real change. 1.5 is then held at 1 and writes 300.
        panel.TopspeedSlider.Value = 0.999f;
        panel.TopspeedSlider.Value = 1.5f;
        Assert.Equal(300f, car.m_Topspeed);
    }

    /// <summary>
    /// The slider rows follow the joystick flag: they are shown at the start because it is set, and
    /// hidden as soon as its toggle goes off. The other two toggles change just their own flags.
    /// </summary>
    [Fact]
    public void Toggles_CopyTheirStateIntoTheFlags_AndSliderModeShowsItsRows()
    {
        preferences.EnableJoystick = true;
        world.Frame();
        Assert.True(panel.EnableJoystick!.IsOn);
        Assert.True(panel.SliderTurning!.ActiveSelf);

        panel.EnableJoystick.IsOn = false;
        panel.EnableAccelerometer!.IsOn = true;
        panel.EnableTouch!.IsOn = true;

        Assert.False(preferences.EnableJoystick);
        Assert.False(panel.SliderTurning.ActiveSelf);
        Assert.False(panel.SliderAccelerate!.ActiveSelf);
        Assert.True(preferences.EnableAccelerometer);
        Assert.True(preferences.EnableTouch);
    }

    /// <summary>
    /// No frame is run, so the reset has to work from the assigned assets alone. Lives go to 1
    /// while the other counters go to 0, and the scene name is copied from levelData into
    /// levelScene.
    /// </summary>
    [Fact]
    public void ResetPlayer_ClearsProgress_AndPointsTheCurrentLevelAtTheFirst()
    {
        var playerData = new PlayerData { showTutorial = new BoolVariable(), starsTotal = new IntVariable { Value = 7 } };
        playerData.levels.Add(new LevelInfoData());
        panel.Crystals = new FloatVariable { Value = 5f };
        panel.PlayerLevel = new FloatVariable { Value = 3f };
        panel.PlayerLifes = new FloatVariable { Value = 0f };
        panel.PointsTotal = new FloatVariable { Value = 900f };
        panel.levelScene = new LevelScene { Points = 40f, SceneName = "Level01" };
        panel.levelData = new LevelData { SceneName = "Level00_SunsetStrip" };
        panel.playerData = playerData;

        panel.ResetPlayer();

        Assert.Equal((0f, 0f, 1f, 0f), (panel.Crystals.Value, panel.PlayerLevel.Value, panel.PlayerLifes.Value, panel.PointsTotal.Value));
        Assert.Equal((0f, "Level00_SunsetStrip"), (panel.levelScene.Points, panel.levelScene.SceneName));
        Assert.Empty(playerData.levels);
        Assert.True(playerData.showTutorial.Value);
        Assert.Equal(0, playerData.starsTotal.Value);
    }

    /// <summary>
    /// GetField finds public fields only, so the panel's sliders and labels must stay public for
    /// these lookups.
    /// </summary>
    private Slider SliderOf(string row) => (Slider)typeof(DbgCarDataUI).GetField(row + "Slider")!.GetValue(panel)!;

    private Label LabelOf(string row) => (Label)typeof(DbgCarDataUI).GetField(row + "Cur")!.GetValue(panel)!;
}
