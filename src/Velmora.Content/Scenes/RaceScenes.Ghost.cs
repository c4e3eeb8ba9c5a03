using System.Numerics;
using Velmora.Content.Templates;
using Velmora.Content.Templates.Race;
using Velmora.Content.Ui;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;
using Velmora.Game.Race;
using Velmora.Game.State;

namespace Velmora.Content.Scenes;

public static partial class RaceScenes
{
    // The ghost of the best run, the split line under the clock and, when the finish shows the end panel, the splits
    // table beside it; a finish that shows another panel (the tutorial's) takes that panel and no table.
    private static GhostRace AddGhost(RaceSetup setup, UIMapLevelData level, SceneObject? finishPanel = null)
    {
        Runtime runtime = setup.Runtime;
        SceneObject ghostCar = PlayerCarTemplate.BuildGhost(runtime);
        ghostCar.Transform.SetPositionAndRotation(setup.Car.Transform.Position, setup.Car.Transform.Rotation);

        SceneObject splitPanel = HudStyle.Panel(runtime, setup.Canvas, "SplitPanel", new Vector2(0f, 1f), new Vector2(24f, -118f), new Vector2(560f, 52f), Palette.Cyan);
        splitPanel.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        // Sized for the widest line ("GATE 10   GHOST +88.88   3 STAR +88.88") on one line inside the panel.
        Label split = HudStyle.Text(runtime, splitPanel, "SplitText", string.Empty, 24f, Color.White);
        split.Bold = true;
        split.Wrap = false;
        split.RaycastTarget = false;

        Label ghostName = HudStyle.Text(runtime, setup.Canvas, "GhostName", string.Empty, 24f, Palette.Cyan, TextAlign.Left);
        HudStyle.Place(ghostName.SceneObject, new Vector2(0f, 1f), new Vector2(24f, -176f), new Vector2(560f, 32f), new Vector2(0f, 1f));
        ghostName.Bold = true;
        ghostName.RaycastTarget = false;
        ghostName.SceneObject.SetActive(false);

        GhostRace race = runtime.CreateObject("GhostRace").AddComponent<GhostRace>();
        race.nameTag = AddGhostNameTag(setup, ghostCar);
        race.car = setup.Car;
        race.ghostCar = ghostCar;
        race.tempData = runtime.Assets.Get<TempData>(RaceAssets.TempData);
        race.clock = setup.Hud.Clock;
        race.timeData = runtime.Assets.Get<TimeData>(RaceAssets.RaceClock);
        race.settings = runtime.Assets.Get<GameSettings>(RaceAssets.GameSettings);
        race.playerData = runtime.Assets.Get<PlayerData>(RaceAssets.PlayerData);
        race.mapLevelData = level;
        race.track = setup.Track.Line;
        race.splitLabel = split;
        race.splitShown = splitPanel;
        race.ghostName = ghostName;
        race.scene = runtime.Scenes.ActiveName;
        setup.Hud.StartSignal.Callbacks.Add(race.Go, "GhostRace.Go");
        if (finishPanel is not null)
        {
            race.endPanel = finishPanel;
            return race;
        }

        // The end panel moves left to make room for the table at its right.
        SceneObject end = setup.Hud.EndRacePanel;
        race.endPanel = end;
        end.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-215f, 0f);
        SceneObject table = HudStyle.Panel(runtime, end, "SplitsPanel", new Vector2(1f, 0.5f), new Vector2(16f, 0f), new Vector2(400f, 520f), Palette.Cyan);
        table.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        Label title = HudStyle.Text(runtime, table, "SplitsTitle", "SPLITS", 40f, Palette.Cyan);
        HudStyle.Place(title.SceneObject, new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(380f, 48f), new Vector2(0.5f, 1f));

        float[] columnX = { 16f, 92f, 212f, 300f };
        float[] columnWidth = { 76f, 120f, 88f, 96f };
        for (int c = 0; c < columnX.Length; c++)
        {
            Label column = HudStyle.Text(runtime, table, "SplitsColumn" + c, string.Empty, 22f, Color.White, TextAlign.Left);
            HudStyle.Place(column.SceneObject, new Vector2(0f, 1f), new Vector2(columnX[c], -70f), new Vector2(columnWidth[c], 430f), new Vector2(0f, 1f));
            column.RaycastTarget = false;
            race.splitsColumns[c] = column;
        }
        return race;
    }

    // The other player's name over their ghost car; under the HUD, which is drawn after it.
    private static GhostNameTag AddGhostNameTag(RaceSetup setup, SceneObject ghostCar)
    {
        Runtime runtime = setup.Runtime;
        SceneObject tagObject = HudStyle.Panel(runtime, setup.Canvas, "GhostTag", Vector2.Zero, Vector2.Zero, new Vector2(200f, 34f), Palette.Magenta);
        RectTransform tag = tagObject.GetComponent<RectTransform>()!;
        tag.Pivot = new Vector2(0.5f, 0f);
        tagObject.GetComponent<Image>()!.RaycastTarget = false;
        tagObject.Transform.SetAsFirstSibling();
        Label text = HudStyle.Text(runtime, tagObject, "GhostTagText", string.Empty, 22f, Palette.Cyan);
        text.Glow = true;
        text.Wrap = false;
        text.RaycastTarget = false;
        tagObject.SetActive(false);

        GhostNameTag nameTag = runtime.CreateObject("GhostNameTag").AddComponent<GhostNameTag>();
        nameTag.target = ghostCar.Transform;
        nameTag.view = setup.Camera.GetComponent<Camera>();
        nameTag.canvas = setup.Canvas.GetComponent<Canvas>();
        nameTag.tag = tag;
        nameTag.label = text;
        nameTag.characterWidth = 15f;
        nameTag.padding = 28f;
        return nameTag;
    }

    /// <summary>The key that restarts the race at once, as the retry action's default binding has it.</summary>
    public const Engine.Input.Key RetryKey = Engine.Input.Key.Backspace;

    /// <summary>The pad button that restarts the race at once, as the retry action's default binding has it.</summary>
    public const Engine.Input.GamepadButton RetryPadButton = Engine.Input.GamepadButton.DPadDown;

    // Retry first after a wreck or a slow run, and a key that restarts at once.
    private static void AddQuickRetry(RaceSetup setup, UIMapLevelData level, Action quickRestart, string managerName, Game.Ads.AdsManager adverts)
    {
        Runtime runtime = setup.Runtime;
        RetryFocus retry = setup.Canvas.AddComponent<RetryFocus>();
        retry.focus = MenuFocus.On(setup.Canvas);
        retry.endPanel = setup.Hud.EndRacePanel;
        retry.gameOverPanel = runtime.FindIncludingInactive("GameOverPanel");
        retry.clock = runtime.Assets.Get<TimeData>(RaceAssets.RaceClock);
        retry.level = level;
        retry.restart = setup.Hud.RestartButton;
        retry.next = runtime.FindIncludingInactive("NextButton")?.GetComponent<Button>();
        retry.map = setup.Hud.MapButton;
        retry.gameOverRetry = runtime.FindIncludingInactive("GameOverRestart")!.GetComponent<Button>();
        retry.gameOverLeave = runtime.FindIncludingInactive("GameOverLeave")!.GetComponent<Button>();
        retry.advert = runtime.FindIncludingInactive("WatchDoublePoints")?.GetComponent<Button>();

        KeyShortcut key = setup.Canvas.AddComponent<KeyShortcut>();
        key.key = RetryKey;
        key.action = DriveActions.Retry;
        // Not while the settings are open: Backspace may be the key being bound.
        key.unlessActive = runtime.FindIncludingInactive("SettingsMenu");
        key.pressed.Add(quickRestart, managerName + ".QuickRestart");
        key.pressed.Add(adverts.RaceRestarted, "AdsManager.RaceRestarted");
    }
}
