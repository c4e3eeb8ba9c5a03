/*
 * Builds and opens the menu's crystal map page, where a level is picked from a row of markers and
 * then started with PLAY. BuildCrystalMap runs once with the menu scene and returns the page
 * hidden, with a LevelManager holding one Level per entry of OldLevels. Marker creates a level's
 * graphics and title button and ties them to one shared selection event and one shared LevelScene.
 * OpenCrystalMap runs at each visit: it refreshes the crystal count, has the manager check the
 * levels, and passes the buttons kept in CrystalMapButtons to the menu's focus.
 */
using System.Globalization;
using System.Numerics;
using Velmora.Content.Templates.Race;
using Velmora.Content.Ui;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;
using Velmora.Game.State;

namespace Velmora.Content.Scenes;

public static partial class MenuScenes
{
    // The older level list: markers open as the player's crystals reach each level's threshold.
    private static readonly (string Asset, string Title, string Story)[] OldLevels =
    [
        (RaceAssets.OldLevel00, "SUNSET STRIP", "Rae takes the coast road before the sun goes down."),
        (RaceAssets.OldLevel01, "MIDNIGHT RUN", "The city lights come on; the chase begins."),
    ];

    /// <summary>
    /// Needs the menu's loader to exist already, since PLAY goes through LevelManager, which is
    /// given that loader here.
    /// </summary>
    private static SceneObject BuildCrystalMap(Menu menu)
    {
        Runtime runtime = menu.Runtime;
        AssetCatalog assets = runtime.Assets;
        SceneObject page = HudStyle.Panel(runtime, menu.Canvas, "CrystalMapPage", new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(900f, 470f), Palette.Violet);
        Label heading = HudStyle.Text(runtime, page, "CrystalMapTitle", "CRYSTAL MAP", 40f, Palette.Magenta);
        HudStyle.Place(heading.SceneObject, new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(560f, 50f), new Vector2(0.5f, 1f));
        Label crystals = HudStyle.Text(runtime, page, "CrystalCount", "CRYSTALS 0", 22f, Palette.Cyan, TextAlign.Left);
        HudStyle.Place(crystals.SceneObject, new Vector2(0f, 1f), new Vector2(30f, -26f), new Vector2(260f, 30f), new Vector2(0f, 1f));
        Label opened = HudStyle.Text(runtime, page, "CrystalNewLevel", string.Empty, 22f, Palette.Sun, TextAlign.Right);
        HudStyle.Place(opened.SceneObject, new Vector2(1f, 1f), new Vector2(-30f, -26f), new Vector2(300f, 30f), new Vector2(1f, 1f));

        PlayerData player = assets.Get<PlayerData>(RaceAssets.PlayerData);
        LevelScene chosen = assets.Get<LevelScene>(RaceAssets.LevelScene);
        // One event and one LevelScene serve all markers, so a pick on any of them is seen by the
        // others and by the manager.
        GameEvent selected = assets.Get<GameEvent>(RaceAssets.OldLevelSelected);
        LevelManager manager = page.AddComponent<LevelManager>();
        manager.playerData = player;
        manager.levelLoader = menu.Loader;
        manager.levelScene = chosen;
        // The label stays blank until UnLockedLevel is raised.
        manager.UnLockedLevel!.Add(() => opened.Text = "NEW LEVEL OPEN!", "CrystalMap.NewLevel");
        // The order of adding is the order of focus: the level titles from left to right, then
        // PLAY, then BACK.
        var buttons = new List<Button>();
        for (int i = 0; i < OldLevels.Length; i++)
        {
            (Level level, Button select) = Marker(runtime, page, i, assets.Get<LevelData>(OldLevels[i].Asset), player, chosen, selected);
            manager.Levels.Add(level);
            buttons.Add(select);
        }
        Button play = HudStyle.Button(runtime, page, "CrystalPlay", "PLAY", new Vector2(0.5f, 0f), new Vector2(-150f, 24f), new Vector2(260f, 58f), Palette.Cyan);
        // With the pivot on the bottom edge, the offset of 24 is the gap under the button, which
        // then spans 24 to 82 above the page's edge.
        play.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        play.OnClick.Add(manager.PlayLevel, "LevelManager.PlayLevel");
        buttons.Add(play);
        Button back = HudStyle.Button(runtime, page, "CrystalBack", "BACK", new Vector2(0.5f, 0f), new Vector2(150f, 24f), new Vector2(260f, 58f), Palette.Magenta);
        back.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        back.OnClick.Add(() => menu.Focus.GoBack(), "MenuFocus.GoBack");
        buttons.Add(back);
        BuildCrystalHelp(runtime, page);
        page.SetActive(false);
        // The ordered list is stored on the page itself, so OpenCrystalMap can fetch it without
        // another field in Menu.
        page.AddComponent<CrystalMapButtons>().buttons = buttons;
        return page;
    }

    /// <summary>
    /// The page is activated here, ahead of menu.Open, so that it is already active when CheckLevel
    /// runs on its manager.
    /// </summary>
    private static void OpenCrystalMap(Menu menu, SceneObject page)
    {
        Runtime runtime = menu.Runtime;
        page.SetActive(true);
        // Read once for each opening; the number shown does not follow changes while the page
        // stays open.
        float crystals = runtime.Assets.Get<FloatVariable>(RaceAssets.Crystals).Value;
        // The label is looked up by the name it was given in BuildCrystalMap, so the two strings
        // must stay equal.
        page.Transform.Find("CrystalCount")!.SceneObject.GetComponent<Label>()!.Text = "CRYSTALS " + Format(crystals);
        // Checked once as the page opens, so the marker the player then picks stays picked.
        page.GetComponent<LevelManager>()!.CheckLevel();
        menu.Open(page, page.GetComponent<CrystalMapButtons>()!.buttons, "CrystalMap");
    }

    /// <summary>
    /// The full type name is needed because inside this class plain Format means this method, which
    /// hides the type.
    /// </summary>
    private static string Format(float v) => Velmora.Engine.Mathematics.Format.Number(v);

    private static (Level Level, Button Select) Marker(Runtime runtime, SceneObject page, int i, LevelData data, PlayerData player, LevelScene chosen, GameEvent selected)
    {
        // Spreads the markers evenly about the page's centre, 330 apart: two levels stand at -165
        // and 165, three would stand at -330, 0 and 330.
        float x = (i - (OldLevels.Length - 1) * 0.5f) * 330f;
        SceneObject marker = runtime.CreateObject("OldLevel" + i, page);
        HudStyle.Place(marker, new Vector2(0.5f, 0.5f), new Vector2(x, 40f), new Vector2(150f, 150f), new Vector2(0.5f, 0.5f));
        // Disc and StarOf turn off pointer hits on their images, which leaves this one to receive
        // a press anywhere on the marker.
        Image tapArea = marker.AddComponent<Image>();
        tapArea.Sprite = HudStyle.Circle;
        tapArea.Color = Palette.Night.WithAlpha(0.9f);

        // At 184 across against the marker's 150, the locator shows as a rim 17 units wide around
        // it.
        SceneObject locator = Disc(runtime, marker, "Locator", 184f, Palette.Sun.WithAlpha(0.35f));
        locator.GetComponent<Image>()!.Edge = Palette.Sun;
        SceneObject locked = Disc(runtime, marker, "Locked", 140f, new Color(0.25f, 0.2f, 0.35f));
        // The number is the level's Stars value, written once at build time; a later change to the
        // data would not reach this text.
        Label lockText = HudStyle.Text(runtime, locked, "LockedText", "LOCKED\n" + Format(data.Stars) + " CRYSTALS", 20f, new Color(0.7f, 0.65f, 0.8f));
        lockText.RaycastTarget = false;
        SceneObject unlocked = Disc(runtime, marker, "Unlocked", 140f, Palette.Violet);
        unlocked.GetComponent<Image>()!.Edge = Palette.Cyan;
        // Shown counting from one, so index 0 reads "LEVEL 1".
        HudStyle.Text(runtime, unlocked, "UnlockedText", "LEVEL " + (i + 1).ToString(CultureInfo.InvariantCulture), 26f, Color.White);
        SceneObject narrative = runtime.CreateObject("MiniNarrative", marker);
        HudStyle.Place(narrative, new Vector2(0.5f, 0f), new Vector2(0f, -70f), new Vector2(300f, 50f), new Vector2(0.5f, 1f));
        Label story = narrative.AddComponent<Label>();
        story.Text = OldLevels[i].Story;
        story.FontSize = 17f;
        story.Color = Palette.Sun;

        Level level = marker.AddComponent<Level>();
        level.levelData = data;
        level.levelScene = chosen;
        level.playerData = player;
        level.Locator = locator;
        level.LevelLocked = locked;
        level.LevelUnlocked = unlocked;
        level.MiniNarrative = narrative;
        level.starLeft = StarOf(runtime, marker, "StarLeft", -40f);
        level.starCentre = StarOf(runtime, marker, "StarCentre", 0f);
        level.starRight = StarOf(runtime, marker, "StarRight", 40f);
        level.clickEvent = selected;
        // Each marker listens to the same event that its Level holds as clickEvent, so one
        // selection calls Clicked on all the levels, not just on the one picked.
        GameEventListener listener = marker.AddComponent<GameEventListener>();
        listener.Event = selected;
        listener.Response.Add(level.Clicked, "Level.Clicked");
        // The rim and the story line start hidden, so no level looks picked when the page is first
        // built.
        locator.SetActive(false);
        narrative.SetActive(false);
        // Keeps the locator below the discs and stars in drawing order, even if something is later
        // created ahead of it.
        locator.Transform.SetAsFirstSibling();

        // The title button belongs to the page, not to the marker. It is what the keys can focus,
        // and it selects the level through ClickText.
        Button select = HudStyle.Button(runtime, page, "OldLevelText" + i, OldLevels[i].Title, new Vector2(0.5f, 0.5f), new Vector2(x, -88f), new Vector2(270f, 46f), Palette.Cyan);
        select.OnClick.Add(level.ClickText, "Level.ClickText");
        return (level, select);
    }

    /// <summary>
    /// A round image centred on its parent that ignores the pointer, so stacked discs do not take
    /// presses from the marker beneath.
    /// </summary>
    private static SceneObject Disc(Runtime runtime, SceneObject parent, string name, float size, Color color)
    {
        SceneObject o = runtime.CreateObject(name, parent);
        HudStyle.Place(o, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        Image image = o.AddComponent<Image>();
        image.Sprite = HudStyle.Circle;
        image.Color = color;
        image.RaycastTarget = false;
        return o;
    }

    /// <summary>
    /// Places a star 16 units above the marker's top edge, x units from its middle. At 34 wide and
    /// 40 apart, neighbouring stars leave a gap of 6.
    /// </summary>
    private static SceneObject StarOf(Runtime runtime, SceneObject marker, string name, float x)
    {
        SceneObject star = runtime.CreateObject(name, marker);
        HudStyle.Place(star, new Vector2(0.5f, 1f), new Vector2(x, 16f), new Vector2(34f, 34f), new Vector2(0.5f, 0.5f));
        Image image = star.AddComponent<Image>();
        image.Sprite = HudStyle.Star;
        image.Color = Palette.Sun;
        image.RaycastTarget = false;
        return star;
    }

    // A "how it works" tag that, released over, enables a help canvas of its own above the menu.
    private static void BuildCrystalHelp(Runtime runtime, SceneObject page)
    {
        // Created without a parent, so hiding the page does not hide it; only the canvas's own
        // Enabled flag does.
        SceneObject helpRoot = runtime.CreateObject("CrystalHelpCanvas");
        Canvas helpCanvas = helpRoot.AddComponent<Canvas>();
        helpCanvas.SortOrder = 5;
        HudStyle.Span(helpRoot, Vector2.Zero, Vector2.One);
        SceneObject help = HudStyle.Panel(runtime, helpRoot, "CrystalHelp", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 260f), Palette.Cyan);
        Label text = HudStyle.Text(runtime, help, "CrystalHelpText", "Every level opens when your crystals reach its number.\nPick an open level, then PLAY.", 24f, Color.White);
        HudStyle.Place(text.SceneObject, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(580f, 120f), new Vector2(0.5f, 1f));
        text.Bold = false;
        Button close = HudStyle.Button(runtime, help, "CrystalHelpClose", "CLOSE", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(220f, 56f), Palette.Magenta);
        close.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        // Closing turns off the canvas component and leaves the object active. The tag below holds
        // the same canvas, so opening and closing work on one flag.
        close.OnClick.Add(() => helpCanvas.Enabled = false, "Canvas.Disable");
        helpCanvas.Enabled = false;

        SceneObject tag = runtime.CreateObject("CrystalHowItWorks", page);
        // Top right, under the new-level line: lower down it sat on the second level's title.
        HudStyle.Place(tag, new Vector2(1f, 1f), new Vector2(-30f, -62f), new Vector2(190f, 36f), new Vector2(1f, 1f));
        Image tagImage = tag.AddComponent<Image>();
        tagImage.Sprite = HudStyle.Round;
        tagImage.Color = Palette.Night;
        tagImage.Edge = Palette.Cyan.WithAlpha(0.8f);
        HudStyle.Text(runtime, tag, "CrystalHowItWorksText", "HOW IT WORKS", 16f, Palette.Cyan);
        tag.AddComponent<MapClick>().MapCanvas = helpCanvas;
    }
}

/// <summary>The crystal map's buttons in focus order.</summary>
public sealed class CrystalMapButtons : Component
{
    /// <summary>
    /// Replaced as a whole by BuildCrystalMap, and read by OpenCrystalMap each time the page is
    /// shown.
    /// </summary>
    public List<Button> buttons = new();
}
