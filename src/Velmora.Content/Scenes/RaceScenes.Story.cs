/*
 * Ties an already built race to the story levels. While the scene is built, AddStory puts line
 * events on the start, gate and finish triggers, adds the best-time recorder and, given a
 * GameManager, builds the two panels that lead to the next level. During play, BestTimeRecorder
 * watches the end panel and StarsShortText rewrites its label when enabled. AddAdverts and
 * AddQuickRetry find buttons made here by object name, so AddStory has to run before them.
 */
using System.Numerics;
using Velmora.Content.Templates.Race;
using Velmora.Content.Tracks;
using Velmora.Content.Ui;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;
using Velmora.Game.Online;
using Velmora.Game.Race;
using Velmora.Game.State;

namespace Velmora.Content.Scenes;

public static partial class RaceScenes
{
    // What ties a race to the story: the line events, the best time, the map buttons and, where the race manager
    // offers it, the next level. Built after the shared pieces, so these panels draw over the end panel.
    private static void AddStory(RaceSetup setup, GameManager? manager)
    {
        Runtime runtime = setup.Runtime;
        PlayerData player = runtime.Assets.Get<PlayerData>("PlayerData");
        AddLineEvents(setup, player);

        BestTimeRecorder recorder = setup.Canvas.AddComponent<BestTimeRecorder>();
        recorder.endPanel = setup.Hud.EndRacePanel;
        recorder.clock = runtime.Assets.Get<TimeData>(RaceAssets.RaceClock);
        recorder.bestTimes = runtime.Assets.Get<BestTimes>("BestTimes");
        recorder.scene = runtime.Scenes.ActiveName;

        Caption(setup.Hud.MapButton).Text = "MAP";
        Caption(setup.Hud.PauseMapButton).Text = "MAP";
        // The medal race passes null, as its manager is a GameManagerOld; AddNextLevel needs
        // GameManager's NextLevel and its two panels.
        if (manager is not null)
        {
            AddNextLevel(setup, manager, player);
        }
        // Moved after AddNextLevel, which puts its own panels last: later siblings draw on top,
        // and the loading screen has to cover them.
        setup.Loader.loadingScreen!.Transform.SetAsLastSibling();
    }

    private static void AddLineEvents(RaceSetup setup, PlayerData player)
    {
        Runtime runtime = setup.Runtime;
        TrackPath path = setup.Track.Path;
        // A start outside the path is pulled to the nearer end: on a path 800 long, -5 becomes 0
        // and 900 becomes 800.
        float start = Math.Clamp(setup.Track.Description.Start, 0f, path.Length);
        SceneObject startLine = runtime.CreateObject("StartLineTrigger", setup.Track.Root);
        startLine.Transform.SetPositionAndRotation(path.PointAt(start), path.RotationAt(start));
        BoxCollider volume = startLine.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // Raised by half its height of 4, so the box reaches from the path point to 4 above it.
        volume.Center = new Vector3(0f, 2f, 0f);
        volume.Size = new Vector3(setup.Track.Description.Width, 4f, 2f);
        LineEvent(startLine, player, checkLines.StartLine);
        // The gates are found by a search, so they have to exist by now; one created later would
        // get no line event.
        foreach (CheckPoint gate in runtime.FindComponents<CheckPoint>())
        {
            LineEvent(gate.SceneObject, player, checkLines.CheckLine);
        }
        LineEvent(setup.Track.FinishTrigger, player, checkLines.FinishLine);
    }

    private static void LineEvent(SceneObject volume, PlayerData player, checkLines line)
    {
        AnalyticsCheckPoint events = volume.AddComponent<AnalyticsCheckPoint>();
        events.playerData = player;
        events.checkLine = line;
    }

    private static void AddNextLevel(RaceSetup setup, GameManager manager, PlayerData player)
    {
        Runtime runtime = setup.Runtime;
        List<StoryLevels.Entry> story = MapScene.PlayableLevels(runtime);
        int here = story.FindIndex(e => e.scene == runtime.Scenes.ActiveName);
        // FindIndex gives -1 for a scene outside the list, and in a list of five the last index,
        // 4, fails on 4 + 1 >= 5. Either way the method returns before it touches the end panel's
        // layout.
        if (here < 0 || here + 1 >= story.Count)
        {
            return;
        }
        StoryLevels.Entry next = story[here + 1];
        UIMapLevelData nextData = next.mapLevel!;
        BestTimes best = runtime.Assets.Get<BestTimes>("BestTimes");

        RaceHud hud = setup.Hud;
        // In the row of three, positions 190 apart and widths of 170 leave gaps of 20.
        hud.RestartButton.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-190f, 40f);
        hud.MapButton.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 40f);
        hud.RestartButton.GetComponent<RectTransform>()!.SizeDelta = new Vector2(170f, 80f);
        hud.MapButton.GetComponent<RectTransform>()!.SizeDelta = new Vector2(170f, 80f);
        // AddQuickRetry looks this button up as "NextButton" and accepts finding none, so a rename
        // would drop it from the retry focus without an error.
        Button nextButton = HudStyle.Button(runtime, hud.EndRacePanel, "NextButton", "NEXT", new Vector2(0.5f, 0f), new Vector2(190f, 40f), new Vector2(170f, 80f), Palette.Sun);
        // Three to a row, the buttons are narrower: "RESTART" at the full caption size broke after its sixth letter.
        foreach (Button button in (Button[])[hud.RestartButton, hud.MapButton, nextButton])
        {
            Caption(button).FontSize = 28f;
        }
        nextButton.OnClick.Add(manager.NextLevel, nextData, "GameManager.NextLevel");

        // Too few stars: how many the next level asks for, with this level's times to beat.
        SceneObject shortPanel = manager.FinishPanelTwo!;
        shortPanel.AddComponent<Image>().Color = Palette.Night.WithAlpha(0.8f);
        SceneCursor.ShownWith(shortPanel);
        SceneObject shortBox = HudStyle.Panel(runtime, shortPanel, "StarsShortBox", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700f, 470f), Palette.Sun);
        Label shortTitle = BoxText(runtime, shortBox, "StarsShortTitle", "MORE STARS NEEDED", new Vector2(0f, -60f), new Vector2(640f, 70f), 52f, Palette.Sun);
        shortTitle.Glow = true;
        Label shortText = BoxText(runtime, shortBox, "StarsShortText", string.Empty, new Vector2(0f, -160f), new Vector2(620f, 110f), 28f, Color.White);
        shortText.Bold = false;
        StarsShortText counts = shortPanel.AddComponent<StarsShortText>();
        counts.label = shortText;
        counts.starsTotal = player.starsTotal;
        counts.next = nextData;
        counts.nextName = next.name;
        // Splitting at the first newline into two pieces and taking the second drops the first
        // line and keeps the rest, line breaks included. The text must contain a newline, or the
        // index is out of range.
        Label targets = BoxText(runtime, shortBox, "StarsShortTimes", LevelTimesText.Of(manager.mapLevelData!, null).Split('\n', 2)[1], new Vector2(0f, -280f), new Vector2(400f, 110f), 24f, Color.White);
        targets.Bold = false;
        // AddAdverts finds this button by name to count restarts and skips a name it cannot find,
        // so a rename would lose the count silently.
        Button retry = HudStyle.Button(runtime, shortBox, "StarsShortRestart", "RACE AGAIN", new Vector2(0.5f, 0f), new Vector2(-150f, 40f), new Vector2(260f, 72f), Palette.Cyan);
        retry.OnClick.Add(manager.RestartGame, "GameManager.RestartGame");
        Button toMap = HudStyle.Button(runtime, shortBox, "StarsShortMap", "MAP", new Vector2(0.5f, 0f), new Vector2(150f, 40f), new Vector2(260f, 72f), Palette.Violet);
        toMap.OnClick.Add(manager.MapLevel, MapScene.Name, "GameManager.MapLevel");
        shortPanel.Transform.SetAsLastSibling();

        // Enough stars: the next level's story, then straight on to its race.
        SceneObject narrativePanel = manager.EndScreenNarrative!;
        narrativePanel.AddComponent<Image>().Color = Palette.Night.WithAlpha(0.8f);
        SceneCursor.ShownWith(narrativePanel);
        SceneObject box = HudStyle.Panel(runtime, narrativePanel, "NextLevelBox", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700f, 470f), Palette.Cyan);
        BoxText(runtime, box, "NextLevelKicker", "THE STORY GOES ON", new Vector2(0f, -40f), new Vector2(640f, 40f), 26f, Palette.Magenta);
        Label nextTitle = BoxText(runtime, box, "NextLevelTitle", next.name, new Vector2(0f, -95f), new Vector2(640f, 70f), 56f, Palette.Cyan);
        nextTitle.Glow = true;
        Label nextTimes = BoxText(runtime, box, "NextLevelTimes", string.Empty, new Vector2(0f, -225f), new Vector2(420f, 150f), 26f, Color.White);
        nextTimes.Bold = false;
        LevelTimesReadout times = nextTimes.SceneObject.AddComponent<LevelTimesReadout>();
        times.label = nextTimes;
        times.level = nextData;
        times.bestTimes = best;
        times.scene = next.scene;

        SceneObject holder = runtime.CreateObject("NarrativeMap");
        UIMapController narrativeMap = holder.AddComponent<UIMapController>();
        narrativeMap.playerData = player;
        // Entry 0 stands for the race just run but carries the next level's progress, so its dialogue is the next
        // level's and closing it loads entry 1, the next race.
        narrativeMap.mapLevels.Add(new UIMapController.MapLevel { levelScene = runtime.Scenes.ActiveName, levelName = next.name, mapLevel = nextData });
        narrativeMap.mapLevels.Add(new UIMapController.MapLevel { levelScene = next.scene, levelName = next.name, mapLevel = nextData });
        narrativeMap._UIDialogueController = DialoguePanelBuilder.Build(runtime, holder, [next.dialogue]);
        holder.AddComponent<DialogueKeys>().dialogue = narrativeMap._UIDialogueController;
        LoadingScreenBuilder.Build(runtime, setup.Canvas, holder).loadingScreen!.Transform.SetAsLastSibling();
        NarrativeLevel narrative = holder.AddComponent<NarrativeLevel>();
        narrative.playerData = player;

        Button go = HudStyle.Button(runtime, box, "NextLevelGo", "CONTINUE", new Vector2(0.5f, 0f), new Vector2(-150f, 40f), new Vector2(260f, 72f), Palette.Sun);
        // The 0 picks the first entry added to mapLevels above, so the order of those two Add
        // calls matters.
        go.OnClick.Add(narrativeMap.DialogueCheck, 0, "UIMapController.DialogueCheck");
        Button later = HudStyle.Button(runtime, box, "NextLevelMap", "MAP", new Vector2(0.5f, 0f), new Vector2(150f, 40f), new Vector2(260f, 72f), Palette.Violet);
        later.OnClick.Add(manager.MapLevel, MapScene.Name, "GameManager.MapLevel");
        narrativePanel.Transform.SetAsLastSibling();
    }

    /// <summary>
    /// Takes the button's second child as its caption, so it depends on the order in which a
    /// button's children are created.
    /// </summary>
    private static Label Caption(Button button) => button.Transform.GetChild(1).SceneObject.GetComponent<Label>()!;

    /// <summary>
    /// The label hangs from the box's top centre by its own middle, so top.Y is the distance to the
    /// label's centre. In the stars panel, -60 with height 70 covers 25 to 95 below the edge, and
    /// -160 with height 110 covers 105 to 215, which leaves 10 between them.
    /// </summary>
    private static Label BoxText(Runtime runtime, SceneObject box, string name, string text, Vector2 top, Vector2 size, float fontSize, Color color)
    {
        Label label = HudStyle.Text(runtime, box, name, text, fontSize, color);
        HudStyle.Place(label.SceneObject, new Vector2(0.5f, 1f), top, size, new Vector2(0.5f, 0.5f));
        return label;
    }
}

/// <summary>Keeps the race's finishing time as the scene's best when the end panel shows and the time beats it.</summary>
public sealed class BestTimeRecorder : Component
{
    public SceneObject? endPanel;
    public TimeData? clock;
    public BestTimes? bestTimes;
    /// <summary>
    /// The key for both Reserve and Offer; OnStart reads it, so it has to be set before the
    /// component starts.
    /// </summary>
    public string scene = string.Empty;

    /// <summary>
    /// Set at the first offer and not cleared here, so the component offers one time however long
    /// the panel stays open.
    /// </summary>
    private bool recorded;

    protected override void OnStart() => bestTimes!.Reserve(scene);

    protected override void OnAfterFrame()
    {
        // The first pass that finds the panel active takes the reading, so the clock must already
        // hold the finishing time when the panel is shown.
        if (recorded || !endPanel!.ActiveSelf)
        {
            return;
        }
        recorded = true;
        TimeData t = clock!;
        // Turns the clock's parts into seconds: 1, 23 and 45 give 60 + 23 + 0.45 = 83.45.
        // Comparing it with the stored best is left to BestTimes.
        bestTimes!.Offer(scene, t.minutes * 60f + t.seconds + t.fraction / 100f);
    }
}

/// <summary>Says how many stars the next level asks for and how many the player has, each time the panel shows.</summary>
public sealed class StarsShortText : Component
{
    public Label? label;
    public IntVariable? starsTotal;
    public UIMapLevelData? next;
    public string nextName = string.Empty;

    protected override void OnEnabled()
    {
        // Read again at each enabling, so the text follows the current star total; the label,
        // total and level must be set before then.
        int have = starsTotal!.Value;
        int need = next!.starsNeeded;
        // Max stops the shortfall going negative: a need of 12 with 9 stars gives 3 more, and with
        // 15 stars gives 0.
        label!.Text = nextName + " opens at " + Engine.Mathematics.Format.Number(need) + " stars.\nYou have " + Engine.Mathematics.Format.Number(have) +
            ": <color=#FFB347>" + Engine.Mathematics.Format.Number(Math.Max(0, need - have)) + " more</color> from faster runs.";
    }
}
