using System.Numerics;
using Velmora.Content.Audio;
using Velmora.Content.Garage;
using Velmora.Content.Templates;
using Velmora.Content.Templates.Race;
using Velmora.Content.Tracks;
using Velmora.Content.Ui;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Navigation;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Ads;
using Velmora.Game.AI;
using Velmora.Game.Debugging;
using Velmora.Game.Presentation;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Game.Vehicle;

namespace Velmora.Content.Scenes;

/// <summary>The race scenes. A race scene's name carries its level's number on the map, counted from 0.</summary>
public static partial class RaceScenes
{
    public const string SunsetStrip = "Level00_SunsetStrip";

    /// <summary>The night run, raced on the earlier race manager with its medal messages.</summary>
    public const string MidnightRun = "Level01_MidnightRun";

    /// <summary>
    /// The story's race levels in map order and their track files. Everything else about a level (its manager, map
    /// level, music, look and skyline) is in its file.
    /// </summary>
    public static readonly IReadOnlyList<(string Scene, string TrackFile)> Levels = new[]
    {
        (SunsetStrip, "sunset_strip.json"),
        (MidnightRun, "midnight_run.json"),
        ("Level02_NeonHarbor", "neon_harbor.json"),
        ("Level03_ChromeCanyon", "chrome_canyon.json"),
        ("Level04_LaserBoulevard", "laser_boulevard.json"),
        ("Level05_ArcadeHeights", "arcade_heights.json"),
        ("Level06_VaporCauseway", "vapor_causeway.json"),
        ("Level07_StaticTunnels", "static_tunnels.json"),
        ("Level08_MagentaMesa", "magenta_mesa.json"),
        ("Level09_PulseOverpass", "pulse_overpass.json"),
        ("Level10_GridCore", "grid_core.json"),
        ("Level11_DawnBreaker", "dawn_breaker.json"),
    };

    public static void Register(Runtime runtime, ContentOptions options)
    {
        foreach ((string scene, string file) in Levels)
        {
            runtime.Scenes.Register(scene, rt => BuildLevel(rt, options, file));
        }
        runtime.Scenes.Register(Tutorial, rt => BuildTutorial(rt, options));
    }

    /// <summary>Registers a race scene built from a description rather than a shipped file.</summary>
    public static void RegisterRace(Runtime runtime, ContentOptions options, string scene, TrackDescription description) =>
        runtime.Scenes.Register(scene, rt => BuildLevel(rt, options, description));

    private static void BuildLevel(Runtime runtime, ContentOptions options, string trackFile) =>
        BuildLevel(runtime, options, TrackDescription.Load(Path.Combine(TrackBuilder.TrackFolder, trackFile)));

    // The track file says which manager rates the race.
    private static void BuildLevel(Runtime runtime, ContentOptions options, TrackDescription description)
    {
        if (description.Race.UsesMedals)
        {
            BuildLegacyRace(runtime, options, description);
        }
        else
        {
            BuildRace(runtime, options, description);
        }
    }

    /// <summary>Everything a race scene holds, for the parts that are wired after the track and car exist.</summary>
    public sealed class RaceSetup
    {
        public required Runtime Runtime { get; init; }

        public required BuiltTrack Track { get; init; }

        public required SceneObject Canvas { get; init; }

        public required LevelLoader Loader { get; init; }

        public required SceneObject Camera { get; init; }

        public required SceneObject Car { get; init; }

        public required CarUserControl Driver { get; init; }

        public required RaceHud Hud { get; init; }

        /// <summary>The police pursuer, where the track has one.</summary>
        public PoliceCarAI? Police { get; set; }

        /// <summary>The computer cars' drivers.</summary>
        public List<CarAIControl> ComputerCars { get; } = new();
    }

    private static void BuildRace(Runtime runtime, ContentOptions options, TrackDescription description)
    {
        AssetCatalog assets = runtime.Assets;
        RaceSetup setup = BuildShared(runtime, options, description);
        SceneObject canvas = setup.Canvas;
        GameManager manager = runtime.CreateObject("GameManager").AddComponent<GameManager>();
        manager.GMConfig = assets.Get<GameManagerConfig>(RaceAssets.GameManagerConfig);
        manager.playerData = assets.Get<PlayerData>(RaceAssets.PlayerData);
        manager.mapLevelData = assets.Get<UIMapLevelData>(description.Race.MapLevel);
        manager.levelScene = assets.Get<LevelScene>(RaceAssets.LevelScene);
        manager.levelLoader = setup.Loader;
        manager.IntroTutorial = Group(runtime, canvas, "IntroTutorial");
        manager.FinishPanelTwo = Group(runtime, canvas, "FinishPanelTwo", false);
        manager.EndScreenNarrative = Group(runtime, canvas, "EndScreenNarrative", false);
        setup.Hud.WireRace(manager, MapScene.Name);

        WireFinish(setup, manager);
        setup.Police?.RestartEvent.Add(manager.RestartGame, "GameManager.RestartGame");
        WireRaceRules(setup, manager);
        AddGhost(setup, manager.mapLevelData);
        FinishShared(setup, options, manager.CheckLife);
        AddStory(setup, manager);
        AdsManager adverts = AddAdverts(setup);
        setup.Hud.EndRacePanel.AddComponent<ShownCallbacks>().Callbacks.Add(adverts.RaceEnded, "AdsManager.RaceEnded");
        AddQuickRetry(setup, manager.mapLevelData!, manager.QuickRestart, nameof(GameManager), adverts);
    }

    // The track, car, driver, camera, HUD and loader every race scene has, built in this order.
    private static RaceSetup BuildShared(Runtime runtime, ContentOptions options, TrackDescription description)
    {
        AssetCatalog assets = runtime.Assets;
        SaveList.AddTo(runtime);
        SceneCursor.Place(runtime, visible: false);
        runtime.CreateObject("CurrentRace").AddComponent<CurrentRace>().levelScene = assets.Get<LevelScene>(RaceAssets.LevelScene);
        TrackLook look = description.Look;

        SceneObject sun = runtime.CreateObject("Sun Light");
        sun.Transform.Rotation = Rotation.Euler(look.LightPitch ?? 35f, -30f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Color = TrackLook.Read(look.Light, Color.Hex("#FFD6F5"), "light", runtime.Log);
        light.Intensity = look.LightIntensity ?? 1.1f;
        look.ApplyTo(runtime.CreateObject("Look").AddComponent<SceneLook>(), runtime.Log);

        var scenery = new Scenery(description.Skyline, runtime.Log);
        BuiltTrack track = TrackBuilder.Build(runtime, description, Placers(description, scenery));
        scenery.PlaceSkyline(track.Path, description.SkylineSeedOrNameHash());
        scenery.Build(runtime);
        RivalsAndTraffic.Place(runtime, track);

        SceneObject car = RaceCar.Build(runtime);
        car.Transform.SetPositionAndRotation(track.StartPosition + Axes.Up * (PlayerCarTemplate.RideHeight + 0.1f), track.StartRotation);
        CarUserControl driver = car.AddComponent<CarUserControl>();
        // Its contacts feed the debug panel's contact log.
        car.AddComponent<TestCollisionLayer>();
        if (options.Autopilot)
        {
            Autopilot autopilot = car.AddComponent<Autopilot>();
            autopilot.track = track.Line;
            autopilot.carSpeed = assets.Get<FloatVariable>(RaceAssets.CarSpeed);
            options.Skill?.ApplyTo(autopilot, options.SkillSeed);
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
        // Demo views: the camera rides behind a rival or a traffic car instead of the player.
        Transform? watched = options.Demo switch
        {
            DemoMode.Rivals => runtime.FindComponent<CarEnemy>()?.Transform,
            DemoMode.Traffic => runtime.FindComponent<AICar>()?.Transform,
            _ => null,
        };
        if (watched is not null)
        {
            follow.target = watched;
        }

        SceneObject canvas = runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();

        RaceHud hud = RaceHudBuilder.Build(runtime, canvas, RaceHudAssets.FromCatalog(assets, description.Race.MapLevel));
        hud.WireInput(driver, assets.Get<PlayerPreferences>(RaceAssets.PlayerPreferences), assets.Get<FloatVariable>(RaceAssets.CarSpeed));
        RaceIntro.Build(runtime, canvas, description.Name, underPursuitPanel: description.PoliceChase is not null);
        LevelLoader loader = LoadingScreenBuilder.Build(runtime, canvas);
        SceneMusic.Play(runtime, Music(runtime, description.Race.Music));
        // Escape (or the player's pause binding) does what the pause button does, whichever manager the button is wired to.
        KeyShortcut pauseKey = canvas.AddComponent<KeyShortcut>();
        pauseKey.key = Key.Escape;
        pauseKey.pressed.Add(() => hud.PauseButton.OnClick.Invoke(runtime.Log), "PauseButton.OnClick");

        var setup = new RaceSetup
        {
            Runtime = runtime,
            Track = track,
            Canvas = canvas,
            Loader = loader,
            Camera = cameraObject,
            Car = car,
            Driver = driver,
            Hud = hud,
        };
        AddOtherCars(setup, description);
        return setup;
    }

    // The crash handling, turbo and track progress every race scene has, after its race manager is wired.
    private static void FinishShared(RaceSetup setup, ContentOptions options, Action checkLife)
    {
        Runtime runtime = setup.Runtime;
        Hazards.AttachToCar(runtime, setup.Car, setup.Camera);
        GameEventListener wreck = Hazards.ListenForDestruction(runtime, checkLife);
        if (setup.Police is { } police)
        {
            // A wreck is not chased: the police would catch it and restart the race behind the game-over panel.
            wreck.Response.Add(police.StopPoliceCar, "PoliceCarAI.StopPoliceCar");
        }
        TurboManager turbo = TurboControls.Build(runtime, setup.Canvas, setup.Car);
        foreach (TurboStretch stretch in runtime.FindComponents<TurboStretch>())
        {
            stretch.turbo = turbo;
        }
        TurboControls.AddSurge(runtime, setup.Camera, setup.Car);
        ScreenEffects.AddToRace(runtime, setup.Camera, setup.Car, setup.Track.Root);
        TrackProgress.Pieces progress = TrackProgress.Build(runtime, setup.Canvas, setup.Car);
        Respawning.Build(runtime, setup.Canvas, setup.Car, setup.Camera, setup.Track.Line, progress);
        if (options.Demo == DemoMode.WrongWay)
        {
            setup.Car.AddComponent<TurnAroundDemo>().recorder = progress.Recorder;
        }
        else if (options.Demo == DemoMode.PullOver)
        {
            setup.Car.AddComponent<PullOverDemo>();
        }
        else if (options.Demo == DemoMode.Pause)
        {
            // Presses the pause button a few seconds in, to show the pause panel and its control choice.
            DelayedCallbacks press = setup.Canvas.AddComponent<DelayedCallbacks>();
            press.Delay = 4f;
            press.Callbacks.Add(() => setup.Hud.PauseButton.OnClick.Invoke(runtime.Log), "PauseButton.OnClick");
        }
        else if (options.Demo == DemoMode.Crash)
        {
            // Stands the first obstacle just ahead of the car a few seconds in, to show the crash and the game over.
            DelayedCallbacks crash = setup.Canvas.AddComponent<DelayedCallbacks>();
            crash.Delay = 5f;
            crash.Callbacks.Add(() =>
            {
                Transform car = setup.Car.Transform;
                runtime.FindComponent<Obstacle>()!.Transform.Position = car.Position + car.Forward * 6f + Axes.Up * 0.5f;
            }, "Obstacle.Position");
        }
        GroupTouchButtons(setup, progress);
        setup.Hud.ModeRow.startMode = options.Controls;
        if (options.ShowNavMesh && runtime.FindComponent<NavMeshSurface>() is not null)
        {
            runtime.CreateObject("NavMeshDebug").AddComponent<NavMeshDebugView>();
            runtime.DebugLines.Enabled = true;
        }
        SoundCues.AddToRace(runtime, setup.Hud.Countdown.textCount!, setup.Car, runtime.Assets.Get<TurboData>(RaceAssets.TurboData), setup.Hud.Clock);
        SoundCues.AddClicks(runtime, setup.Canvas);
        SettingsScreen settings = PauseMenu.Build(runtime, setup.Canvas, setup.Hud, setup.Canvas.GetComponent<KeyShortcut>()!);
        // Panels draw over the race controls built after them, and the loading screen over everything. The game-over
        // panel covers the pause panel, which the legacy manager opens a few seconds after a game over.
        setup.Hud.EndRacePanel.Transform.SetAsLastSibling();
        setup.Hud.PausePanel.Transform.SetAsLastSibling();
        setup.Runtime.FindIncludingInactive("GameOverPanel")?.Transform.SetAsLastSibling();
        settings.Root.Transform.SetAsLastSibling();
        setup.Loader.loadingScreen!.Transform.SetAsLastSibling();
        HiddenUnderPanels hints = setup.Canvas.AddComponent<HiddenUnderPanels>();
        hints.target = runtime.FindIncludingInactive("HintKeys");
        hints.panels = [setup.Hud.EndRacePanel, setup.Hud.PausePanel, runtime.FindIncludingInactive("GameOverPanel"), settings.Root];
        PrepareEventObjects(setup);
    }

    // What the race's events show (a pickup's sound and flying label, the cars' skid trails) is made with the scene and
    // reused, so that no event of the race creates an object.
    // A pickup's sound lasts 2 seconds and its label under one; a trail stays 8 seconds after its skid.
    private const int PickupsShowing = 4;
    private const int TrailsPerWheel = 3;

    private static void PrepareEventObjects(RaceSetup setup)
    {
        Runtime runtime = setup.Runtime;
        ObjectPools pools = ObjectPools.Of(runtime);
        foreach (Bonus bonus in runtime.FindComponents<Bonus>(includeInactive: true))
        {
            pools.Prepare(bonus.PickupSound!, PickupsShowing);
            pools.Prepare(bonus.GUIPickup!, PickupsShowing, setup.Canvas);
        }
        var trails = new Dictionary<ObjectTemplate, int>();
        Transform? detached = null;
        foreach (WheelEffects wheel in runtime.FindComponents<WheelEffects>(includeInactive: true))
        {
            if (wheel.SkidTrailPrefab is { } trail)
            {
                trails[trail] = trails.GetValueOrDefault(trail) + TrailsPerWheel;
                wheel.Transform.ReserveChildren(wheel.Transform.ChildCount + 1);
                // The object left-behind trails hang under, made now with room for them all.
                detached ??= wheel.skidTrailsDetachedParent ??= runtime.CreateObject("Skid Trails - Detached").Transform;
            }
        }
        foreach ((ObjectTemplate trail, int count) in trails)
        {
            detached!.ReserveChildren(detached.ChildCount + count);
            pools.Prepare(trail, count, detached.SceneObject);
        }
    }

    // A race plays a song of the jukebox's soundtrack, the very clip the jukebox plays.
    private static AudioClip Music(Runtime runtime, string name)
    {
        Soundtrack soundtrack = Soundtrack.Shared;
        int index = soundtrack.IndexOf(name);
        if (index >= 0)
        {
            return soundtrack.Clip(index);
        }
        runtime.Log.Warning($"Track music '{name}' is not in the soundtrack; playing \"{soundtrack.Title(0)}\"");
        return soundtrack.Clip(0);
    }

    // A wreck ends the race: the clock stops and the speed readout falls to nothing.
    private static void StopTheRaceOnGameOver(RaceSetup setup, CallbackList gameFinish)
    {
        FloatVariable speed = setup.Runtime.Assets.Get<FloatVariable>(RaceAssets.CarSpeed);
        gameFinish
            .Add(setup.Hud.Clock.IsRunning, false, "Timers.IsRunning")
            .Add(() => speed.Value = 0f, "CarSpeed.Value");
    }

    // The turbo, rewind, U-turn, respawn and brake buttons go in one group that keys mode hides (T, Return, F, R and
    // the arrows stand in for them); the turbo manager and the race manager still show and hide each control inside.
    private static void GroupTouchButtons(RaceSetup setup, TrackProgress.Pieces progress)
    {
        SceneObject buttons = Group(setup.Runtime, setup.Canvas, "TouchButtons");
        SceneCursor.ShownWith(buttons);
        TurboManager turbo = setup.Runtime.FindComponent<TurboManager>()!;
        SceneObject respawn = setup.Runtime.FindIncludingInactive("RespawnButton")!;
        foreach (SceneObject button in new[] { turbo.TurboLx!, turbo.TurboRx!, progress.RewindButton, progress.FlipButton, respawn, setup.Hud.BreakReverse })
        {
            button.Transform.SetParent(buttons.Transform, keepWorld: false);
        }
        setup.Hud.ModeRow.touchButtons = buttons;
        KeyShortcut flipKey = setup.Canvas.AddComponent<KeyShortcut>();
        flipKey.key = Key.F;
        Button flip = progress.FlipButton.GetComponent<Button>()!;
        flipKey.pressed.Add(() => flip.OnClick.Invoke(setup.Runtime.Log), "FlipButton.OnClick");
    }

    private static SceneObject Group(Runtime runtime, SceneObject canvas, string name, bool active = true)
    {
        SceneObject group = runtime.CreateObject(name, canvas);
        group.AddComponent<RectTransform>().Stretch();
        group.SetActive(active);
        return group;
    }

    private static void WireFinish(RaceSetup setup, GameManager manager)
    {
        FinishLine finish = setup.Track.FinishTrigger.AddComponent<FinishLine>();
        setup.Track.FinishTrigger.AddComponent<TestCollisionLayer>();
        setup.Hud.WireFinish(finish, manager, setup.Driver, setup.Runtime.Assets.Get<TurboData>(RaceAssets.TurboData), setup.Police);
    }

    /// <summary>The item kinds a race level's track file may place.</summary>
    public static IReadOnlyCollection<string> ItemKinds => Placers(new TrackDescription(), new Scenery()).Keys;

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
        placers["lightShow"] = (rt, at) => LightShows.Place(rt, at, description);
        placers["turboStretch"] = (rt, at) => TrackFeatures.PlaceTurboStretch(rt, at);
        return placers;
    }

    private static void WireRaceRules(RaceSetup setup, GameManager manager)
    {
        GameManagerConfig config = manager.GMConfig!;
        // The config is shared by every race scene: its lists are wired afresh for this scene's objects.
        config.GameFinish.Clear();
        config.EnableCar.Clear();
        SceneObject gameOver = GameOverPanel.Build(setup.Runtime, setup.Canvas, manager.RestartGame, manager.MapLevel, MenuScenes.MainMenu, nameof(GameManager));
        config.GameFinish.Add(() => gameOver.SetActive(true), "GameOverPanel.SetActive");
        StopTheRaceOnGameOver(setup, config.GameFinish);
    }
}
