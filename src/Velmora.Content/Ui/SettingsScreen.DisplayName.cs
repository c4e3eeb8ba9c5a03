/*
 * Adds the display name row to the settings screen and sends a typed name to the online board.
 * Choosing the row focuses the text field; while it is edited the menu focus is suspended, and
 * both ways out, cancel and submit, must release it again. A submitted name goes to OnlineSync,
 * whose callback reports the outcome on the status line. After a cancel or refusal the field
 * returns to the name CurrentName finds.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Services;
using Velmora.Engine.UI;
using Velmora.Game.Online;
using Velmora.Game.State;

namespace Velmora.Content.Ui;

public sealed partial class SettingsScreen
{
    /// <summary>The display name's text entry.</summary>
    public TextField NameField { get; private set; } = null!;

    /// <summary>The line that says what became of a display name sent.</summary>
    public Label NameStatus { get; private set; } = null!;

    // The name the board shows: typed into a field, sent to the backend on Enter, kept only once it is taken.
    private void NameRow(SceneObject panel, ref float y)
    {
        Button row = Row(panel, "DisplayName", "DISPLAY NAME", ref y, Palette.Violet);
        SceneObject box = HudStyle.Panel(runtime, row.SceneObject, "DisplayNameField", new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(420f, 30f), Palette.Cyan);
        box.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0.5f);
        Label text = HudStyle.Text(runtime, box, "DisplayNameText", string.Empty, 20f, Palette.Cyan, TextAlign.Left);
        text.GetComponent<RectTransform>()!.SizeDelta = new Vector2(-24f, 0f);
        NameField = box.AddComponent<TextField>();
        NameField.label = text;
        NameField.MaxLength = DisplayNameRules.MaxLength;
        NameField.IsAllowed = DisplayNameRules.IsAllowed;
        NameField.Placeholder = "<color=#8A7FB0>ENTER TO TYPE A NAME</color>";

        // The line is 20 high from -74, so it ends at -94, just above the first row at -96.
        NameStatus = HudStyle.Text(runtime, panel, "DisplayNameStatus", string.Empty, 16f, Palette.Sun);
        HudStyle.Place(NameStatus.SceneObject, new Vector2(0.5f, 1f), new Vector2(0f, -74f), new Vector2(900f, 20f), new Vector2(0.5f, 1f));
        NameStatus.Bold = false;

        row.OnClick.Add(NameField.Focus, "TextField.Focus");
        NameField.EditingStarted.Add(() =>
        {
            // Keeps typed keys from also moving or pressing the menu. Without the matching release
            // in the cancel and submit handlers, the menu would stay suspended.
            focus.Suspended = true;
            NameStatus.Color = Palette.Cyan;
            NameStatus.Text = "3 TO 25 LETTERS, DIGITS, SPACES AND _ - .    ENTER SENDS    ESC CANCELS";
        }, "SettingsScreen.NameEditing");
        NameField.Cancelled.Add(() =>
        {
            // Escape ended the edit; it must not also close the screen this frame.
            focus.Suspended = false;
            focus.Hold();
            NameStatus.Text = string.Empty;
            NameField.Text = CurrentName();
        }, "SettingsScreen.NameCancelled");
        NameField.Submitted.Add(SendName, "SettingsScreen.SendName");
    }

    private void SendName(string name)
    {
        focus.Suspended = false;
        // Enter sent the name; as with Escape above, the same press must not act on the menu too.
        focus.Hold();
        NameStatus.Color = Palette.Cyan;
        NameStatus.Text = "SENDING...";
        OnlineSync.Ensure(runtime).ChangeDisplayName(name, refused =>
        {
            // Null means the name was taken; otherwise the string holds the reason for the
            // refusal.
            if (refused is null)
            {
                NameStatus.Color = Palette.Sun;
                NameStatus.Text = "THE BOARD NOW SHOWS YOU AS " + name.ToUpperInvariant();
                return;
            }
            NameStatus.Color = Palette.Magenta;
            NameStatus.Text = "NOT TAKEN: " + refused.ToUpperInvariant();
            NameField.Text = CurrentName();
        });
    }

    /// <summary>
    /// Prefers a non-empty backend name, then the player asset's name, then an empty string. The
    /// pattern also covers missing backend settings and a null name.
    /// </summary>
    private string CurrentName() =>
        PlatformServices.Of(runtime).Get<BackendSettings>() is { DisplayName.Length: > 0 } s
            ? s.DisplayName
            : runtime.Assets.Get<PlayerData>(Templates.Race.RaceAssets.PlayerData).playerName?.Value ?? string.Empty;
}
