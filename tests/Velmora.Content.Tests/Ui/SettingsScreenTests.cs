/*
 * Drives the main menu's settings screen by keyboard and gamepad, and checks both the captions
 * shown and the engine state behind them. Each test opens the screen through Menu, moves with
 * FocusRow and Press, and reads captions with Value or straight from labels. The temporary folder
 * belongs to the test instance, so two worlds opened in one test share their saved settings, and
 * Dispose removes it at the end.
 */
using Velmora.Content.Scenes;
using Velmora.Content.Ui;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;
using Velmora.Testing;

namespace Velmora.Content.Tests.Ui;

public sealed class SettingsScreenTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Builds a fresh world with the settings screen open. The data folder is set before the
    /// content is installed and the scene loaded, so that both work with this test's folder. A
    /// second call in the same test acts as a restart of the game on the same saved data.
    /// </summary>
    private TestWorld Menu()
    {
        var world = new TestWorld();
        world.Runtime.DataFolder = folder.Path;
        GameContent.Install(world.Runtime);
        world.Runtime.Scenes.LoadNow(MenuScenes.MainMenu);
        world.Frame();
        world.Runtime.FindIncludingInactive("Settings")!.GetComponent<Button>()!.OnClick.Invoke(world.Runtime.Log);
        world.Frame();
        return world;
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for another, so that pressing the same key
    /// twice counts as two presses.
    /// </summary>
    private static void Press(TestWorld world, Key key)
    {
        world.Runtime.Input.SetKey(key, true);
        world.Frame();
        world.Runtime.Input.SetKey(key, false);
        world.Frame();
    }

    private static MenuFocus Focus(TestWorld world) => world.Runtime.FindComponent<MenuFocus>()!;

    /// <summary>
    /// Steps down one row at a time until the named one has focus. It only goes down, so a row
    /// above the current one is reached only if the focus wraps round. After 20 presses it gives
    /// up, and the assert shows where the focus ended.
    /// </summary>
    private static void FocusRow(TestWorld world, string name)
    {
        for (int i = 0; i < 20 && Focus(world).Focused!.Name != name; i++)
        {
            Press(world, Key.Down);
        }
        Assert.Equal(name, Focus(world).Focused!.Name);
    }

    /// <summary>
    /// Relies on the naming rule that a row's value label is the row's name plus "Value", as in
    /// "MusicVolumeValue".
    /// </summary>
    private static string Value(TestWorld world, string row) =>
        world.Runtime.FindIncludingInactive(row + "Value")!.GetComponent<Label>()!.Text;

    [Fact]
    public void ArrowKeys_ChangeTheFocusedRow_WhichTakesEffectAndIsSaved()
    {
        TestWorld world = Menu();
        Assert.Equal("MusicVolume", Focus(world).Focused!.Name);
        Press(world, Key.Left);
        Press(world, Key.Left);
        FocusRow(world, "WindowSize");
        Press(world, Key.Right);
        FocusRow(world, "SafePalette");
        Press(world, Key.Return);

        Assert.Equal("60%", Value(world, "MusicVolume"));
        // The caption and the audio setting are checked apart, since the label could change
        // without the volume following. The 4 is the number of decimal places compared.
        Assert.Equal(0.6f, world.Runtime.Audio.MusicVolume, 4);
        Assert.Equal(1600, world.Runtime.Display.Width);
        Assert.True(world.Runtime.Ui.SafePalette);
        Assert.Equal("ON", Value(world, "SafePalette"));
        // The first run is shut down before the second opens the same folder. The second world is
        // built anew, so the values checked below have to come from what was saved.
        world.Runtime.Shutdown();

        TestWorld again = Menu();
        Assert.Equal("60%", Value(again, "MusicVolume"));
        Assert.Equal("1600 x 900", Value(again, "WindowSize"));
        Assert.Equal(0.6f, again.Runtime.Audio.MusicVolume, 4);
        Assert.Empty(again.Errors);
    }

    [Fact]
    public void ControlModeRow_CyclesTheModesTheDriverReads()
    {
        TestWorld world = Menu();
        var preferences = world.Runtime.Assets.Get<Velmora.Game.State.PlayerPreferences>("PlayerPreferences");
        FocusRow(world, "ControlMode");
        string start = Value(world, "ControlMode");
        var seen = new List<string> { start };
        // Three steps from the start give four captions, and all four must differ. One more step
        // then has to come back to the first, which shows that the row wraps after exactly four
        // modes.
        for (int i = 0; i < 3; i++)
        {
            Press(world, Key.Right);
            seen.Add(Value(world, "ControlMode"));
        }
        Assert.Equal(4, seen.Distinct().Count());
        Press(world, Key.Right);
        Assert.Equal(start, Value(world, "ControlMode"));
        // The array is in the order of the mode's numeric values, so the caption is compared with
        // the mode read from the preferences: 0 must show SLIDERS and 3 must show KEYS. Reordering
        // the modes means reordering this array.
        Assert.Equal(start, new[] { "SLIDERS", "TAP", "TILT", "KEYS" }[(int)Velmora.Game.Vehicle.ControlModes.ModeOf(preferences)]);
    }

    [Fact]
    public void Rebinding_TakesTheNextKey_WarnsOfAClash_AndDefaultsUndoIt()
    {
        TestWorld world = Menu();
        FocusRow(world, "Bindings");
        Press(world, Key.Return);
        Assert.True(world.Runtime.FindIncludingInactive("BindingsPage")!.ActiveSelf);
        Label turbo = world.Runtime.FindIncludingInactive("BindTurboPrimaryCaption")!.GetComponent<Label>()!;
        Label warning = world.Runtime.FindIncludingInactive("BindingsConflict")!.GetComponent<Label>()!;
        Assert.Equal("T", turbo.Text);
        Assert.Equal(string.Empty, warning.Text);

        FocusRow(world, "BindTurboPrimary");
        Press(world, Key.Return);
        Assert.Equal("PRESS A KEY", turbo.Text);
        // While it waits, arrows bind rather than move.
        Press(world, Key.Down);
        Assert.Equal("DOWN", turbo.Text);
        // A clash only warns: the cell above already shows the new key, so the binding was taken
        // although the brake uses it too.
        Assert.Equal("WARNING: DOWN IS BOUND TO BRAKE / REVERSE AND TURBO", warning.Text);
        Assert.Equal("BindTurboPrimary", Focus(world).Focused!.Name);

        // Moving turbo from Down to G ends the clash, so the warning has to empty itself.
        Press(world, Key.Return);
        Press(world, Key.G);
        Assert.Equal("G", turbo.Text);
        Assert.Equal(string.Empty, warning.Text);
        // The key is held with SetKey because Press lets go before it returns, and the action has
        // to be read while the key is down.
        world.Runtime.Input.SetKey(Key.G, true);
        world.Frame();
        Assert.True(world.Runtime.Input.GetAction(DriveActions.Turbo));

        // Escape during the wait cancels only the capture: G stays bound and the page stays open.
        // The later Escape, with no capture waiting, is the one that closes the page.
        Press(world, Key.Return);
        Press(world, Key.Escape);
        Assert.Equal("G", turbo.Text);
        Assert.True(world.Runtime.FindIncludingInactive("BindingsPage")!.ActiveSelf);

        world.Runtime.FindIncludingInactive("BindingsDefaults")!.GetComponent<Button>()!.OnClick.Invoke(world.Runtime.Log);
        Assert.Equal("T", turbo.Text);
        Press(world, Key.Escape);
        Assert.False(world.Runtime.FindIncludingInactive("BindingsPage")!.ActiveSelf);
        Assert.Equal("Bindings", Focus(world).Focused!.Name);
    }

    [Fact]
    public void PadCell_TakesAPadButton_AndBackspaceClearsIt()
    {
        TestWorld world = Menu();
        InputState input = world.Runtime.Input;
        input.SetGamepadConnected(0, true);
        FocusRow(world, "Bindings");
        Press(world, Key.Return);
        Label cell = world.Runtime.FindIncludingInactive("BindRewindPadCaption")!.GetComponent<Label>()!;

        FocusRow(world, "BindRewindPad");
        Press(world, Key.Return);
        Assert.Equal("PRESS A BUTTON", cell.Text);
        // A keyboard key must not fill a gamepad cell, so the prompt is still there afterwards.
        Press(world, Key.H);
        Assert.Equal("PRESS A BUTTON", cell.Text);
        // Press handles only keyboard keys, so the pad button is held for a frame and released by
        // hand.
        input.SetGamepadButton(0, GamepadButton.RightStick, true);
        world.Frame();
        input.SetGamepadButton(0, GamepadButton.RightStick, false);
        world.Frame();
        Assert.Equal("RIGHTSTICK", cell.Text);

        Press(world, Key.Return);
        // While a cell waits, Backspace unbinds it: the caption becomes a dash and the action has
        // no pad button at all.
        Press(world, Key.Backspace);
        Assert.Equal("-", cell.Text);
        Assert.Null(world.Runtime.Input.ActionButton(DriveActions.Rewind));
    }

    [Fact]
    public void StoredPreferencesReset_AsksFirst_AndKeepIsTheFocusedAnswer()
    {
        TestWorld world = Menu();
        // One made-up entry gives the reset something to delete. The count of 1 checked after the
        // refusal shows that it is the only entry stored.
        world.Runtime.Preferences.SetInt("left-over", 1);
        FocusRow(world, "ResetPreferences");
        Press(world, Key.Return);
        Assert.True(world.Runtime.FindIncludingInactive("ResetConfirm")!.ActiveSelf);
        Assert.Equal("ResetNo", Focus(world).Focused!.Name);

        Press(world, Key.Return);
        Assert.False(world.Runtime.FindIncludingInactive("ResetConfirm")!.ActiveSelf);
        Assert.Equal(1, world.Runtime.Preferences.Count);

        // The refusal gave the focus back to the reset row, so Return opens the question again.
        // Down then moves off the focused "keep" answer before Return confirms.
        Press(world, Key.Return);
        Press(world, Key.Down);
        Press(world, Key.Return);
        Assert.Equal(0, world.Runtime.Preferences.Count);
        Assert.Equal("ResetPreferences", Focus(world).Focused!.Name);
    }
}
