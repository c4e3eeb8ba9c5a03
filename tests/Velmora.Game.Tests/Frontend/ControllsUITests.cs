/*
 * Checks which control overlay, tap, sliders or tilt, appears for the player's control
 * preferences. ControllsUI makes its choice twice during start-up, so each expected log sequence
 * appears twice. The tests set the preferences and overlays before the first frame, then compare
 * both the log and the visible objects.
 */
using Velmora.Engine.Core;
using Velmora.Game.Frontend;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Game.Tests.Frontend;

public class ControllsUITests
{
    /// <summary>
    /// The joystick wins over the other two flags. Without it, the accelerometer flag decides: with
    /// touch it gives the tap overlay, alone it gives tilt. Touch alone matches no mode, so nothing
    /// is logged and no overlay is chosen.
    /// </summary>
    public static TheoryData<bool, bool, bool, string[], bool?, bool?, bool?> Table => new()
    {
        // joystick, accelerometer, touch -> log lines, then tap, sliders, tilt after the first frame (null: unchanged).
        { true, false, false, ["enableControlls-1"], false, true, false },
        { true, true, true, ["enableControlls-1"], false, true, false },
        { false, false, true, [], null, null, null },
        { false, true, true, ["enableControlls-2", "enableControlls-3"], true, false, false },
        { false, true, false, ["enableControlls-2", "enableControlls-4", "enableControlls-4-1 True"], false, false, true },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void FirstFrame_ShowsTheOverlayOfTheControlMode(bool joystick, bool accelerometer, bool touch, string[] lines, bool? tap, bool? sliders, bool? tilt)
    {
        var world = new TestWorld();
        SceneObject canvas = world.Create("Canvas");
        SceneObject tapOverlay = world.Create("Tap", canvas);
        SceneObject sliderOverlay = world.Create("Sliders", canvas);
        SceneObject tiltOverlay = world.Create("Tilt", canvas);
        ControllsUI ui = world.Add<ControllsUI>("Controls");
        ui.playerPreferences = new PlayerPreferences { EnableJoystick = joystick, EnableAccelerometer = accelerometer, EnableTouch = touch };
        ui.tap = tapOverlay;
        ui.anologue = sliderOverlay;
        ui.accelerometer = tiltOverlay;
        // Enabling chooses once; the first frame chooses again after the start-up hid all three.
        world.Frames(3);

        var logged = world.Log.Messages.Where(m => m.StartsWith("enableControlls", StringComparison.Ordinal)).ToArray();
        Assert.Equal(lines.Concat(lines).ToArray(), logged);
        // A null means that no choice was made, so the overlay must remain hidden as start-up left
        // it.
        Assert.Equal(tap ?? false, tapOverlay.ActiveSelf);
        Assert.Equal(sliders ?? false, sliderOverlay.ActiveSelf);
        Assert.Equal(tilt ?? false, tiltOverlay.ActiveSelf);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The logged value takes the parents into account: the same choice logs True under the active
    /// canvas in the table, but False here, because the parent is inactive.
    /// </summary>
    [Fact]
    public void TiltOverlayUnderAnInactiveParent_LogsFalse()
    {
        var world = new TestWorld();
        SceneObject hidden = world.Create("Hidden");
        hidden.SetActive(false);
        ControllsUI ui = world.Add<ControllsUI>("Controls");
        ui.playerPreferences = new PlayerPreferences { EnableAccelerometer = true };
        ui.tap = world.Create("Tap");
        ui.anologue = world.Create("Sliders");
        ui.accelerometer = world.Create("Tilt", hidden);
        world.Frames(2);

        Assert.Contains("enableControlls-4-1 False", world.Log.Messages);
    }
}
