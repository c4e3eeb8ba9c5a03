/*
 * Builds the main menu scene and leads from it to other scenes through the loader, or to pages in
 * the same scene by switching objects on and off. Build gathers the runtime, canvas, focus, loader
 * and main page in one Menu, which the page builders share. Pages are made up front, and Menu.Open
 * and Menu.BackToMain swap them with the main page while MenuFocus holds the active buttons and
 * the way back. MainButton appends to MainButtons, so the order of its calls sets both the rows
 * and the focus order. Build shows the main page only after the last button is in that list.
 */
using System.Numerics;
using Velmora.Content.Ads;
using Velmora.Content.Audio;
using Velmora.Content.Templates.Race;
using Velmora.Content.Ui;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Services;
using Velmora.Engine.UI;
using Velmora.Game.Ads;
using Velmora.Game.Frontend;
using Velmora.Game.Online;
using Velmora.Game.Presentation;
using Velmora.Game.Race;
using Velmora.Game.State;

namespace Velmora.Content.Scenes;

/// <summary>
/// The main menu: the title over the sunset and the way to everything else: the level list, the older crystal map,
/// garage, jukebox, leaderboard, settings and quit. Screens that are not built yet say so and lead back.
/// </summary>
public static partial class MenuScenes
{
    public const string MainMenu = "MainMenu";

    /// <summary>Scenes the menu goes to once they exist; until then it shows a page saying they are coming.</summary>
    public const string StoryMap = "Map", Garage = "Garage", Jukebox = "Jukebox", Leaderboard = "Leaderboard";

    /// <summary>The races the menu offers, in map order: scene name and title.</summary>
    public static readonly (string Scene, string Title)[] Races =
    {
        (RaceScenes.SunsetStrip, "SUNSET STRIP"),
        (RaceScenes.MidnightRun, "MIDNIGHT RUN"),
    };

    public static void Register(Runtime runtime) => runtime.Scenes.Register(MainMenu, Build);

    /// <summary>What the menu's pages share while the scene is built.</summary>
    private sealed class Menu
    {
        public required Runtime Runtime { get; init; }
        public required SceneObject Canvas { get; init; }
        public required MenuFocus Focus { get; init; }
        public required LevelLoader Loader { get; init; }
        public required SceneObject Main { get; init; }
        /// <summary>
        /// Serves as the focus order and, through its count, as the row counter in MainButton.
        /// </summary>
        public List<Button> MainButtons { get; } = new();

        /// <summary>Shows the main page and gives it the keys, focused on the button that led away from it.</summary>
        public void BackToMain(string? from = null)
        {
            // Does not hide the page being left; the callback that calls this has to do that
            // first.
            Main.SetActive(true);
            // A name that is not found gives -1, which is raised to 0 below, so both null and an
            // unknown name focus the first button. "Jukebox" gives 3.
            int at = from is null ? 0 : MainButtons.FindIndex(b => b.Name == from);
            // The null means that the main page has no page to go back to.
            Focus.Show(MainButtons, null, Math.Max(0, at));
        }

        /// <summary>Hides the main page and shows another with its buttons.</summary>
        public void Open(SceneObject page, IEnumerable<Button> buttons, string from)
        {
            Main.SetActive(false);
            page.SetActive(true);
            // Runs when the player goes back. The opening button's name is kept in the closure, so
            // the focus returns to where the player left; it must match the name given to
            // MainButton.
            Focus.Show(buttons, () =>
            {
                page.SetActive(false);
                BackToMain(from);
            });
        }
    }

    private static void Build(Runtime runtime)
    {
        AssetCatalog assets = runtime.Assets;
        SaveList.AddTo(runtime);
        Ui.SceneCursor.Place(runtime, visible: true);
        // Leaving the races ends a race against another player's ghost.
        GhostChallenge.Clear(runtime);
        BuildBackdrop(runtime);

        SceneObject canvas = runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        HudStyle.Span(canvas, Vector2.Zero, Vector2.One);
        // Made before the pages, because their buttons and the settings screen take this focus.
        MenuFocus focus = MenuFocus.On(canvas);

        SceneObject title = runtime.CreateObject("Title", canvas);
        HudStyle.Place(title, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(1000f, 130f), new Vector2(0.5f, 0.5f));
        Label titleLabel = title.AddComponent<Label>();
        titleLabel.Text = "VELMORA";
        titleLabel.FontSize = 120f;
        titleLabel.Bold = true;
        titleLabel.Color = Palette.Magenta;
        titleLabel.Glow = true;
        SceneObject tagline = runtime.CreateObject("Tagline", canvas);
        HudStyle.Place(tagline, new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(1000f, 40f), new Vector2(0.5f, 0.5f));
        Label taglineLabel = tagline.AddComponent<Label>();
        taglineLabel.Text = "<color=#22E6FF>RACE THE NIGHT</color>  /  <color=#FFB347>CHASE THE SUN</color>";
        taglineLabel.FontSize = 30f;

        // Has to come before the Menu, which requires a loader, and before the crystal map, which
        // copies it into its manager. Being built this early leaves it below later siblings, which
        // the end of Build corrects.
        LevelLoader loader = LoadingScreenBuilder.Build(runtime, canvas);
        SceneObject main = HudStyle.Group(runtime, canvas, "MainPage");
        var menu = new Menu { Runtime = runtime, Canvas = canvas, Focus = focus, Loader = loader, Main = main };
        SettingsScreen settings = SettingsScreen.Build(runtime, canvas, focus);

        SceneObject levels = BuildLevelList(menu);
        SceneObject crystals = BuildCrystalMap(menu);
        AudioSource menuMusic = MenuMusic.Add(runtime, MusicBank.Shared.NeonDrive);
        UIJukeBoxController jukebox = BuildJukebox(menu, menuMusic);
        Button play = MainButton(menu, "Play", "PLAY", Palette.Magenta, () => OpenOrGo(menu, StoryMap, levels, "Play"));
        MainButton(menu, "CrystalMap", "CRYSTAL MAP", Palette.Violet, () => OpenCrystalMap(menu, crystals));
        Button garage = MainButton(menu, "Garage", "GARAGE", Palette.Cyan, () => loader.LoadLevel(Garage));
        MainButton(menu, "Jukebox", "JUKEBOX", Palette.Cyan, () => OpenJukebox(menu, jukebox));
        MainButton(menu, "Leaderboard", "LEADERBOARD", Palette.Cyan, () => loader.LoadLevel(Leaderboard));
        // The settings screen opens itself and takes the way back as a callback, so only the main
        // page is hidden here and Menu.Open is not used.
        MainButton(menu, "Settings", "SETTINGS", Palette.Sun, () =>
        {
            main.SetActive(false);
            settings.Open(() => menu.BackToMain("Settings"));
        });
        MainButton(menu, "Quit", "QUIT", Palette.Violet, runtime.RequestQuit);
        // The achievements stand in the corner, so the column keeps its rows; in the focus order they come before Quit.
        Button achievements = HudStyle.Button(runtime, main, "Achievements", "ACHIEVEMENTS", new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(260f, 50f), Palette.Sun);
        SocialServices social = runtime.CreateObject("SocialServices").AddComponent<SocialServices>();
        PlayerData player = assets.Get<PlayerData>("PlayerData");
        social.PlayerName = player.playerName;
        social.PlayerId = player.playerId;
        achievements.OnClick.Add(social.ShowUI, "SocialServices.ShowUI");
        // Goes in at index 6, which moves Quit to 7. It must follow the last MainButton call: an
        // extra entry made earlier would push the rows after it down by one.
        menu.MainButtons.Insert(menu.MainButtons.Count - 1, achievements);

        MainMenuController controller = main.AddComponent<MainMenuController>();
        controller.playButton = play;
        controller.playText = Caption(play);
        controller.garageButtton = garage;
        controller.garageText = Caption(garage);

        SceneObject total = runtime.CreateObject("PointsTotal", main);
        HudStyle.Place(total, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(900f, 40f), new Vector2(0.5f, 0.5f));
        Label totalLabel = total.AddComponent<Label>();
        totalLabel.FontSize = 28f;
        totalLabel.Color = Palette.Sun;
        MenuTotals totals = total.AddComponent<MenuTotals>();
        totals.label = totalLabel;
        totals.pointsTotal = assets.Get<FloatVariable>(RaceAssets.PointsTotal);
        totals.starsTotal = assets.Get<IntVariable>(RaceAssets.StarsTotal);
        Label keys = HudStyle.Text(runtime, main, "MenuKeys", "ARROWS / D-PAD MOVE    ENTER / A CHOOSE    ESC / B BACK", 16f, Palette.Cyan);
        HudStyle.Place(keys.SceneObject, new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(900f, 22f), new Vector2(0.5f, 0.5f));
        keys.Bold = false;

        VideoScreens.Add(runtime, main, "AttractVideo", VideoScreens.LoadClip(runtime, VideoScreens.AttractClip),
            new Vector2(1f, 0.5f), new Vector2(-28f, 40f), new Vector2(320f, 180f), canvas);

        AddActiveCarDisplay(runtime);
        OnlineSync sync = OnlineSync.Ensure(runtime);
        sync.Restart();
        sync.WireSignIn(social);
        BuildAdvertButton(runtime, main, totals);
        SoundCues.AddClicks(runtime, canvas);
        // The focus list is taken from MainButtons at this point, so the column and the
        // achievements button must already be in it.
        menu.BackToMain();
        // The order of these two moves matters: settings go above the pages, then the loading
        // screen above the settings. Swapped, an open settings screen would cover the loading
        // screen.
        settings.Root.Transform.SetAsLastSibling();
        // The loading screen draws over everything.
        loader.loadingScreen!.Transform.SetAsLastSibling();
    }

    // Bonus points for a promotional clip watched to the end.
    private static void BuildAdvertButton(Runtime runtime, SceneObject main, MenuTotals totals)
    {
        AdsManager manager = RewardedAdverts.Add(runtime);
        // The totals are shown again when the reward event is raised, so bonus points appear
        // without reloading the menu. The service must be on the manager's own object.
        manager.GetComponent<RewardedAdService>()!.gameMapEvent.Add(totals.Show, "MenuTotals.Show");
        Button watch = HudStyle.Button(runtime, main, "WatchAdvert", "WATCH: +500 POINTS", new Vector2(1f, 0f), new Vector2(-20f, 70f), new Vector2(330f, 54f), Palette.Sun);
        // With the pivot in the bottom right corner, the offset puts that corner 20 in from the
        // right edge and 70 up.
        watch.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0f);
        watch.OnClick.Add(() => manager.ShowAds(1), "AdsManager.ShowAds");
    }

    private static void BuildBackdrop(Runtime runtime)
    {
        SceneObject cameraObject = runtime.CreateObject("Menu Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.AddComponent<Camera>().Far = 3000f;
        cameraObject.Transform.SetPositionAndRotation(new Vector3(0f, 3f, -30f), Rotation.Euler(-4f, 0f, 0f));
        SceneObject light = runtime.CreateObject("Sun Light");
        light.Transform.Rotation = Rotation.Euler(35f, -30f, 0f);
        light.AddComponent<Light>();
        for (int i = 0; i < 12; i++)
        {
            // Takes the values -1 and 1 only, one pylon on each side of the road at x = -9 and x =
            // 9, which makes 24 in all.
            for (int side = -1; side <= 1; side += 2)
            {
                SceneObject pylon = runtime.CreateObject("Pylon");
                // The height of 2.5 is half of the box's 5, so the pylons stand on y = 0. The rows
                // run from z = 0 to z = 154, away from the camera at z = -30.
                pylon.Transform.Position = new Vector3(side * 9f, 2.5f, i * 14f);
                // The colour depends on the row alone, so facing pylons match and the rows
                // alternate.
                pylon.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(new Vector3(0.4f, 5f, 0.4f)), Palette.Glow(i % 2 == 0 ? Palette.Magenta : Palette.Cyan, 1.6f));
            }
        }
    }

    // The jukebox is a screen over the menu, made with the scene and hidden after its first frame so that its lines
    // are there when it opens; opening it fades the menu music down, leaving brings it back.
    private static UIJukeBoxController BuildJukebox(Menu menu, AudioSource menuMusic)
    {
        UIJukeBoxController jukebox = JukeboxScreen.Build(menu.Runtime, menu.Canvas, menuMusic);
        SceneObject screen = jukebox.SceneObject;
        Button close = HudStyle.Button(menu.Runtime, screen, "JukeboxClose", "CLOSE", new Vector2(1f, 1f), new Vector2(-20f, -12f), new Vector2(140f, 48f), Palette.Cyan);
        // Leads to the callback set in OpenJukebox, so the button and the back key leave in the
        // same way.
        close.OnClick.Add(() => menu.Focus.GoBack(), "MenuFocus.GoBack");
        DelayedCallbacks hide = menu.Canvas.AddComponent<DelayedCallbacks>();
        hide.Delay = 0f;
        hide.Callbacks.Add(() => screen.SetActive(false), "MainMenu.HideJukebox");
        return jukebox;
    }

    /// <summary>
    /// Does by hand what Menu.Open does, because the jukebox must also be told when it is entered
    /// and left.
    /// </summary>
    private static void OpenJukebox(Menu menu, UIJukeBoxController jukebox)
    {
        SceneObject screen = jukebox.SceneObject;
        menu.Main.SetActive(false);
        screen.SetActive(true);
        jukebox.EnterJukebox();
        // Inactive buttons are left out of the search, so the screen has to be active by now;
        // before SetActive it would find none.
        menu.Focus.Show(screen.GetComponentsInChildren<Button>(includeInactive: false), () =>
        {
            // Called while the screen is still active, before it is hidden and the main page
            // returns.
            jukebox.ExitJukebox();
            screen.SetActive(false);
            menu.BackToMain("Jukebox");
        });
    }

    // The active car on a turning stand beside the road, in its chosen skin.
    private static void AddActiveCarDisplay(Runtime runtime)
    {
        SceneObject display = runtime.CreateObject("ActiveCarDisplay");
        display.Transform.SetPositionAndRotation(new Vector3(6.5f, 0.45f, -16f), Rotation.Euler(0f, 150f, 0f));
        CarSpawner spawner = display.AddComponent<CarSpawner>();
        spawner.playerData = runtime.Assets.Get<PlayerData>(RaceAssets.PlayerData);
        // The car's parent is the object that carries the turntable, so the model turns with it.
        spawner.carModelParent = display.Transform;
        // Only types and namespaces are considered in a type argument, so Garage here is not the
        // string constant of that name.
        display.AddComponent<Garage.Turntable>().Speed = 20f;
    }

    private static Button MainButton(Menu menu, string name, string caption, Color edge, Action click)
    {
        // Must be read before the button is added. Rows are 62 apart with buttons 54 high: row 0
        // is at y = 150, row 1 at 88, and Quit in row 6 at -222.
        int row = menu.MainButtons.Count;
        Button button = HudStyle.Button(menu.Runtime, menu.Main, name, caption, new Vector2(0.5f, 0.5f), new Vector2(0f, 150f - row * 62f), new Vector2(400f, 54f), edge);
        button.OnClick.Add(click, "MainMenu." + name);
        menu.MainButtons.Add(button);
        return button;
    }

    /// <summary>
    /// Relies on HudStyle.Button making the caption its second child; a change in that order breaks
    /// this lookup.
    /// </summary>
    private static Label Caption(Button button) => button.SceneObject.Transform.GetChild(1).SceneObject.GetComponent<Label>()!;

    // A screen that exists as a scene of its own is loaded; one that does not yet shows its page.
    private static void OpenOrGo(Menu menu, string scene, SceneObject page, string from)
    {
        if (menu.Runtime.Scenes.Exists(scene))
        {
            menu.Loader.LoadLevel(scene);
            return;
        }
        // Inactive buttons are included because the page is still hidden when this argument is
        // evaluated; Menu.Open activates it afterwards. Leaving them out would give the focus an
        // empty list.
        menu.Open(page, page.GetComponentsInChildren<Button>(includeInactive: true), from);
    }
}
