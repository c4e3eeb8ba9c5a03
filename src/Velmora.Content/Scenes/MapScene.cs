/*
 * Builds the story map scene and keeps its star total on screen up to date. Build filters the
 * story through PlayableLevels, places one button per remaining entry with NodePosition, and uses
 * the same index for the button, the controller's mapLevels and the dialogue array. OfferStars
 * walks mapLevels, so it has to follow the loop that fills it, while PlannedNodes draws the road
 * and the dark nodes beyond the built count. The controller, the loader and the key navigation sit
 * on one holder object. StarsReadout polls the star variable after each frame, so no other code
 * has to announce a change.
 */
using System.Numerics;
using Velmora.Content.Ads;
using Velmora.Content.Audio;
using Velmora.Content.Ui;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Ads;
using Velmora.Game.Frontend;
using Velmora.Game.Online;
using Velmora.Game.Race;
using Velmora.Game.State;

namespace Velmora.Content.Scenes;

/// <summary>
/// The story map: a button for each story level whose race scene exists, the dialogue over it, the way back to the
/// menu and the progress reset behind a confirmation. The levels come from the "StoryLevels" data asset.
/// </summary>
public static class MapScene
{
    /// <summary>
    /// MenuScenes.StoryMap repeats this text, and the menu tests it with Scenes.Exists. Changing
    /// only one of the two would send PLAY to the level list instead of the map.
    /// </summary>
    public const string Name = "Map";

    /// <summary>The map's canvas is laid out in these units; the level-button template's sizes are in them.</summary>
    public const float Width = 640f, Height = 360f;

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    /// <summary>Where the level at a position of the story stands: two rows, the second run back.</summary>
    public static Vector2 NodePosition(int index)
    {
        // Six nodes fill a row. Index 7 gives row 1 and column 1, which is mirrored to column 4
        // and lands at x = -240 + 384 = 144, y = 55 - 140 = -85.
        int row = index / 6;
        int column = index % 6;
        if (row % 2 == 1)
        {
            // Mirroring odd rows keeps story neighbours next to each other: indexes 5 and 6 both
            // end in column 5, so the road between them drops straight down instead of crossing
            // the whole map.
            column = 5 - column;
        }
        // Offsets are from the canvas centre, so x runs from -240 to 240 inside the 640 units of
        // Width. A third row would fall at y = -225, below the bottom edge at -180, so the layout
        // holds twelve levels.
        return new Vector2(-240f + column * 96f, 55f - row * 140f);
    }

    /// <summary>The story's entries whose race scene exists and whose assets are there, in story order.</summary>
    public static List<StoryLevels.Entry> PlayableLevels(Runtime runtime)
    {
        var playable = new List<StoryLevels.Entry>();
        // A missing asset and an asset of another type end the same way, with a warning and an
        // empty list, so callers can loop over the result without a null check.
        if (!runtime.Assets.TryGet("StoryLevels", out DataAsset asset) || asset is not StoryLevels story)
        {
            runtime.Log.Warning("The story's level list is missing; the map has no levels.");
            return playable;
        }
        foreach (StoryLevels.Entry entry in story.levels)
        {
            // Skipped without a warning, because a level whose scene is not registered is an
            // expected state: PlannedNodes shows it as still to come.
            if (!runtime.Scenes.Exists(entry.scene))
            {
                continue;
            }
            // Entries past this check have both progress and dialogue, which OfferStars relies on
            // when it reads mapLevel without a null test.
            if (entry.mapLevel is null || entry.dialogue is null)
            {
                runtime.Log.Warning("Story level " + entry.scene + " lacks its progress or its dialogue; it is left off the map.");
                continue;
            }
            playable.Add(entry);
        }
        return playable;
    }

    private static void Build(Runtime runtime)
    {
        AssetCatalog assets = runtime.Assets;
        SaveList.AddTo(runtime);
        Ui.SceneCursor.Place(runtime, visible: true);
        // Leaving the races ends a race against another player's ghost.
        GhostChallenge.Clear(runtime);
        Backdrop(runtime);

        SceneObject canvasObject = runtime.CreateObject("Canvas");
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceWidth = Width;
        canvas.ReferenceHeight = Height;
        HudStyle.Span(canvasObject, Vector2.Zero, Vector2.One);

        Label title = Label(runtime, canvasObject, "Title", "THE NIGHT CIRCUIT", new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(400f, 30f), 24f, Palette.Magenta);
        title.Glow = true;
        Label starsLabel = Label(runtime, canvasObject, "StarsTotal", string.Empty, new Vector2(1f, 1f), new Vector2(-70f, -24f), new Vector2(120f, 20f), 13f, Palette.Sun);

        PlayerData player = assets.Get<PlayerData>("PlayerData");
        BestTimes best = assets.Get<BestTimes>("BestTimes");
        List<StoryLevels.Entry> levels = PlayableLevels(runtime);
        // The whole story is fetched again beside the filtered list, because PlannedNodes needs
        // the entries that PlayableLevels left out. A missing or mistyped asset gives null here,
        // which PlannedNodes accepts.
        StoryLevels? story = assets.TryGet("StoryLevels", out DataAsset s) ? s as StoryLevels : null;

        // Created before the level group so that it is the earlier sibling; the road and the dark
        // nodes are then drawn under the level buttons.
        SceneObject planned = HudStyle.Group(runtime, canvasObject, "Planned");
        SceneObject levelGroup = HudStyle.Group(runtime, canvasObject, "Levels");
        // The overlay is the level group's first child, ahead of the buttons made in the loop
        // below, so they are drawn over it. Its image has zero alpha, so it is a click area rather
        // than something seen, and it starts inactive.
        SceneObject overlay = HudStyle.Group(runtime, levelGroup, "LevelOverlay");
        Image overlayImage = overlay.AddComponent<Image>();
        overlayImage.Color = Palette.Night.WithAlpha(0f);
        Button overlayButton = overlay.AddComponent<Button>();
        overlay.SetActive(false);

        SceneObject holder = runtime.CreateObject("Map");
        UIMapController map = holder.AddComponent<UIMapController>();
        map.playerData = player;
        map.levelOverlay = overlayButton;
        // Sized by the playable levels, not by the whole story, so that a dialogue's index equals
        // its level's index in mapLevels.
        var dialogues = new UIMapDialogueData?[levels.Count];
        for (int i = 0; i < levels.Count; i++)
        {
            StoryLevels.Entry entry = levels[i];
            Button button = LevelButtonTemplate.Build(runtime, levelGroup, "Level" + i, NodePosition(i), i, StoryCast.PortraitOf(entry.portrait));
            // The label is reached by child position, so the template's child order and its index
            // constants must change together.
            Label times = button.Transform.GetChild(LevelButtonTemplate.Highlight).GetChild(LevelButtonTemplate.PanelTimes).SceneObject.GetComponent<Label>()!;
            // On the button, which is active from the start: the panel with the label is not.
            LevelTimesReadout readout = button.SceneObject.AddComponent<LevelTimesReadout>();
            readout.label = times;
            readout.level = entry.mapLevel;
            readout.bestTimes = best;
            readout.scene = entry.scene;
            map.mapLevels.Add(new UIMapController.MapLevel { levelScene = entry.scene, levelButtons = button, levelName = entry.name, mapLevel = entry.mapLevel });
            dialogues[i] = entry.dialogue;
        }
        OfferStars(runtime, map);
        PlannedNodes(runtime, planned, story, levels.Count);
        map._UIDialogueController = DialoguePanelBuilder.Build(runtime, holder, dialogues);

        SocialServices social = holder.AddComponent<SocialServices>();
        social.PlayerName = player.playerName;
        social.PlayerId = player.playerId;
        // Added as a callback, so achievements are requested when LoggedIn is raised and not while
        // the scene is being built.
        social.LoggedIn.Add(social.LoadAchievements, "SocialServices.LoadAchievements");
        // Back from a race the map is where the totals changed, so its sign-in sends them as the menu's does.
        OnlineSync sync = OnlineSync.Ensure(runtime);
        sync.Restart();
        sync.WireSignIn(social);

        Button back = HudStyle.Button(runtime, canvasObject, "BackButton", "MENU", new Vector2(0f, 1f), new Vector2(16f, -14f), new Vector2(90f, 26f), Palette.Cyan);
        back.OnClick.Add(map.BackToMainMenu, "UIMapController.BackToMainMenu");
        Button reset = HudStyle.Button(runtime, canvasObject, "ResetButton", "RESET", new Vector2(0f, 0f), new Vector2(16f, 14f), new Vector2(90f, 26f), Palette.Violet);
        Label hint = Label(runtime, canvasObject, "KeysHint", "ARROWS / D-PAD  MOVE     ENTER / A  OPEN     R / Y  TALK     X  RESET     ESC / B  BACK", new Vector2(0.5f, 0f), new Vector2(40f, 20f), new Vector2(460f, 14f), 7f, Palette.Cyan.WithAlpha(0.7f));
        hint.Bold = false;
        // The reset button only opens this confirmation, which is given the map to act on; wiring
        // the button to the map directly would drop the question.
        ResetConfirmation confirm = ResetConfirmation.Build(runtime, canvasObject, map);
        reset.OnClick.Add(confirm.Open, "ResetConfirmation.Open");

        StarsReadout stars = starsLabel.SceneObject.AddComponent<StarsReadout>();
        stars.label = starsLabel;
        // The variable object is handed over, not its present number, so the readout follows later
        // changes of the total.
        stars.starsTotal = player.starsTotal;

        SceneObject loadingCanvas = runtime.CreateObject("LoadingCanvas");
        // The loading screen has a canvas of its own, sorted ten above the dialogue panel, because
        // the panel would otherwise cover it during a load.
        loadingCanvas.AddComponent<Canvas>().SortOrder = DialoguePanelBuilder.SortOrder + 10;
        HudStyle.Span(loadingCanvas, Vector2.Zero, Vector2.One);
        // Passing the holder puts the LevelLoader on the map controller's object; without it the
        // builder would create a separate object.
        LoadingScreenBuilder.Build(runtime, loadingCanvas, holder);

        // Added late because it takes references to the dialogue controller, the back button and
        // the confirmation, which must exist by now.
        MapNavigation keys = holder.AddComponent<MapNavigation>();
        keys.map = map;
        keys.dialogue = map._UIDialogueController;
        keys.overlay = overlay;
        keys.back = back;
        keys.confirm = confirm;
        keys.focusRing = FocusRing(runtime, levelGroup);

        MenuMusic.Add(runtime, MusicBank.Shared.NeonDrive);
        SoundCues.AddClicks(runtime, canvasObject);
    }

    /// <summary>The reward kind that sets a level's stars.</summary>
    public const int StarsReward = 2;

    // A finished level short of the stars an advert gives offers them in its highlight, for a clip watched to the end.
    private static void OfferStars(Runtime runtime, UIMapController map)
    {
        AdsManager adverts = RewardedAdverts.Add(runtime);
        RewardedAdService service = adverts.GetComponent<RewardedAdService>()!;
        // Without an adverts setup this is 0, and no level with zero or more stars counts as short
        // of it. With a multiplier of 1 and 3 stars, a completed level holding 2 stars qualifies
        // and one holding 3 does not.
        int given = service.multiplier * (adverts.adsSetup?.Stars ?? 0);
        foreach (UIMapController.MapLevel entry in map.mapLevels)
        {
            Button button = entry.levelButtons!;
            UIMapLevelData level = entry.mapLevel!;
            Button watch = button.Transform.GetChild(LevelButtonTemplate.Highlight).GetChild(LevelButtonTemplate.PanelAdvert).SceneObject.GetComponent<Button>()!;
            AdvertOffer offer = RewardedAdverts.Offer(adverts, watch, StarsReward, button.SceneObject);
            offer.level = level;
            // The test reads the level's progress each time it is called, while the given amount
            // stays as computed when the scene was built.
            offer.worthOffering = () => level.completed && level.starsGained < given;
            // Every level adds its own handler to the one shared event, so each must ask its own
            // offer whether it was paid before it redraws its row.
            service.gameMapEvent.Add(() =>
            {
                if (offer.Paid)
                {
                    ShowEarnedStars(button, level);
                }
            }, "MapScene.ShowEarnedStars");
        }
    }

    /// <summary>
    /// Lights star s when s is below the gained count: 2 stars give on, on, off. Zero lights none,
    /// and a count above three lights all three. The lit image is the first child of each star in
    /// the row.
    /// </summary>
    private static void ShowEarnedStars(Button button, UIMapLevelData level)
    {
        Transform row = button.Transform.GetChild(LevelButtonTemplate.StarRow);
        for (int s = 0; s < 3; s++)
        {
            row.GetChild(s).GetChild(0).SceneObject.SetActive(s < level.starsGained);
        }
    }

    private static void Backdrop(Runtime runtime)
    {
        SceneObject cameraObject = runtime.CreateObject("Map Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.AddComponent<Camera>().Far = 3000f;
        cameraObject.Transform.SetPositionAndRotation(new Vector3(0f, 18f, -40f), Rotation.Euler(12f, 0f, 0f));
        SceneObject light = runtime.CreateObject("Sun Light");
        light.Transform.Rotation = Rotation.Euler(35f, -30f, 0f);
        light.AddComponent<Light>();
    }

    // The levels still to come stand on the map as dark nodes, so the story's road is visible from the start.
    private static void PlannedNodes(Runtime runtime, SceneObject parent, StoryLevels? story, int built)
    {
        // With no story the playable list is empty too, so the total is 0 and nothing is drawn.
        int total = Math.Max(built, story?.levels.Count ?? 0);
        for (int i = 0; i < total; i++)
        {
            // The last node has no successor, so no road leaves it.
            if (i + 1 < total)
            {
                Vector2 a = NodePosition(i);
                Vector2 b = NodePosition(i + 1);
                for (int d = 1; d < 4; d++)
                {
                    SceneObject dot = runtime.CreateObject("Road" + i + "_" + d, parent);
                    // Three dots at the quarter points keep clear of both nodes: between x = -240
                    // and x = -144 they stand at -216, -192 and -168.
                    HudStyle.Place(dot, new Vector2(0.5f, 0.5f), Vector2.Lerp(a, b, d / 4f), new Vector2(6f, 6f));
                    Image dotImage = dot.AddComponent<Image>();
                    dotImage.Sprite = HudStyle.Circle;
                    // A stretch of road is cyan only when the node at its far end is built. With
                    // two built levels, 0 to 1 is cyan and 1 to 2 is violet.
                    dotImage.Color = (i + 1 < built ? Palette.Cyan : Palette.Violet).WithAlpha(0.8f);
                    dotImage.RaycastTarget = false;
                }
            }
            // Comes after the road so that built levels still get their outgoing stretch; only the
            // dark node is skipped, since a real button stands there.
            if (i < built)
            {
                continue;
            }
            SceneObject node = runtime.CreateObject("Planned" + i, parent);
            HudStyle.Place(node, new Vector2(0.5f, 0.5f), NodePosition(i), new Vector2(50f, 50f));
            Image image = node.AddComponent<Image>();
            image.Sprite = HudStyle.Circle;
            image.Color = Palette.Night.WithAlpha(0.9f);
            image.Edge = Palette.Violet.WithAlpha(0.5f);
            image.RaycastTarget = false;
            Label(runtime, node, "PlannedMark", "?", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 30f), 20f, Palette.Violet);
            // The story cannot be null here, because the total exceeds the built count only when
            // the story has more entries. Names are taken by position, so the playable levels must
            // be the story's leading entries.
            Label(runtime, node, "PlannedName", story!.levels[i].name, new Vector2(0.5f, 0.5f), new Vector2(0f, -38f), new Vector2(120f, 12f), 7f, Color.Hex("#B9A8E8")).Glow = true;
        }
    }

    /// <summary>
    /// A clear disc with only its edge coloured. It is parented to the level group after the
    /// buttons, so it draws over them, and it uses the same centre anchor as the nodes.
    /// MapNavigation holds the returned rectangle.
    /// </summary>
    private static RectTransform FocusRing(Runtime runtime, SceneObject parent)
    {
        SceneObject ring = runtime.CreateObject("FocusRing", parent);
        RectTransform rect = HudStyle.Place(ring, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(86f, 86f));
        Image image = ring.AddComponent<Image>();
        image.Sprite = HudStyle.Circle;
        image.Color = Color.Clear;
        image.Edge = Palette.Sun;
        image.RaycastTarget = false;
        return rect;
    }

    /// <summary>
    /// Shares its name with the Label type: in a declaration the name means the type, in a call
    /// this method. Wrapping is off, so a text wider than its box stays on one line.
    /// </summary>
    private static Label Label(Runtime runtime, SceneObject parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize, Color color)
    {
        Label label = HudStyle.Text(runtime, parent, name, text, fontSize, color);
        HudStyle.Place(label.SceneObject, anchor, offset, size);
        label.Wrap = false;
        return label;
    }
}

/// <summary>Shows the star total, rewriting the text only when the total changes.</summary>
public sealed class StarsReadout : Component
{
    public Label? label;
    public IntVariable? starsTotal;

    /// <summary>
    /// Starts at a value no star total should have, so the first frame writes the text even when
    /// the total is 0.
    /// </summary>
    private int shown = -1;

    protected override void OnAfterFrame()
    {
        // Both fields must be set before the first frame ends; Build does so straight after adding
        // the component.
        int stars = starsTotal!.Value;
        if (stars != shown)
        {
            shown = stars;
            label!.Text = "STARS " + Format.Number(stars);
        }
    }
}
