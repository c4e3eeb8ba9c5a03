/*
 * Builds and runs the two pages laid over the settings panel: the key and gamepad bindings, and
 * the question before stored preferences are reset. Choosing a cell calls BeginRebind, which
 * starts a capture; its result reaches Rebind, which writes the ActionBinding and calls Changed to
 * apply, save and redraw. Both pages are built once and hidden, then shown and hidden by their
 * open and close methods, which also hand the shared MenuFocus to the page and back to the main
 * rows. Captions are read from the settings, so they need a refresh after a change.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;

namespace Velmora.Content.Ui;

public sealed partial class SettingsScreen
{
    /// <summary>Which control of an action a cell of the bindings page holds.</summary>
    public enum Slot
    {
        /// <summary>
        /// The numeric values matter: Cell adds them to an index and BuildBindings casts 0 to 2
        /// back into them, so they must stay in the order of the key, second key and gamepad
        /// columns.
        /// </summary>
        Primary,
        Secondary,
        Pad,
    }

    /// <summary>
    /// Three cells for each action, in the order of DriveActions.All, then the defaults and back
    /// buttons. Cell relies on this layout: the action at index 2 has its Pad cell at 2 * 3 + 2 =
    /// 8.
    /// </summary>
    private readonly List<Button> bindingCells = new();
    /// <summary>
    /// Filled in step with bindingCells, so a cell's index there finds its caption here; the two
    /// closing buttons have no entry.
    /// </summary>
    private readonly List<(Label Caption, string Action, Slot Slot)> cellLabels = new();
    private Label rebindHint = null!;

    /// <summary>The bindings page's cells and buttons in focus order.</summary>
    public IReadOnlyList<Button> BindingCells => bindingCells;

    /// <summary>The cell of an action's control.</summary>
    public Button Cell(string action, Slot slot) => bindingCells[Array.IndexOf(DriveActions.All, action) * 3 + (int)slot];

    /// <summary>
    /// Runs once from BuildMain. RefreshBindings needs the captions, warning and hint made here, so
    /// the page must be built before the screen is first opened.
    /// </summary>
    private void BuildBindings(SceneObject panel)
    {
        BindingsPage = HudStyle.Panel(runtime, panel, "BindingsPage", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1040f, 690f), Palette.Magenta);
        Opaque(BindingsPage);
        Label title = HudStyle.Text(runtime, BindingsPage, "BindingsTitle", "KEYS AND GAMEPAD", 44f, Palette.Magenta);
        HudStyle.Place(title.SceneObject, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(700f, 54f), new Vector2(0.5f, 1f));
        string[] heads = ["ACTION", "KEY", "SECOND KEY", "GAMEPAD"];
        // Horizontal offsets from the page's centre, one for each heading. The cells use entries 1
        // to 3; at 190 wide and 210 apart they leave a gap of 20.
        float[] columns = [-330f, -40f, 170f, 380f];
        for (int c = 0; c < heads.Length; c++)
        {
            Label head = HudStyle.Text(runtime, BindingsPage, "BindingsHead" + c, heads[c], 18f, Palette.Sun);
            HudStyle.Place(head.SceneObject, new Vector2(0.5f, 1f), new Vector2(columns[c], -82f), new Vector2(200f, 24f), new Vector2(0.5f, 1f));
        }
        float y = -112f;
        foreach (string action in DriveActions.All)
        {
            Label name = HudStyle.Text(runtime, BindingsPage, "Bind" + action, DriveActions.Label(action), 20f, Color.White, TextAlign.Left);
            HudStyle.Place(name.SceneObject, new Vector2(0.5f, 1f), new Vector2(columns[0] - 100f, y), new Vector2(260f, 40f), new Vector2(0f, 1f));
            for (int s = 0; s < 3; s++)
            {
                // Declared inside the loop so that each click handler captures its own slot;
                // capturing s would leave every handler with the final value, 3.
                var slot = (Slot)s;
                Button cell = HudStyle.Button(runtime, BindingsPage, "Bind" + action + slot, "-", new Vector2(0.5f, 1f), new Vector2(columns[s + 1], y), new Vector2(190f, 40f), slot == Slot.Pad ? Palette.Sun : Palette.Cyan);
                cell.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
                // Depends on the child order HudStyle.Button produces: the caption's Label must be
                // on the second child.
                Label caption = cell.SceneObject.Transform.GetChild(1).SceneObject.GetComponent<Label>()!;
                caption.FontSize = 20f;
                cell.OnClick.Add(() => BeginRebind(action, slot), "SettingsScreen.Rebind");
                bindingCells.Add(cell);
                cellLabels.Add((caption, action, slot));
            }
            y -= 42f;
        }
        ConflictWarning = HudStyle.Text(runtime, BindingsPage, "BindingsConflict", string.Empty, 22f, Palette.Sun);
        HudStyle.Place(ConflictWarning.SceneObject, new Vector2(0.5f, 0f), new Vector2(0f, 112f), new Vector2(960f, 30f), new Vector2(0.5f, 0f));
        rebindHint = HudStyle.Text(runtime, BindingsPage, "BindingsHint", "CLICK A CELL OR PRESS ENTER ON IT TO CHANGE IT", 18f, Palette.Cyan);
        HudStyle.Place(rebindHint.SceneObject, new Vector2(0.5f, 0f), new Vector2(0f, 84f), new Vector2(960f, 26f), new Vector2(0.5f, 0f));
        Button defaults = HudStyle.Button(runtime, BindingsPage, "BindingsDefaults", "RESET TO DEFAULTS", new Vector2(0.5f, 0f), new Vector2(-170f, 22f), new Vector2(320f, 52f), Palette.Violet);
        defaults.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        defaults.OnClick.Add(() =>
        {
            settings.ResetBindings();
            Changed();
        }, "SettingsScreen.ResetBindings");
        Button back = HudStyle.Button(runtime, BindingsPage, "BindingsBack", "BACK", new Vector2(0.5f, 0f), new Vector2(170f, 22f), new Vector2(320f, 52f), Palette.Magenta);
        back.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        back.OnClick.Add(CloseBindings, "SettingsScreen.CloseBindings");
        // These go in after all the cells; placed earlier they would shift the indices that Cell
        // and BeginRebind work with.
        bindingCells.Add(defaults);
        bindingCells.Add(back);
        BindingsPage.SetActive(false);
    }

    private void OpenBindings()
    {
        RefreshBindings();
        BindingsPage.SetActive(true);
        focus.Show(bindingCells, CloseBindings);
    }

    /// <summary>
    /// Ends a pending capture before hiding the page, so that a later key press can't bind a cell
    /// no longer in view. Focus returns to the row that opened the page, found by its name.
    /// </summary>
    private void CloseBindings()
    {
        Capture.Cancel();
        BindingsPage.SetActive(false);
        focus.Show(rows, Close, rows.FindIndex(r => r.Name == "Bindings"));
    }

    /// <summary>Waits for the next key (or pad button) for one control of an action.</summary>
    public void BeginRebind(string action, Slot slot)
    {
        // An action missing from DriveActions.All gives index -1 and so a negative cell index,
        // which throws.
        Button cell = Cell(action, slot);
        focus.FocusOn(cell);
        cellLabels[bindingCells.IndexOf(cell)].Caption.Text = slot == Slot.Pad ? "PRESS A BUTTON" : "PRESS A KEY";
        rebindHint.Text = "ESC CANCELS  /  BACKSPACE CLEARS";
        // The prompt stays until RefreshBindings rewrites the captions, either through Changed
        // after a binding or as the callback handed over here.
        Capture.Begin(slot == Slot.Pad, (key, button) => Rebind(action, slot, key, button), RefreshBindings);
    }

    /// <summary>Binds one control of an action; a clash with another action is allowed and warned about.</summary>
    public void Rebind(string action, Slot slot, Key key, GamepadButton? button)
    {
        ActionBinding b = settings.BindingOf(action);
        switch (slot)
        {
            case Slot.Primary:
                b.primary = key;
                break;
            case Slot.Secondary:
                b.secondary = key;
                break;
            default:
                // A null button unbinds the pad but leaves the last button stored in pad, so
                // padBound decides whether that value counts.
                b.padBound = button.HasValue;
                b.pad = button ?? b.pad;
                break;
        }
        Changed();
    }

    /// <summary>
    /// Rewrites every caption rather than just the changed one, which also removes a "PRESS A KEY"
    /// prompt and restores the normal hint.
    /// </summary>
    private void RefreshBindings()
    {
        foreach ((Label caption, string action, Slot slot) in cellLabels)
        {
            ActionBinding b = settings.BindingOf(action);
            caption.Text = slot switch
            {
                Slot.Primary => DriveActions.KeyName(b.primary),
                Slot.Secondary => DriveActions.KeyName(b.secondary),
                _ => DriveActions.PadName(b),
            };
        }
        // Null means no clash and empties the line. A clash only shows a warning; the binding
        // stays as set.
        string? conflict = DriveActions.Conflict(settings);
        ConflictWarning.Text = conflict is null ? string.Empty : "WARNING: " + conflict.ToUpperInvariant();
        rebindHint.Text = "CLICK A CELL OR PRESS ENTER ON IT TO CHANGE IT";
    }

    private void BuildConfirm(SceneObject panel)
    {
        Confirm = HudStyle.Panel(runtime, panel, "ResetConfirm", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 260f), Palette.Sun);
        Opaque(Confirm);
        Label question = HudStyle.Text(runtime, Confirm, "ResetQuestion", "DELETE ALL STORED PREFERENCES AND GHOSTS?", 24f, Color.White);
        HudStyle.Place(question.SceneObject, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(600f, 80f), new Vector2(0.5f, 1f));
        Button yes = HudStyle.Button(runtime, Confirm, "ResetYes", "DELETE", new Vector2(0.5f, 0f), new Vector2(-130f, 40f), new Vector2(220f, 64f), Palette.Magenta);
        yes.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        Button no = HudStyle.Button(runtime, Confirm, "ResetNo", "KEEP", new Vector2(0.5f, 0f), new Vector2(130f, 40f), new Vector2(220f, 64f), Palette.Cyan);
        no.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        yes.OnClick.Add(() =>
        {
            Controller.resetPlayerPreferences();
            CloseConfirm();
        }, "UISettingsController.resetPlayerPreferences");
        no.OnClick.Add(CloseConfirm, "SettingsScreen.CloseConfirm");
        // KEEP goes in first because the first button shown takes the focus, so a hasty Enter
        // deletes nothing.
        confirmButtons.Add(no);
        confirmButtons.Add(yes);
        Confirm.SetActive(false);
    }

    private readonly List<Button> confirmButtons = new();

    // A page laid over the main one hides it instead of showing it through.
    private static void Opaque(SceneObject page) =>
        page.Transform.GetChild(0).SceneObject.GetComponent<Image>()!.Color = Palette.Night;

    private void OpenConfirm()
    {
        Confirm.SetActive(true);
        // The safe answer has the focus.
        focus.Show(confirmButtons, CloseConfirm);
    }

    /// <summary>
    /// Both answers and the focus's cancel action end here; focus goes back to the row that asked
    /// the question.
    /// </summary>
    private void CloseConfirm()
    {
        Confirm.SetActive(false);
        focus.Show(rows, Close, rows.FindIndex(r => r.Name == "ResetPreferences"));
    }
}
