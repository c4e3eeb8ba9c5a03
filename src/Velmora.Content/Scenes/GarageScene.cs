/*
 * Registers the garage scene and builds it in code: first the stage, models' parent and curtains,
 * then the canvas with its option row, offer, skin list and readouts. UIUpgradeController on the
 * canvas is the hub: Build hands it references to the objects it works on, and the option sprites
 * and skin button template come from the static fields here. The skin list is found by child
 * position, so BuildSkinList and the GarageFocus wiring in Build must agree on its order. Nothing
 * opens the garage directly; a delayed callback to UpgradeAppear is added once the controller's
 * fields are filled.
 */
using System.Numerics;
using Velmora.Content.Audio;
using Velmora.Content.Garage;
using Velmora.Content.Templates;
using Velmora.Content.Templates.Race;
using Velmora.Content.Ui;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;
using Velmora.Game.Presentation;
using Velmora.Game.Race;
using Velmora.Game.State;

namespace Velmora.Content.Scenes;

/// <summary>The garage: the cars on a lit, turning stage between neon curtains, the option row, the offer and the skin list.</summary>
public static class GarageScene
{
    /// <summary>
    /// The name the scene is registered under; it is taken from MenuScenes so that code loading the
    /// garage by that constant reaches this builder.
    /// </summary>
    public const string Garage = MenuScenes.Garage;

    /// <summary>
    /// The four option sprites differ only in tint: cyan for a car that can be used, magenta for a
    /// locked one, and a lower alpha when idle. They are static, so each build of the garage hands
    /// the controller the same objects, and a tint changed at run time would carry over to the next
    /// visit.
    /// </summary>
    public static readonly Sprite OptionIdle = new() { AssetName = "garageOptionIdle", Shape = SpriteShape.Round, Tint = Palette.Cyan.WithAlpha(0.45f) };
    public static readonly Sprite OptionActive = new() { AssetName = "garageOptionActive", Shape = SpriteShape.Round, Tint = Palette.Cyan };
    public static readonly Sprite OptionLockedIdle = new() { AssetName = "garageOptionLockedIdle", Shape = SpriteShape.Round, Tint = Palette.Magenta.WithAlpha(0.35f) };
    public static readonly Sprite OptionLocked = new() { AssetName = "garageOptionLocked", Shape = SpriteShape.Round, Tint = Palette.Magenta };

    /// <summary>A skin button: a faded button whose child 0 shows the skin's thumbnail.</summary>
    public static readonly ObjectTemplate SkinButton = new("SkinButton", BuildSkinButton);

    /// <summary>
    /// Passes Build as a delegate without running it, so no garage object exists until the scene is
    /// loaded.
    /// </summary>
    public static void Register(Runtime runtime) => runtime.Scenes.Register(Garage, Build);

    /// <summary>
    /// The order matters in several places: a parent is created before its children, the option
    /// buttons before the code that adds handlers to them, and the skin list before the key
    /// navigation that looks up its children.
    /// </summary>
    private static void Build(Runtime runtime)
    {
        AssetCatalog assets = runtime.Assets;
        SaveList.AddTo(runtime);
        Ui.SceneCursor.Place(runtime, visible: true);
        MenuMusic.Add(runtime, MusicBank.Shared.NeonDrive);

        SceneObject cameraObject = runtime.CreateObject("Garage Camera");
        cameraObject.Tag = "MainCamera";
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.Far = 3000f;
        cameraObject.Transform.SetPositionAndRotation(new Vector3(0f, 1.5f, -5.2f), Rotation.Euler(10f, 0f, 0f));
        SceneObject sun = runtime.CreateObject("Stage Light");
        sun.Transform.Rotation = Rotation.Euler(40f, 20f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Color = Color.Hex("#FFD8F4");
        light.Intensity = 1.3f;

        // The stage: a turning disc with a neon rim; the models stand on it.
        SceneObject stage = runtime.CreateObject("Stage");
        stage.Transform.Position = new Vector3(0f, 0f, 0f);
        stage.AddComponent<Turntable>();
        SceneObject disc = runtime.CreateObject("Disc", stage);
        // The cylinder mesh lies along X, so a quarter turn about Z stands its axis upright and
        // makes it a flat disc. Lowering it by 0.08, half its 0.16 thickness, brings its top face
        // to the stage's height 0.
        disc.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
        disc.Transform.LocalPosition = new Vector3(0f, -0.08f, 0f);
        disc.AddComponent<MeshRenderer>().Set(CylinderMesh.AlongX(1.5f, 0.16f, 32), Palette.Matte(Color.Hex("#241238")));
        SceneObject rim = runtime.CreateObject("Rim", stage);
        rim.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
        // The rim is 0.06 wider than the disc and thinner: centred at -0.1 with 0.12 thickness it
        // runs from -0.04 to -0.16. Its top stays below the disc's top and their undersides are
        // level, so only a glowing edge shows.
        rim.Transform.LocalPosition = new Vector3(0f, -0.1f, 0f);
        rim.AddComponent<MeshRenderer>().Set(CylinderMesh.AlongX(1.56f, 0.12f, 32), Palette.Glow(Palette.Magenta, 2f));
        SceneObject floor = runtime.CreateObject("Floor");
        // Lies 0.04 below the underside of the disc and rim at -0.16, so the surfaces do not
        // coincide and flicker.
        floor.Transform.Position = new Vector3(0f, -0.2f, 0f);
        floor.AddComponent<MeshRenderer>().Set(MeshBuilder.Plane(new Vector2(40f, 40f), 1, 1, 20f), new Material { Color = Palette.Night, Emission = Palette.Violet * 0.5f, Texture = TextureName.Grid });

        // The models' parent leans the other way from the models' own display roll, so they stand upright.
        SceneObject models = runtime.CreateObject("CarModels", stage);
        models.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        models.Transform.LocalRotation = Rotation.Euler(0f, 0f, -10f);
        SceneObject spawn = runtime.CreateObject("SpawnPoint", stage);
        // Same offset as the models' parent, and also under the stage, so the point turns with the
        // turntable; change both heights together.
        spawn.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        // Has no stage parent, so it does not turn, and at -5 it is well below the floor at -0.2.
        SceneObject despawn = runtime.CreateObject("DespawnPoint");
        despawn.Transform.Position = new Vector3(0f, -5f, 0f);

        // Index 0 is the left curtain at x -3.4 and index 1 the right one at 3.4; the loop fills
        // both places before the array goes to the controller.
        var curtains = new SceneObject?[2];
        for (int side = 0; side < 2; side++)
        {
            SceneObject curtain = runtime.CreateObject("Curtain" + side);
            curtain.Transform.Position = new Vector3(side == 0 ? -3.4f : 3.4f, 1.6f, 1.5f);
            curtain.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(new Vector3(0.3f, 4f, 3f)), new Material
            {
                Color = Palette.Violet.WithAlpha(0.85f),
                Emission = Palette.Violet * 0.6f,
                Texture = TextureName.Stripes,
                TextureScale = new Vector2(1f, 3f),
            });
            curtains[side] = curtain;
        }

        SceneObject canvas = runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        HudStyle.Span(canvas, Vector2.Zero, Vector2.One);

        SceneObject titleObject = runtime.CreateObject("GarageTitle", canvas);
        HudStyle.Place(titleObject, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(420f, 80f), new Vector2(0.5f, 1f));
        Image titleImage = titleObject.AddComponent<Image>();
        titleImage.Sprite = HudStyle.Round;
        titleImage.Color = Palette.Night.WithAlpha(0.6f);
        titleImage.Edge = Palette.Magenta;
        Label titleLabel = HudStyle.Text(runtime, titleObject, "GarageTitleText", "GARAGE", 58f, Palette.Magenta);
        titleLabel.Glow = true;

        // The component is added first and its fields are filled over the rest of the method, so
        // none of its work that needs them may be called from here before the end.
        UIUpgradeController garage = canvas.AddComponent<UIUpgradeController>();
        garage.garageCurtains = curtains;
        garage.garageImage = titleImage;
        garage.playerData = assets.Get<PlayerData>(RaceAssets.PlayerData);
        garage.inactiveCarSelect = OptionIdle;
        garage.activeCarSelect = OptionActive;
        garage.inactivelockedCarSelect = OptionLockedIdle;
        garage.lockedCarSelect = OptionLocked;
        garage.carModelParent = models.Transform;
        garage.spawnPoint = spawn.Transform;
        garage.despawnPoint = despawn.Transform;
        garage.carSkinImagePrefab = SkinButton;
        // A car whose asset is not in the catalog is left out and the gap closes, so the array
        // holds no nulls and keeps the order of GarageCars.All. That is why the loop below can use
        // the null-forgiving operator.
        garage.garageCarData = GarageCars.All.Select(c => assets.TryGet(c.Asset, out UIGarageCarData d) ? d : null).Where(d => d is not null).ToArray();

        SceneObject options = runtime.CreateObject("CarSelectGroup", canvas);
        HudStyle.Place(options, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(1100f, 70f), new Vector2(0.5f, 0f));
        for (int i = 0; i < garage.garageCarData.Length; i++)
        {
            UIGarageCarData car = garage.garageCarData[i]!;
            // Centres the row on the group whatever the number of cars. With five cars, i = 0
            // gives (0 - 2) * 214 = -428, i = 2 gives 0 and i = 4 gives 428. The buttons are 200
            // wide, which leaves 14 between them; five take 1056 of the group's 1100 units, and a
            // sixth would run past it.
            float x = (i - (garage.garageCarData.Length - 1) * 0.5f) * 214f;
            Button option = HudStyle.Button(runtime, options, "Option" + i, car.carName.ToUpperInvariant(), new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(200f, 62f), Color.White);
            option.GetComponentInChildren<Label>(true)!.FontSize = 22f;
        }
        // Child i of this group is the button for garageCarData[i], as both come from the same
        // loop; adding or reordering children here would break that match.
        garage.carSelectGroup = options;

        SceneObject nameObject = runtime.CreateObject("CarName", canvas);
        HudStyle.Place(nameObject, new Vector2(0f, 1f), new Vector2(60f, -150f), new Vector2(520f, 70f), new Vector2(0f, 0.5f));
        Label nameLabel = nameObject.AddComponent<Label>();
        nameLabel.FontSize = 54f;
        nameLabel.Bold = true;
        nameLabel.Glow = true;
        nameLabel.Color = Palette.Cyan;
        nameLabel.Align = TextAlign.Left;
        garage.carName = nameLabel;
        SceneObject descObject = runtime.CreateObject("CarDesc", canvas);
        HudStyle.Place(descObject, new Vector2(0f, 1f), new Vector2(60f, -240f), new Vector2(420f, 110f), new Vector2(0f, 0.5f));
        Label descLabel = descObject.AddComponent<Label>();
        descLabel.FontSize = 24f;
        descLabel.Color = Color.Hex("#FEFBDA");
        descLabel.Align = TextAlign.Left;
        garage.carDesc = descLabel;

        SceneObject offer = HudStyle.Panel(runtime, canvas, "CarUnlockGroup", new Vector2(0f, 0f), new Vector2(190f, 200f), new Vector2(320f, 150f), Palette.Magenta);
        // The caption, price button and unit line are stacked by hand at heights 45, -18 and -62
        // from the middle of the 150-unit panel, so a change of the panel's height needs these
        // changed too.
        HudStyle.Text(runtime, offer, "Locked", "LOCKED", 30f, Palette.Magenta).GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 45f);
        Button buy = HudStyle.Button(runtime, offer, "CurrencyBtn", "0", new Vector2(0.5f, 0.5f), new Vector2(0f, -18f), new Vector2(260f, 64f), Palette.Sun);
        buy.GetComponentInChildren<Label>(true)!.Color = Palette.Sun;
        HudStyle.Text(runtime, offer, "PriceUnit", "POINTS TO BUY", 18f, Color.White).GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -62f);
        garage.carUnlockGroup = offer;
        garage.currencyBtn = buy;

        SceneObject adPoints = runtime.CreateObject("AdPoints", canvas);
        HudStyle.Place(adPoints, new Vector2(0f, 0f), new Vector2(170f, 362f), new Vector2(480f, 40f));
        Label adLabel = adPoints.AddComponent<Label>();
        adLabel.Text = "NOT ENOUGH POINTS: WIN MORE RACES";
        adLabel.FontSize = 22f;
        adLabel.Bold = true;
        adLabel.Color = Palette.Sun;
        // Starts hidden; the handlers added below hide it again whenever a car option is pressed.
        adPoints.SetActive(false);
        garage.adPoints = adPoints;
        // The shortfall message belongs to the car it was shown for.
        foreach (Button option in options.GetComponentsInChildren<Button>(true))
        {
            // Adds to the button's handlers, so it must run after the option loop; a button
            // created later would leave the message standing.
            option.OnClick.Add(() => adPoints.SetActive(false), "Garage.HideShortfall");
        }

        garage.carSkinList = BuildSkinList(runtime, canvas, garage);

        SceneObject total = runtime.CreateObject("PointsTotal", canvas);
        HudStyle.Place(total, new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(420f, 40f), new Vector2(1f, 1f));
        Label totalLabel = total.AddComponent<Label>();
        totalLabel.FontSize = 26f;
        totalLabel.Color = Palette.Sun;
        totalLabel.Align = TextAlign.Right;
        PointsReadout totals = total.AddComponent<PointsReadout>();
        totals.label = totalLabel;
        totals.pointsTotal = assets.Get<FloatVariable>(RaceAssets.PointsTotal);

        // Built before the Back button because that button's handler captures the loader, then
        // moved to the end of the canvas on the last line.
        LevelLoader loader = LoadingScreenBuilder.Build(runtime, canvas);
        Button back = HudStyle.Button(runtime, canvas, "Back", "BACK", new Vector2(0f, 1f), new Vector2(100f, -50f), new Vector2(160f, 56f), Palette.Cyan);
        back.OnClick.Add(() => loader.LoadLevel(MenuScenes.MainMenu), "Garage.Back");
        GarageFocus keys = canvas.AddComponent<GarageFocus>();
        keys.focus = MenuFocus.On(canvas);
        keys.options = options.Transform;
        keys.buy = buy;
        // Relies on the order in which BuildSkinList creates the list's children: 0 is the button
        // showing the current skin, 1 the content holding the skin buttons. An object created
        // before them would shift both lookups.
        keys.skinToggle = garage.carSkinList.Transform.GetChild(0).SceneObject.GetComponent<Button>();
        keys.skins = garage.carSkinList.Transform.GetChild(1);
        keys.back = back;

        // UpgradeAppear goes through a callback with zero delay instead of a direct call, which
        // leaves Build free to finish wiring the scene first.
        DelayedCallbacks opening = canvas.AddComponent<DelayedCallbacks>();
        opening.Delay = 0f;
        opening.Callbacks.Add(garage.UpgradeAppear, "UIUpgradeController.UpgradeAppear");
        SoundCues.AddClicks(runtime, canvas);
        // The Back button was added to the canvas after the loading screen; moving the screen to
        // the last place lets it cover that button and everything else.
        loader.loadingScreen!.Transform.SetAsLastSibling();
    }

    // The list: 70 units wide, growing down from its top; child 0 holds the current skin's thumbnail (a button that
    // opens and closes the list), child 1 the skin buttons.
    private static Image BuildSkinList(Runtime runtime, SceneObject canvas, UIUpgradeController garage)
    {
        // The caption is a child of the canvas, not of the list, so it does not disturb the list's
        // child positions or stretch with it.
        SceneObject caption = runtime.CreateObject("SkinsCaption", canvas);
        HudStyle.Place(caption, new Vector2(1f, 1f), new Vector2(-60f, -100f), new Vector2(160f, 30f), new Vector2(0.5f, 0.5f));
        Label captionLabel = caption.AddComponent<Label>();
        captionLabel.Text = "SKINS";
        captionLabel.FontSize = 22f;
        captionLabel.Bold = true;
        captionLabel.Color = Palette.Cyan;

        SceneObject list = runtime.CreateObject("CarSkinList", canvas);
        HudStyle.Place(list, new Vector2(1f, 1f), new Vector2(-60f, -120f), new Vector2(70f, 70f), new Vector2(0.5f, 1f));
        Image listImage = list.AddComponent<Image>();
        listImage.Sprite = HudStyle.Round;
        listImage.Color = Palette.Night.WithAlpha(0.85f);
        listImage.Edge = Palette.Cyan;

        SceneObject current = runtime.CreateObject("CurrentSkin", list);
        // In the closed 70-unit list a 54-unit button with an 8-unit inset has an equal margin on
        // all sides.
        HudStyle.Place(current, new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(54f, 54f), new Vector2(0.5f, 1f));
        // The image is invisible but still gives the button an area to be pressed; the thumbnail
        // above it is taken out of raycasts so that it does not catch the press.
        current.AddComponent<Image>().Color = Color.Clear;
        current.AddComponent<Button>().OnClick.Add(garage.SelectCarSkin, "UIUpgradeController.SelectCarSkin");
        SceneObject thumbnail = runtime.CreateObject("CurrentSkinImage", current);
        HudStyle.Span(thumbnail, Vector2.Zero, Vector2.One);
        Image thumbnailImage = thumbnail.AddComponent<Image>();
        thumbnailImage.RaycastTarget = false;

        SceneObject content = runtime.CreateObject("Content", list);
        // Starts at 62, the 8-unit inset plus the 54-unit button, so the skin buttons begin right
        // under the current skin.
        HudStyle.Place(content, new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(70f, 10f), new Vector2(0.5f, 1f));
        return listImage;
    }

    /// <summary>
    /// Returns a new button with no parent, at a zero offset from the top centre. Whoever creates
    /// one from the template must parent it and space it, or the buttons lie on top of each other.
    /// </summary>
    private static SceneObject BuildSkinButton(Runtime runtime)
    {
        SceneObject button = runtime.CreateObject("SkinButton");
        HudStyle.Place(button, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(40f, 40f), new Vector2(0.5f, 1f));
        Image frame = button.AddComponent<Image>();
        frame.Sprite = HudStyle.Round;
        frame.Color = Color.White.WithAlpha(0.25f);
        button.AddComponent<CanvasGroup>();
        button.AddComponent<Button>();
        SceneObject image = runtime.CreateObject("SkinImage", button);
        RectTransform rect = HudStyle.Span(image, Vector2.Zero, Vector2.One);
        // The rect is stretched over its parent, so a negative size is a margin: 40 - 6 = 34
        // units, which leaves 3 of the frame visible on each side.
        rect.SizeDelta = new Vector2(-6f, -6f);
        image.AddComponent<Image>().RaycastTarget = false;
        return button;
    }
}
