/*
 * Builds the development tools of one scene in code: a tuning panel, a contact log and a
 * performance box, under a single root object. AddTo creates the components, hands them their
 * assets and widgets, and returns the DebugUI that holds the two switchable parts. The panel is
 * laid out from top to bottom by a running offset, y, which the row helpers take by reference and
 * move on, so the order of the calls is the order on screen. What must work while the panel is
 * hidden sits on the root, which stays active here, and not on the canvas below it.
 */
using System.Numerics;
using Velmora.Content.Templates;
using Velmora.Content.Templates.Race;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Debugging;
using Velmora.Game.State;
using Velmora.Game.Vehicle;

namespace Velmora.Content.Ui;

/// <summary>
/// The development panel every scene carries: the tuning sliders and control toggles, the reset, the driver's
/// readout switch, the contact log and the performance overlay, all behind F1 and on no menu of the player's.
/// </summary>
public static class DebugPanelBuilder
{
    /// <summary>Name of the first level's record, whose scene a reset makes current.</summary>
    public const string FirstLevel = "FirstLevel";

    /// <summary>The key that shows and hides the panel and the overlay.</summary>
    public const Key PanelKey = Key.F1;

    /// <summary>
    /// Height of one row, in the canvas's units. Rows follow each other at this step, so a larger
    /// value lengthens the whole column, which has to fit the panel's 600.
    /// </summary>
    private const float RowHeight = 34f;

    /// <summary>
    /// Each call creates a new "DebugTools" root, so a scene needs just one call. The named assets
    /// are read from the runtime's catalogue during the call and must be in it by then.
    /// </summary>
    public static DebugUI AddTo(Runtime runtime)
    {
        AssetCatalog assets = runtime.Assets;
        SceneObject root = runtime.CreateObject("DebugTools");
        Canvas rootCanvas = root.AddComponent<Canvas>();
        rootCanvas.SortOrder = 1000;
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<PrephabManager>();

        SceneObject canvas = HudStyle.Group(runtime, root, "DebugCanvas");
        SceneObject panel = HudStyle.Panel(runtime, canvas, "DebugPanel", new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(560f, 600f), Palette.Cyan);
        // Added before the rows, because they read their maxima from this component and store
        // their labels and sliders back into it.
        DbgCarDataUI ui = panel.AddComponent<DbgCarDataUI>();
        ui.CarDataVariables = assets.Get<CarData>(PlayerCarTemplate.CarDataName);
        ui.PlayerPreferencesVariables = assets.Get<PlayerPreferences>(RaceAssets.PlayerPreferences);
        ui.Crystals = assets.Get<FloatVariable>(RaceAssets.Crystals);
        ui.PlayerLevel = assets.Get<FloatVariable>("LevelReached");
        ui.PlayerLifes = assets.Get<FloatVariable>("PlayerLifes");
        ui.PointsTotal = assets.Get<FloatVariable>(RaceAssets.PointsTotal);
        ui.levelData = assets.Get<LevelData>(FirstLevel);
        ui.levelScene = assets.Get<LevelScene>(RaceAssets.LevelScene);
        ui.playerData = assets.Get<PlayerData>(RaceAssets.PlayerData);

        // Distance from the panel's top edge to the next free row, growing downwards; the helpers
        // negate it when they place something. It starts at 14, is 52 after the title and 256
        // after the six tuning rows.
        float y = 14f;
        Caption(runtime, panel, "DebugTitle", "DEBUG TUNING  (F1)", ref y, Palette.Cyan);
        (ui.FullTorqueCur, ui.FullTorqueMax, ui.FullTorqueSlider) = Row(runtime, panel, "FullTorque", "FULL TORQUE", ui.maxFullTorque, ref y);
        (ui.ReverseTorqueCur, ui.ReverseTorqueMax, ui.ReverseTorqueSlider) = Row(runtime, panel, "ReverseTorque", "REVERSE TORQUE", ui.maxReverseTorque, ref y);
        (ui.DownforceCur, ui.DownforceMax, ui.DownforceSlider) = Row(runtime, panel, "Downforce", "DOWNFORCE", ui.maxDownforce, ref y);
        (ui.TopspeedCur, _, ui.TopspeedSlider) = Row(runtime, panel, "Topspeed", "TOP SPEED", ui.maxTopspeed, ref y);
        (ui.SlipLimitCur, _, ui.SlipLimitSlider) = Row(runtime, panel, "SlipLimit", "SLIP LIMIT", ui.maxSlipLimit, ref y);
        (ui.BrakeTorqueCur, _, ui.BrakeTorqueSlider) = Row(runtime, panel, "BrakeTorque", "BRAKE TORQUE", ui.maxBrakeTorque, ref y);
        ui.EnableJoystick = ToggleRow(runtime, panel, "EnableJoystick", "SLIDER MODE", ref y);
        // The slider row gets a parent of its own, so that its labels and slider can be shown or
        // hidden as one. RowGroup takes y by value and leaves it alone; the Row call that follows
        // moves it on. Positions are fixed here, so a hidden group leaves its space empty.
        ui.SliderAccelerate = RowGroup(runtime, panel, "SliderAccelerate", y);
        (ui.JoyAccelerationCur, _, ui.JoyAccelerationSlider) = Row(runtime, ui.SliderAccelerate, "JoyAcceleration", "  THROTTLE x", ui.maxJoystick, ref y, atTop: true);
        ui.SliderTurning = RowGroup(runtime, panel, "SliderTurning", y);
        (ui.JoyTurningCur, _, ui.JoyTurningSlider) = Row(runtime, ui.SliderTurning, "JoyTurning", "  STEERING x", ui.maxJoystick, ref y, atTop: true);
        ui.EnableAccelerometer = ToggleRow(runtime, panel, "EnableAccelerometer", "TILT MODE", ref y);
        ui.EnableTouch = ToggleRow(runtime, panel, "EnableTouch", "TAP MODE (WITH TILT)", ref y);
        Toggle readout = ToggleRow(runtime, panel, "ShowInputReadout", "DRIVER INPUT READOUT", ref y);
        readout.OnValueChanged.Add(on => ShowReadout(runtime, on), "CarUserControl.showGUI");
        // Sits on the root, so the world overlay can go on drawing after the panel is closed.
        root.AddComponent<DebugOverlays>();
        Toggle overlayToggle = ToggleRow(runtime, panel, "ShowOverlays", "WORLD OVERLAY: PATHS, RAYS, TRIGGERS (F3)", ref y);
        ToggleMirror mirror = panel.AddComponent<ToggleMirror>();
        mirror.toggle = overlayToggle;
        // Read through the runtime at each call, not copied once, because the flag can also change
        // without this toggle being clicked.
        mirror.flag = () => runtime.DebugLines.Enabled;
        overlayToggle.OnValueChanged.Add(on => runtime.DebugLines.Enabled = on, "DebugLines.Enabled");
        y += 8f;
        ui.Reset = HudStyle.Button(runtime, panel, "ResetPlayer", "RESET PLAYER", new Vector2(0f, 1f), new Vector2(20f, -y), new Vector2(240f, 44f), Palette.Magenta);
        // With the pivot in the top left corner, the position given above is that of the button's
        // corner, as for the rows. Here y is 502, so the button spans 502 to 546 of the panel's
        // 600.
        ui.Reset.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        ui.Reset.OnClick.Add(ui.ResetPlayer, "DbgCarDataUI.ResetPlayer");

        SceneObject contacts = HudStyle.Panel(runtime, canvas, "ContactLog", new Vector2(1f, 0f), new Vector2(-12f, 12f), new Vector2(520f, 230f), Palette.Violet);
        Label contactText = HudStyle.Text(runtime, contacts, "ContactLogText", CollisionLog.Empty, 17f, Color.White, TextAlign.Left);
        contactText.Bold = false;
        contactText.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(-24f, -20f);
        CollisionLog log = root.AddComponent<CollisionLog>();
        log.view = contactText;

        // A child of the root and not of the canvas, so that it can be shown while the panel is
        // hidden and the other way round.
        SceneObject perf = HudStyle.Panel(runtime, root, "PerfMonitor", new Vector2(1f, 1f), new Vector2(-12f, -12f), new Vector2(520f, 120f), Palette.Sun);
        Label perfText = HudStyle.Text(runtime, perf, "PerfMonitorText", string.Empty, 17f, Color.White, TextAlign.Left);
        perfText.Bold = false;
        perfText.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(-24f, -16f);
        perfText.SceneObject.AddComponent<PerformanceMonitor>();

        DebugUI debug = root.AddComponent<DebugUI>();
        debug.Canvas = canvas;
        debug.PerfMonitor = perf;
        // Both start hidden, as the flags do; the panel's values are read when it is first shown.
        SceneCursor.ShownWith(canvas);
        canvas.SetActive(false);
        perf.SetActive(false);
        // On the root, since a component on the hidden canvas could not react to the key that
        // brings the canvas back.
        DebugPanelKey key = root.AddComponent<DebugPanelKey>();
        key.debug = debug;
        return debug;
    }

    /// <summary>
    /// Sets the drivers that exist when the toggle changes; one created later keeps its own setting
    /// until the next change.
    /// </summary>
    private static void ShowReadout(Runtime runtime, bool on)
    {
        // The car may be held inactive until the start.
        foreach (CarUserControl driver in runtime.FindComponents<CarUserControl>(includeInactive: true))
        {
            driver.showGUI = on;
        }
    }

    private static void Caption(Runtime runtime, SceneObject panel, string name, string text, ref float y, Color color)
    {
        SceneObject o = runtime.CreateObject(name, panel);
        HudStyle.Place(o, new Vector2(0f, 1f), new Vector2(20f, -y), new Vector2(520f, RowHeight));
        Label label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 24f;
        label.Bold = true;
        label.Color = color;
        label.Align = TextAlign.Left;
        y += RowHeight + 4f;
    }

    private static SceneObject RowGroup(Runtime runtime, SceneObject panel, string name, float y)
    {
        SceneObject group = runtime.CreateObject(name, panel);
        HudStyle.Place(group, new Vector2(0f, 1f), new Vector2(0f, -y), new Vector2(560f, RowHeight));
        return group;
    }

    /// <summary>
    /// Lays out title, current value, slider and maximum from left to right. The maximum only
    /// becomes the text of a label; the slider's range is not set here. With atTop the parent is a
    /// group already placed at y, so the row starts at 0: adding y again would put a row meant for
    /// 290 at 580. The offset moves on in both cases.
    /// </summary>
    private static (Label Current, Label Max, Slider Slider) Row(Runtime runtime, SceneObject parent, string name, string caption, int maximum, ref float y, bool atTop = false)
    {
        float top = atTop ? 0f : y;
        Cell(runtime, parent, name + "Title", caption, 20f, top, 190f, Palette.Cyan);
        Label current = Cell(runtime, parent, name + "Cur", "0", 210f, top, 80f, Color.White);
        SceneObject sliderObject = runtime.CreateObject(name + "Slider", parent);
        // The knob overhangs the track's ends by its radius: the track stops short of the maximum, which ends inside the panel.
        HudStyle.Place(sliderObject, new Vector2(0f, 1f), new Vector2(300f, -top - 6f), new Vector2(150f, RowHeight - 12f));
        Slider slider = sliderObject.AddComponent<Slider>();
        Label max = Cell(runtime, parent, name + "Max", Format.Number(maximum), 476f, top, 70f, Palette.Violet);
        max.Align = TextAlign.Right;
        y += RowHeight;
        return (current, max, slider);
    }

    private static Toggle ToggleRow(Runtime runtime, SceneObject panel, string name, string caption, ref float y)
    {
        SceneObject o = runtime.CreateObject(name, panel);
        // The box of 24 is set 5 down, which centres it in the row of 34.
        HudStyle.Place(o, new Vector2(0f, 1f), new Vector2(20f, -y - 5f), new Vector2(24f, 24f));
        Toggle toggle = o.AddComponent<Toggle>();
        Cell(runtime, panel, name + "Caption", caption, 56f, y, 480f, Palette.Cyan);
        y += RowHeight;
        return toggle;
    }

    /// <summary>
    /// Takes y as a positive distance down from the parent's top and leaves it unchanged; the
    /// calling row moves it on.
    /// </summary>
    private static Label Cell(Runtime runtime, SceneObject parent, string name, string text, float x, float y, float width, Color color)
    {
        SceneObject o = runtime.CreateObject(name, parent);
        HudStyle.Place(o, new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(width, RowHeight));
        Label label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 18f;
        label.Color = color;
        label.Align = TextAlign.Left;
        // A caption too long for its width stays on one line instead of breaking into the row
        // below.
        label.Wrap = false;
        return label;
    }
}
