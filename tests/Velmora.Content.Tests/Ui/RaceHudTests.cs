/*
 * Tests the race HUD on its own, built in an empty test world with a car and no track. The
 * constructor builds the HUD, wires it to the car's input and runs one frame; each test then
 * changes a shared asset, toggle or touch area, steps the world and reads the result. The assets
 * object is the link between the sides: tests and car write to its variables, and the HUD reads
 * them.
 */
using Velmora.Content.Templates;
using Velmora.Content.Ui;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.State;
using Velmora.Game.Vehicle;
using Velmora.Testing;

namespace Velmora.Content.Tests.Ui;

public class RaceHudTests
{
    private readonly TestWorld world = new();
    /// <summary>
    /// Created anew for each test case, so values set in one do not reach another. Lives starts at
    /// 1, which is the "1" the first test expects.
    /// </summary>
    private readonly RaceHudAssets assets = new()
    {
        CarSpeed = new FloatVariable(),
        Lives = new FloatVariable { Value = 1f },
        Points = new FloatVariable(),
        Clock = new TimeData { StringTime = new StringVariable() },
        Preferences = new PlayerPreferences(),
        Level = new UIMapLevelData(),
    };
    private readonly RaceHud hud;
    private readonly CarUserControl input;

    /// <summary>
    /// The order matters: WireInput needs both the built HUD and the car's input, and the first
    /// frame must come after it so that components start up fully wired.
    /// </summary>
    public RaceHudTests()
    {
        SceneObject canvas = world.Create("Canvas");
        canvas.AddComponent<Canvas>();
        hud = RaceHudBuilder.Build(world.Runtime, canvas, assets);
        // UseConstant is off so that the car's speed goes through the same variable the HUD was
        // given.
        SceneObject car = PlayerCarTemplate.Build(world.Runtime, new CarData { dataSpeed = new FloatReference { UseConstant = false, Variable = assets.CarSpeed } });
        input = car.AddComponent<CarUserControl>();
        hud.WireInput(input, assets.Preferences, assets.CarSpeed);
        world.Frame();
    }

    [Fact]
    public void Hud_ShowsSpeedLivesPointsAndCountdown_AndStartsTheClockAtGo()
    {
        assets.Points.Value = 250f;
        // A frame of zero length refreshes the texts without moving the countdown, which must
        // still read 3.
        world.Frame(0f);
        Assert.Equal(("0 MPH", "1", "250"), (hud.Speed.SpeedText!.Text, hud.Lives.LifeText!.Text, hud.Points.TextPoints!.Text));
        Assert.Equal("3", hud.Countdown.textCount!.Text);
        Assert.False(hud.Clock.isRunning);

        // Three seconds use up the countdown, and the clock must start with GO and not before.
        world.Seconds(3f);
        Assert.Equal("GO!!!", hud.Countdown.textCount.Text);
        Assert.True(hud.Clock.isRunning);
        Assert.NotEqual("00:00:00", hud.ClockText.TimerText!.Text);
        Assert.NotNull(world.Runtime.Find("Cube_Points"));
    }

    [Fact]
    public void ScreenHalvesAndBrakeButton_ReachTheDriverInput_InTapMode()
    {
        hud.ModeRow.Select(ControlMode.Tap);
        // Lets the countdown run out before the controls are touched.
        world.Seconds(3f);
        ((IPointerDownHandler)hud.LeftHalf).OnPointerDown(new PointerEvent());
        // Steering builds up over several fixed steps, so the test waits thirty and asks only for
        // a value below -0.2.
        world.Frames(30, Time.FixedStep);
        Assert.True(input.SentSteering < -0.2f);

        ((IPointerUpHandler)hud.LeftHalf).OnPointerUp(new PointerEvent());
        ((IPointerDownHandler)hud.BrakeButtons[1]).OnPointerDown(new PointerEvent());
        // One step after the release steering must be exactly 0, so it does not ease back, while
        // the brake button gives -0.5 at once.
        world.Frames(1, Time.FixedStep);
        Assert.Equal((0f, -0.5f), (input.SentSteering, input.SentThrottle));
    }

    [Theory]
    // Slider mode takes precedence and leaves the tap flags of the mode before it (tap) as they were.
    [InlineData(ControlMode.Sliders, true, true, true)]
    [InlineData(ControlMode.Tap, false, true, true)]
    [InlineData(ControlMode.Tilt, false, true, false)]
    [InlineData(ControlMode.Keys, false, false, false)]
    public void ModeRow_WritesThePreferences_AndShowsTheModesControls(ControlMode mode, bool joystick, bool accelerometer, bool touch)
    {
        // Starts from a mode other than the one tested, so that switching its toggle on is a real
        // change. For Sliders this is Tap, whose touch flag therefore stays true.
        ControlMode before = mode == ControlMode.Tap ? ControlMode.Sliders : ControlMode.Tap;
        hud.ModeRow.toggles[(int)before]!.IsOn = true;
        hud.ModeRow.toggles[(int)mode]!.IsOn = true;

        PlayerPreferences p = assets.Preferences;
        Assert.Equal((joystick, accelerometer, touch), (p.EnableJoystick, p.EnableAccelerometer, p.EnableTouch));
        Assert.Equal(mode, ControlModes.ModeOf(p));
        Assert.Equal(joystick, hud.TurningSlider.SceneObject.ActiveSelf);
        Assert.Equal(mode is ControlMode.Tap or ControlMode.Tilt, hud.BreakReverse.ActiveSelf);
        for (int i = 0; i < 4; i++)
        {
            // Selecting one mode must also switch the other three toggles off.
            Assert.Equal(i == (int)mode, hud.ModeRow.toggles[i]!.IsOn);
        }
    }

    [Fact]
    public void ModeRow_TurningTheChosenToggleOff_KeepsItChosen()
    {
        // No mode is selected first, so this relies on Keys being the chosen one in a newly built
        // HUD.
        hud.ModeRow.toggles[(int)ControlMode.Keys]!.IsOn = false;

        Assert.True(hud.ModeRow.toggles[(int)ControlMode.Keys]!.IsOn);
    }
}
