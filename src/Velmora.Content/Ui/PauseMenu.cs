/*
 * Builds the settings screen, adds a button for it to the pause panel, and ties both to the
 * canvas's shared MenuFocus. Refocus then swaps the focused page whenever the pause or resume
 * button is clicked.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;

namespace Velmora.Content.Ui;

/// <summary>The race's pause panel as a menu: keys and gamepad move over its buttons, and it opens the settings screen.</summary>
public static class PauseMenu
{
    public static SettingsScreen Build(Runtime runtime, SceneObject canvas, RaceHud hud, KeyShortcut pauseKey)
    {
        MenuFocus focus = MenuFocus.On(canvas);
        SettingsScreen settings = SettingsScreen.Build(runtime, canvas, focus, hud.ModeRow.Select);
        Button open = HudStyle.Button(runtime, hud.PausePanel, "PauseSettingsButton", "SETTINGS", new Vector2(0.5f, 0f), new Vector2(0f, -16f), new Vector2(320f, 64f), Palette.Sun);
        open.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        Button[] buttons = [hud.ResumeButton, hud.PauseRestartButton, hud.PauseMapButton, open];
        // Reads whether the panel is showing, so it must run after the click has shown or hidden
        // it. On resume it empties the page, unless a tutorial lesson is showing and needs the
        // focus.
        void Refocus()
        {
            if (hud.PausePanel.ActiveInHierarchy)
            {
                focus.Show(buttons, null);
            }
            else if (runtime.FindComponent<TutorialCoach>() is not { Showing: >= 0 })
            {
                focus.Show([], null);
            }
        }
        // The 3 is the settings button's index in buttons, so reordering the array means changing
        // it too.
        open.OnClick.Add(() => settings.Open(() => focus.Show(buttons, null, 3)), "SettingsScreen.Open");
        hud.PauseButton.OnClick.Add(Refocus, "PauseMenu.Refocus");
        hud.ResumeButton.OnClick.Add(Refocus, "PauseMenu.Refocus");
        pauseKey.action = DriveActions.Pause;
        pauseKey.unlessActive = settings.Root;
        pauseKey.menu = focus;
        settings.Root.Transform.SetAsLastSibling();
        return settings;
    }
}
