/*
 * Builds the end and pause panels and the control mode row, and returns them in a Panels bundle
 * that Build copies into RaceHud. Both panels are left inactive, and their buttons do nothing
 * until RaceHud.WireRace binds them to the race manager. The star targets and the mode row's logic
 * live on the canvas side instead of inside the panels, because they must run while the panels are
 * hidden. The mode toggles are the exception in wiring: ModeToggle binds them here, straight to
 * the row.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;
using Velmora.Game.Race;
using Velmora.Game.Vehicle;

namespace Velmora.Content.Ui;

public static partial class RaceHudBuilder
{
    /// <summary>
    /// Carries the panels and the components that need later wiring. ModeRow is still incomplete at
    /// this point: Build fills its hint groups and preferences, and WireInput its driver input.
    /// </summary>
    private sealed class Panels
    {
        public required SceneObject End;
        public required StarsAnimation Stars;
        public required StarTargets Targets;
        public required Button Restart;
        public required Button Map;
        public required SceneObject Pause;
        public required Button Resume;
        public required Button PauseRestart;
        public required Button PauseMap;
        public required ControlModeRow ModeRow;
    }

    /// <summary>
    /// The index is the numeric value of ControlMode, so the order must match the enum. The names
    /// serve both as captions and as parts of the object names.
    /// </summary>
    private static readonly string[] ModeNames = { "SLIDERS", "TAP", "TILT", "KEYS" };

    /// <summary>
    /// Must run after the controls and readouts are built, so that the open panels draw over them.
    /// </summary>
    private static Panels BuildPanels(Runtime runtime, SceneObject canvas, RaceHudAssets assets)
    {
        // Built inactive: the star display reads the rating when the panel first shows, after the race is rated.
        SceneObject end = HudStyle.Panel(runtime, canvas, "EndRacePanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(580f, 520f), Palette.Magenta);
        Title(runtime, end, "EndTitle", "FINISH", 150f, Palette.Magenta);
        SceneObject timeRow = runtime.CreateObject("EndTime", end);
        HudStyle.Place(timeRow, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(500f, 60f));
        TimerUI endTime = timeRow.AddComponent<TimerUI>();
        endTime.TimerText = timeRow.AddComponent<Label>();
        endTime.TimerText.FontSize = 48f;
        endTime.TimerText.Bold = true;
        endTime.TimerText.Color = Palette.Cyan;
        // The same StringTime as the clock readout at the top of the screen gets, so both come
        // from one race clock record.
        endTime.StringTime = assets.Clock.StringTime;

        StarsAnimation stars = end.AddComponent<StarsAnimation>();
        stars.mapLevelData = assets.Level;
        // On the canvas, so the targets are written as the race starts rather than in the panel's first frame.
        StarTargets targets = canvas.AddComponent<StarTargets>();
        targets.mapLevelData = assets.Level;
        // Bronze, silver, gold is the order of the slots, of targets.labels and of the three
        // assignments after the loop; all have to change together.
        string[] starNames = { "Bronze", "Silver", "Gold" };
        var starImages = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            // Gives -130, 0 and 130. With stars 110 wide this leaves 20 units between neighbours.
            float x = -130f + 130f * i;
            // The empty slot shows through where a star is not earned.
            StarImage(runtime, end, starNames[i] + "Slot", x, EmptySlot);
            starImages[i] = StarImage(runtime, end, starNames[i], x, Palette.Sun);
            // An earned star covers its slot because it is created after it at the same place. It
            // stays hidden until the star display turns it on.
            starImages[i].SetActive(false);
            targets.labels[i] = TargetLabel(runtime, end, starNames[i] + "Target", x);
        }
        // The star display receives only the earned stars; the slots beneath them are never handed
        // out and stay as they are.
        stars.bronze = starImages[0];
        stars.silver = starImages[1];
        stars.gold = starImages[2];
        Button restart = HudStyle.Button(runtime, end, "RestartButton", "RESTART", new Vector2(0.5f, 0f), new Vector2(-140f, 40f), new Vector2(240f, 80f), Palette.Cyan);
        Button map = HudStyle.Button(runtime, end, "MapButton", "MENU", new Vector2(0.5f, 0f), new Vector2(140f, 40f), new Vector2(240f, 80f), Palette.Violet);
        SceneCursor.ShownWith(end);
        end.SetActive(false);

        SceneObject pause = HudStyle.Panel(runtime, canvas, "PausePanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 480f), Palette.Cyan);
        Title(runtime, pause, "PauseTitle", "PAUSED", 120f, Palette.Cyan);
        Button resume = HudStyle.Button(runtime, pause, "ResumeButton", "RESUME", new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(320f, 80f), Palette.Magenta);
        Button pauseRestart = HudStyle.Button(runtime, pause, "PauseRestartButton", "RESTART", new Vector2(0.5f, 1f), new Vector2(-130f, -240f), new Vector2(240f, 72f), Palette.Cyan);
        Button pauseMap = HudStyle.Button(runtime, pause, "PauseMapButton", "MENU", new Vector2(0.5f, 1f), new Vector2(130f, -240f), new Vector2(240f, 72f), Palette.Violet);
        SceneObject rowObject = runtime.CreateObject("ControlModes", pause);
        HudStyle.Place(rowObject, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(600f, 110f));
        Label caption = HudStyle.Text(runtime, rowObject, "ControlModesCaption", "CONTROLS", 22f, Palette.Magenta);
        HudStyle.Place(caption.SceneObject, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(600f, 28f));

        // The row's logic sits outside the pause panel so that it starts with the race, not when the panel opens.
        ControlModeRow row = runtime.CreateObject("ControlModeRow", canvas).AddComponent<ControlModeRow>();
        // The offsets run -225, -75, 75, 225. With toggles 136 wide the gaps are 14 and the outer
        // edges lie at 293 either side, inside the row's 600. A fifth mode would not fit at this
        // spacing, and row.toggles needs a slot for each name.
        for (int i = 0; i < ModeNames.Length; i++)
        {
            row.toggles[i] = ModeToggle(runtime, rowObject, row, (ControlMode)i, new Vector2(-225f + i * 150f, 0f));
        }
        SceneCursor.ShownWith(pause);
        pause.SetActive(false);

        return new Panels
        {
            End = end,
            Stars = stars,
            Targets = targets,
            Restart = restart,
            Map = map,
            Pause = pause,
            Resume = resume,
            PauseRestart = pauseRestart,
            PauseMap = pauseMap,
            ModeRow = row,
        };
    }

    /// <summary>
    /// The text box takes 70 percent of the given height: 150 gives 105 on the end panel and 120
    /// gives 84 on the pause panel.
    /// </summary>
    private static void Title(Runtime runtime, SceneObject panel, string name, string text, float height, Color color)
    {
        Label title = HudStyle.Text(runtime, panel, name, text, 72f, color);
        HudStyle.Place(title.SceneObject, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(560f, height * 0.7f));
    }

    private static readonly Color EmptySlot = Palette.Violet.WithAlpha(0.55f);

    /// <summary>
    /// Used for both the empty slot and the earned star, so the two always match in size and
    /// position and differ in colour alone.
    /// </summary>
    private static SceneObject StarImage(Runtime runtime, SceneObject panel, string name, float x, Color color)
    {
        SceneObject star = runtime.CreateObject(name, panel);
        HudStyle.Place(star, new Vector2(0.5f, 0.5f), new Vector2(x, 10f), new Vector2(110f, 110f), new Vector2(0.5f, 0.5f));
        Image image = star.AddComponent<Image>();
        image.Sprite = HudStyle.Star;
        image.Color = color;
        image.RaycastTarget = false;
        return star;
    }

    /// <summary>
    /// The label is left without text, which StarTargets supplies. Its centre at -62 and height of
    /// 34 put its top at -45, exactly the lower edge of the star (10 - 55).
    /// </summary>
    private static Label TargetLabel(Runtime runtime, SceneObject panel, string name, float x)
    {
        SceneObject o = runtime.CreateObject(name, panel);
        HudStyle.Place(o, new Vector2(0.5f, 0.5f), new Vector2(x, -62f), new Vector2(124f, 34f), new Vector2(0.5f, 0.5f));
        Label label = o.AddComponent<Label>();
        label.FontSize = 28f;
        label.Bold = true;
        label.Color = Palette.Cyan;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// The mode is captured by the second listener below, so each toggle reports its own mode to
    /// the shared row logic.
    /// </summary>
    private static Toggle ModeToggle(Runtime runtime, SceneObject row, ControlModeRow logic, ControlMode mode, Vector2 offset)
    {
        string name = ModeNames[(int)mode];
        SceneObject frame = HudStyle.Panel(runtime, row, "Mode" + name, new Vector2(0.5f, 0f), offset, new Vector2(136f, 64f), Palette.Violet);
        // A pivot at the bottom centre makes offset.X the middle of the toggle and stands it on
        // the row's lower edge, leaving the space above for the caption.
        frame.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        // The chosen mode glows inside its frame; with a mark of its own the toggle draws no check box over the caption.
        SceneObject glow = runtime.CreateObject("Mode" + name + "On", frame);
        // Shrinks the stretched glow by 14, to 122 by 50, so a 7 unit margin of the frame shows
        // all round.
        HudStyle.Span(glow, Vector2.Zero, Vector2.One).SizeDelta = new Vector2(-14f, -14f);
        Image glowImage = glow.AddComponent<Image>();
        glowImage.Sprite = HudStyle.Round;
        glowImage.Color = Palette.Magenta.WithAlpha(0.35f);
        glowImage.RaycastTarget = false;
        HudStyle.Text(runtime, frame, "Mode" + name + "Caption", name, 24f, Color.White);
        Image edge = frame.GetComponent<Image>()!;
        Toggle toggle = frame.AddComponent<Toggle>();
        toggle.Graphic = glow;
        // The edge is recoloured only when the value changes, so until the first change it keeps
        // the colour that HudStyle.Panel gave it.
        toggle.OnValueChanged.Add(on => edge.Color = on ? Palette.Magenta : Palette.Violet.WithAlpha(0.6f));
        // The row hears of a toggle going off as well as on, so its logic has to look at the flag
        // and not just at the mode.
        toggle.OnValueChanged.Add(on => logic.Changed(mode, on));
        return toggle;
    }
}
