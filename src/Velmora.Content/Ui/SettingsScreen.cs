/*
 * Builds and runs the main settings page and holds the state its bindings, confirmation and
 * display name parts share. Build creates everything once and leaves it hidden; Open refreshes the
 * values and takes the menu focus, and Close gives control back through the caller's callback.
 * Each value row pairs a function that reads the current value with one that changes it. A change
 * writes the settings or preferences first, then goes through Changed, which applies, saves and
 * redraws, so the labels hold no state of their own.
 */
using System.Globalization;
using System.Numerics;
using Velmora.Content.Templates.Race;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;
using Velmora.Game.State;
using Velmora.Game.Vehicle;

namespace Velmora.Content.Ui;

/// <summary>
/// The settings screen a desktop player expects, over the main menu or a paused race: sound, display, driving,
/// HUD palette, the bindings page and the stored-preferences reset behind a confirmation. Every change is applied and
/// saved at once.
/// </summary>
public sealed partial class SettingsScreen
{
    /// <summary>Window sizes offered, smallest first.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>
    /// Indexed by the numeric value of ControlMode, and its length is where StepMode wraps, so
    /// entries must match that enum in order and number.
    /// </summary>
    private static readonly string[] ModeNames = ["SLIDERS", "TAP", "TILT", "KEYS"];

    // Fourteen rows fit the panel at this spacing.
    private const float RowStep = 41f;

    private readonly Runtime runtime;
    private readonly GameSettings settings;
    private readonly PlayerPreferences preferences;
    private readonly MenuFocus focus;
    private readonly Action<ControlMode> selectMode;
    /// <summary>
    /// Filled by Row in the order of the calls in BuildMain, which makes it both the order on
    /// screen and the focus order. The overlaid pages also search it by name to return to the row
    /// they came from.
    /// </summary>
    private readonly List<Button> rows = new();
    /// <summary>
    /// Each value label with the function that produces its text; Refresh runs through them all.
    /// </summary>
    private readonly List<(Label Value, Func<string> Read)> values = new();
    /// <summary>
    /// Replaced at each Open and run at the end of Close; null when nothing needs to be told.
    /// </summary>
    private Action? closed;

    private SettingsScreen(Runtime runtime, MenuFocus focus, Action<ControlMode>? selectMode)
    {
        this.runtime = runtime;
        this.focus = focus;
        settings = runtime.Assets.Get<GameSettings>(RaceAssets.GameSettings);
        preferences = runtime.Assets.Get<PlayerPreferences>(RaceAssets.PlayerPreferences);
        // Without a caller's choice, a new mode is simply written to the preferences, the same
        // object the control mode row reads from.
        this.selectMode = selectMode ?? (mode => ControlModes.Write(preferences, mode));
    }

    /// <summary>The panel's controller: opening animation, points, stored-preferences reset.</summary>
    public UISettingsController Controller { get; private set; } = null!;

    /// <summary>The whole screen: overlay and panel.</summary>
    public SceneObject Root { get; private set; } = null!;

    /// <summary>The bindings page.</summary>
    public SceneObject BindingsPage { get; private set; } = null!;

    /// <summary>The reset confirmation.</summary>
    public SceneObject Confirm { get; private set; } = null!;

    /// <summary>The line that warns of a key or button bound twice.</summary>
    public Label ConflictWarning { get; private set; } = null!;

    /// <summary>The main page's rows in focus order.</summary>
    public IReadOnlyList<Button> Rows => rows;

    /// <summary>Builds the screen, closed, under the canvas; selectMode (null: write the preferences) chooses a control mode.</summary>
    public static SettingsScreen Build(Runtime runtime, SceneObject canvas, MenuFocus focus, Action<ControlMode>? selectMode = null)
    {
        var screen = new SettingsScreen(runtime, focus, selectMode);
        screen.BuildMain(canvas);
        return screen;
    }

    /// <summary>Opens the screen; closing it runs onClosed (the page beneath takes the keys back).</summary>
    public void Open(Action? onClosed)
    {
        // Texts and values are brought up to date before the panel appears, since settings may
        // have changed while it was closed. Both overlaid pages are hidden here because Close
        // doesn't hide them, so the screen opens on its main page.
        closed = onClosed;
        NameField.Text = CurrentName();
        NameStatus.Text = string.Empty;
        Refresh();
        BindingsPage.SetActive(false);
        Confirm.SetActive(false);
        Controller.settingsAppear(true);
        focus.Show(rows, Close);
    }

    /// <summary>Closes the screen.</summary>
    public void Close()
    {
        // Key capture and name editing end first, so neither goes on taking keys behind a closed
        // screen. The callback comes last, when the page beneath can take the focus.
        Capture.Cancel();
        NameField.Cancel();
        Controller.settingsAppear(false);
        closed?.Invoke();
    }

    private KeyCapture Capture { get; set; } = null!;

    /// <summary>
    /// Runs once. The overlay, header and close button are made before the controller that refers
    /// to them, and the rows before the pages that are laid over them.
    /// </summary>
    private void BuildMain(SceneObject canvas)
    {
        Root = runtime.CreateObject("SettingsMenu", canvas);
        Root.AddComponent<RectTransform>().Stretch();
        SceneCursor.ShownWith(Root);
        Image overlay = Root.AddComponent<Image>();
        overlay.Color = Palette.Night.WithAlpha(0.82f);

        SceneObject panel = HudStyle.Panel(runtime, Root, "SettingsPanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1040f, 690f), Palette.Cyan);
        Label header = HudStyle.Text(runtime, panel, "SettingsHeader", "SETTINGS", 54f, Palette.Magenta);
        HudStyle.Place(header.SceneObject, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(600f, 64f), new Vector2(0.5f, 1f));
        Label points = HudStyle.Text(runtime, panel, "SettingsPoints", "0", 24f, Palette.Sun, TextAlign.Left);
        HudStyle.Place(points.SceneObject, new Vector2(0f, 1f), new Vector2(30f, -28f), new Vector2(260f, 36f), new Vector2(0f, 1f));
        Label pointsCaption = HudStyle.Text(runtime, panel, "SettingsPointsCaption", "POINTS", 16f, Palette.Sun, TextAlign.Left);
        HudStyle.Place(pointsCaption.SceneObject, new Vector2(0f, 1f), new Vector2(30f, -12f), new Vector2(200f, 20f), new Vector2(0f, 1f));
        Button close = HudStyle.Button(runtime, panel, "SettingsClose", "X", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(60f, 60f), Palette.Magenta);
        close.OnClick.Add(Close, "SettingsScreen.Close");

        // Parented to the canvas and not to Root, so that hiding Root doesn't deactivate the
        // component that has to show it again.
        Controller = runtime.CreateObject("UISettingsController", canvas).AddComponent<UISettingsController>();
        Controller.playerPointsNumber = runtime.Assets.Get<FloatVariable>(RaceAssets.PointsTotal);
        Controller.playerPoints = points;
        Controller.settingsMenu = Root;
        Controller.mainHeader = header;
        Controller.closeButton = close.GetComponent<Image>();
        Controller.darkOverlay = overlay;

        // Top edge of the first row; each row moves it down by RowStep. The fourteenth row starts
        // at -96 - 13 * 41 = -629 and, being 38 high, ends at -667, which leaves 23 of the panel's
        // 690. Another row would not fit at this spacing.
        float y = -96f;
        // Volumes are stored from 0 to 1 and move in tenths, so the row shows steps of 10%.
        Stepper(panel, "MusicVolume", "MUSIC VOLUME", ref y, () => Percent(settings.musicVolume), d => settings.musicVolume = Step(settings.musicVolume, d, 0.1f, 0f, 1f));
        Stepper(panel, "EffectsVolume", "EFFECTS VOLUME", ref y, () => Percent(settings.effectsVolume), d => settings.effectsVolume = Step(settings.effectsVolume, d, 0.1f, 0f, 1f));
        Switch(panel, "FullScreen", "FULL SCREEN", ref y, () => settings.fullScreen, v => settings.fullScreen = v);
        Switch(panel, "VSync", "VSYNC", ref y, () => settings.vsync, v => settings.vsync = v);
        Stepper(panel, "WindowSize", "WINDOW SIZE", ref y, WindowSizeText, StepWindowSize);
        Stepper(panel, "ControlMode", "CONTROL MODE", ref y, () => ModeNames[(int)ControlModes.ModeOf(preferences)], StepMode);
        Stepper(panel, "Steering", "STEERING SENSITIVITY", ref y,
            () => settings.steeringSensitivity.ToString("0.0", CultureInfo.InvariantCulture),
            d => settings.steeringSensitivity = Step(settings.steeringSensitivity, d, 0.1f, 0.5f, 2f));
        Switch(panel, "DrivingAssist", "DRIVING ASSIST", ref y, () => settings.drivingAssist, v => settings.drivingAssist = v);
        Switch(panel, "SafePalette", "COLOUR-BLIND SAFE HUD", ref y, () => settings.colourBlindHud, v => settings.colourBlindHud = v);
        Switch(panel, "Ghost", "GHOST OF BEST RUN", ref y, () => settings.ghost, v => settings.ghost = v);
        NameRow(panel, ref y);
        Action(panel, "Bindings", "KEYS AND GAMEPAD", ref y, OpenBindings);
        Action(panel, "ResetPreferences", "RESET STORED PREFERENCES", ref y, OpenConfirm);
        Action(panel, "SettingsBack", "BACK", ref y, Close);

        // Must be set before the screen can be used: Close and the bindings page call Capture
        // without a null check.
        Capture = Root.AddComponent<KeyCapture>();
        Capture.focus = focus;
        BuildBindings(panel);
        BuildConfirm(panel);
        Root.SetActive(false);
    }

    /// <summary>
    /// Expects the new value to be written already. A missing applier or storage component is
    /// skipped, so the change then stays in memory and on screen without that step.
    /// </summary>
    private void Changed()
    {
        runtime.FindComponent<GameSettingsApplier>()?.Apply();
        // Saved at once, so a setting survives the window being closed mid-race.
        runtime.FindComponent<StorageServices>()?.SaveObjects();
        Refresh();
    }

    /// <summary>
    /// Reads every value again, so a change that affects another row shows there too. It also
    /// redraws the bindings, so that page must have been built.
    /// </summary>
    private void Refresh()
    {
        foreach ((Label value, Func<string> read) in values)
        {
            value.Text = read();
        }
        RefreshBindings();
    }

    /// <summary>
    /// Common base of all the rows: y is the row's top edge, and it is lowered by 41 for a row 38
    /// high, leaving a gap of 3. The button's own caption stays empty because a separate label,
    /// aligned left, leaves the right side for a value.
    /// </summary>
    private Button Row(SceneObject panel, string name, string caption, ref float y, Color edge)
    {
        Button row = HudStyle.Button(runtime, panel, name, string.Empty, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(760f, 38f), edge);
        row.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        Label text = HudStyle.Text(runtime, row.SceneObject, name + "Label", caption, 20f, Color.White, TextAlign.Left);
        text.GetComponent<RectTransform>()!.SizeDelta = new Vector2(-40f, 0f);
        rows.Add(row);
        y -= RowStep;
        return row;
    }

    /// <summary>
    /// The reader runs once here, during the build, so whatever it uses must already be set; the
    /// constructor sees to that for settings and preferences.
    /// </summary>
    private Label Value(Button row, string name, Func<string> read)
    {
        Label value = HudStyle.Text(runtime, row.SceneObject, name + "Value", read(), 20f, Palette.Cyan, TextAlign.Right);
        value.GetComponent<RectTransform>()!.SizeDelta = new Vector2(-40f, 0f);
        values.Add((value, read));
        return value;
    }

    /// <summary>
    /// Keys, row clicks and the side buttons all lead through MenuRow.Step to one handler, so a
    /// change can't miss Changed. The step function receives the direction, +1 or -1, and decides
    /// itself whether to stop or wrap at the ends.
    /// </summary>
    private void Stepper(SceneObject panel, string name, string caption, ref float y, Func<string> read, Action<int> step)
    {
        Button row = Row(panel, name, caption, ref y, Palette.Violet);
        Value(row, name, read);
        MenuRow adjust = row.SceneObject.AddComponent<MenuRow>();
        adjust.Stepped.Add(d =>
        {
            step(d);
            Changed();
        });
        // A click on the row only steps forward. Window size and control mode wrap, so clicks
        // alone reach every choice; volumes and steering stop at their maximum.
        row.OnClick.Add(() => adjust.Step(1), name + ".Step");
        // Mouse players get both directions beside the row.
        Button less = HudStyle.Button(runtime, row.SceneObject, name + "Less", "-", new Vector2(0f, 0.5f), new Vector2(-50f, 0f), new Vector2(40f, 36f), Palette.Violet);
        less.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        less.OnClick.Add(() => adjust.Step(-1), name + ".Less");
        Button more = HudStyle.Button(runtime, row.SceneObject, name + "More", "+", new Vector2(1f, 0.5f), new Vector2(50f, 0f), new Vector2(40f, 36f), Palette.Violet);
        more.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        more.OnClick.Add(() => adjust.Step(1), name + ".More");
    }

    private void Switch(SceneObject panel, string name, string caption, ref float y, Func<bool> read, Action<bool> write)
    {
        Button row = Row(panel, name, caption, ref y, Palette.Violet);
        Value(row, name, () => read() ? "ON" : "OFF");
        MenuRow adjust = row.SceneObject.AddComponent<MenuRow>();
        // The direction is ignored: with two states, a step either way flips the value.
        adjust.Stepped.Add(_ =>
        {
            write(!read());
            Changed();
        });
        row.OnClick.Add(() => adjust.Step(1), name + ".Flip");
    }

    /// <summary>
    /// A row without a value: it doesn't call Changed, so an action that alters settings has to do
    /// so itself.
    /// </summary>
    private void Action(SceneObject panel, string name, string caption, ref float y, Action act)
    {
        Button row = Row(panel, name, caption, ref y, Palette.Magenta);
        row.OnClick.Add(act, name);
    }

    private string WindowSizeText()
    {
        (int w, int h) = WindowSizes[WindowSizeIndex()];
        return w.ToString(CultureInfo.InvariantCulture) + " x " + h.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A stored size that isn't in the list counts as the first. With 1024 x 768 stored, the row
    /// reads 1280 x 720 and a step forward sets 1600 x 900; the stored size stays until such a
    /// step.
    /// </summary>
    private int WindowSizeIndex()
    {
        for (int i = 0; i < WindowSizes.Length; i++)
        {
            if (WindowSizes[i].Width == settings.windowWidth && WindowSizes[i].Height == settings.windowHeight)
            {
                return i;
            }
        }
        return 0;
    }

    private void StepWindowSize(int d)
    {
        // Adding the length keeps the remainder from going negative: back from index 0 gives (0 -
        // 1 + 4) % 4 = 3, the largest size.
        int i = (WindowSizeIndex() + d + WindowSizes.Length) % WindowSizes.Length;
        (settings.windowWidth, settings.windowHeight) = WindowSizes[i];
    }

    /// <summary>
    /// Wraps like the window size, from SLIDERS back to KEYS. The row's text is read from the
    /// preferences, so a selectMode passed in by a caller must update them for the new mode to
    /// show.
    /// </summary>
    private void StepMode(int d)
    {
        int mode = ((int)ControlModes.ModeOf(preferences) + d + ModeNames.Length) % ModeNames.Length;
        selectMode((ControlMode)mode);
    }

    /// <summary>
    /// Rounds to a whole number of steps, so repeated float additions don't drift and an uneven
    /// value falls into line: 0.73 up by 0.1 is 0.83, or 8.3 steps, which gives 0.8. Clamping comes
    /// last, so 1 up by 0.1 stays at 1.
    /// </summary>
    private static float Step(float value, int direction, float step, float min, float max) =>
        Math.Clamp(MathF.Round((value + direction * step) / step) * step, min, max);

    /// <summary>
    /// Rounds before the cast, which would otherwise cut the fraction and show a value just under
    /// 70 as 69%.
    /// </summary>
    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
