using System.Numerics;
using Velmora.Content.Templates;
using Velmora.Content.Templates.Race;
using Velmora.Content.Tracks;
using Velmora.Content.Ui;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.AI;
using Velmora.Game.Presentation;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Game.Vehicle;

namespace Velmora.Content.Scenes;

/// <summary>The race scenes. A race scene's name carries its level's number on the map, counted from 0.</summary>
public static partial class RaceScenes
{
    public const string SunsetStrip = "Level00_SunsetStrip";

    public static void Register(Runtime runtime, ContentOptions options)
    {
        runtime.Scenes.Register(SunsetStrip, rt => BuildRace(rt, options, "sunset_strip.json", "MapLevel00"));
    }

    /// <summary>Everything a race scene holds, for the parts that are wired after the track and car exist.</summary>
    public sealed class RaceSetup
    {
        public required Runtime Runtime { get; init; }

        public required BuiltTrack Track { get; init; }

        public required SceneObject Canvas { get; init; }

        public required GameManager Manager { get; init; }

        public required LevelLoader Loader { get; init; }

        public required SceneObject Camera { get; init; }

        public required SceneObject Car { get; init; }

        public required CarUserControl Driver { get; init; }

        public required RaceHud Hud { get; init; }
    }

    private static void BuildRace(Runtime runtime, ContentOptions options, string trackFile, string mapLevelName)
    {
        AssetCatalog assets = runtime.Assets;
        SaveList.AddTo(runtime);
        TrackDescription description = TrackDescription.Load(Path.Combine(TrackBuilder.TrackFolder, trackFile));

        SceneObject sun = runtime.CreateObject("Sun Light");
        sun.Transform.Rotation = Rotation.Euler(35f, -30f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Color = Color.Hex("#FFD6F5");
        light.Intensity = 1.1f;

        var scenery = new Scenery();
        BuiltTrack track = TrackBuilder.Build(runtime, description, Placers(description, scenery));
        scenery.PlaceSkyline(track.Path, trackFile.Length * 7919);
        scenery.Build(runtime);

        SceneObject car = PlayerCarTemplate.Build(runtime);
        car.Transform.SetPositionAndRotation(track.StartPosition + Axes.Up * (PlayerCarTemplate.RideHeight + 0.1f), track.StartRotation);
        CarUserControl driver = car.AddComponent<CarUserControl>();
        if (options.Autopilot)
        {
            Autopilot autopilot = car.AddComponent<Autopilot>();
            autopilot.track = track.Line;
            autopilot.carSpeed = assets.Get<FloatVariable>("CarSpeed");
        }

        SceneObject cameraObject = runtime.CreateObject("Follow Cam");
        cameraObject.Tag = "MainCamera";
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.Far = 3000f;
        cameraObject.Transform.SetPositionAndRotation(
            track.StartPosition - Vector3.Transform(Vector3.UnitZ, track.StartRotation) * 7f + Axes.Up * 3f,
            track.StartRotation * Rotation.Euler(12f, 0f, 0f));
        CameraScript follow = cameraObject.AddComponent<CameraScript>();
        follow.target = car.Transform;
        follow.distance = 7f;
        follow.height = 2.6f;


        SceneObject canvas = runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        LoadingScreenBuilder.Stretch(canvas.AddComponent<RectTransform>());

        RaceHud hud = RaceHudBuilder.Build(runtime, canvas, RaceHudAssets.FromCatalog(assets, mapLevelName));
        hud.WireInput(driver, assets.Get<PlayerPreferences>("PlayerPreferences"), assets.Get<FloatVariable>("CarSpeed"));
        LevelLoader loader = LoadingScreenBuilder.Build(runtime, canvas);
        GameManager manager = runtime.CreateObject("GameManager").AddComponent<GameManager>();
        manager.GMConfig = assets.Get<GameManagerConfig>("GameManagerConfig");
        manager.playerData = assets.Get<PlayerData>("PlayerData");
        manager.mapLevelData = assets.Get<UIMapLevelData>(mapLevelName);
        manager.levelScene = assets.Get<LevelScene>("LevelScene");
        manager.levelLoader = loader;
        manager.IntroTutorial = Group(runtime, canvas, "IntroTutorial");
        manager.FinishPanelTwo = Group(runtime, canvas, "FinishPanelTwo", false);
        manager.EndScreenNarrative = Group(runtime, canvas, "EndScreenNarrative", false);
        hud.WireRace(manager, MenuScenes.MainMenu);

        var setup = new RaceSetup
        {
            Runtime = runtime,
            Track = track,
            Canvas = canvas,
            Manager = manager,
            Loader = loader,
            Camera = cameraObject,
            Car = car,
            Driver = driver,
            Hud = hud,
        };
        WireFinish(setup);
        WireRaceRules(setup, options);
        // The loading screen draws over every panel.
        loader.loadingScreen!.Transform.SetAsLastSibling();
    }

    private static SceneObject Group(Runtime runtime, SceneObject canvas, string name, bool active = true)
    {
        SceneObject group = runtime.CreateObject(name, canvas);
        LoadingScreenBuilder.Stretch(group.AddComponent<RectTransform>());
        group.SetActive(active);
        return group;
    }

    private static void WireFinish(RaceSetup setup)
    {
        FinishLine finish = setup.Track.FinishTrigger.AddComponent<FinishLine>();
        setup.Hud.WireFinish(finish, setup.Manager, setup.Driver, setup.Runtime.Assets.Get<TurboData>("TurboData"), setup.Runtime.FindComponent<PoliceCarAI>());
    }

    private static Dictionary<string, Action<Runtime, TrackPlacement>> Placers(TrackDescription description, Scenery scenery)
    {
        var placers = new Dictionary<string, Action<Runtime, TrackPlacement>>
        {
            ["pylons"] = (_, at) => scenery.PlacePylons(at, description.Width),
        };
        RacePlacers.AddTo(placers, description.Width, Pickups.PointsLabel(RacePlacers.BonusPoints, o => o.AddComponent<MoveBonusGUI>()));
        ObjectPooler? pool = null;
        placers["firingPoint"] = (rt, at) =>
        {
            // One pool serves every firing point of the scene.
            pool ??= FiringPoints.Pool(rt, FiringPoints.Pulse(0.6f), 4);
            TrackFeatures.PlaceLaserGantry(rt, at, description.Width);
        };
        placers["lightShow"] = (rt, at) => TrackFeatures.PlaceLightShow(rt, at, description);
        return placers;
    }

    private static void WireRaceRules(RaceSetup setup, ContentOptions options)
    {
        Runtime runtime = setup.Runtime;
        GameManagerConfig config = setup.Manager.GMConfig!;
        // The config is shared by every race scene: its lists are wired afresh for this scene's objects.
        config.GameFinish.Clear();
        config.EnableCar.Clear();
        SceneObject gameOver = GameOverPanel.Build(runtime, setup.Canvas, setup.Manager, MenuScenes.MainMenu);
        config.GameFinish.Add(() => gameOver.SetActive(true), "GameOverPanel.SetActive");
        Hazards.AttachToCar(runtime, setup.Car, setup.Camera);
        Hazards.ListenForDestruction(runtime, setup.Manager.CheckLife);
        TurboControls.Build(runtime, setup.Canvas, setup.Car);
        TrackProgress.Pieces progress = TrackProgress.Build(runtime, setup.Canvas, setup.Car);
        if (options.Demo == "wrongway")
        {
            setup.Car.AddComponent<TurnAroundDemo>().recorder = progress.Recorder;
        }
    }
}
