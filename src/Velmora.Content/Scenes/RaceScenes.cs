using System.Numerics;
using Velmora.Content.Tracks;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Race;
using Velmora.Game.State;

namespace Velmora.Content.Scenes;

/// <summary>The race scenes. A race scene's name carries its level's number on the map, counted from 0.</summary>
public static partial class RaceScenes
{
    public const string SunsetStrip = "Level00_SunsetStrip";

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(SunsetStrip, rt => BuildRace(rt, "sunset_strip.json", "MapLevel00"));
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
    }

    private static void BuildRace(Runtime runtime, string trackFile, string mapLevelName)
    {
        AssetCatalog assets = runtime.Assets;
        SaveList.AddTo(runtime);
        TrackDescription description = TrackDescription.Load(Path.Combine(TrackBuilder.TrackFolder, trackFile));

        SceneObject sun = runtime.CreateObject("Sun Light");
        sun.Transform.Rotation = Rotation.Euler(35f, -30f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Color = Color.Hex("#FFD6F5");
        light.Intensity = 1.1f;

        BuiltTrack track = TrackBuilder.Build(runtime, description, Placers(description));
        Scenery.PlaceSkyline(runtime, track.Path, trackFile.Length * 7919);

        SceneObject cameraObject = runtime.CreateObject("Follow Cam");
        cameraObject.Tag = "MainCamera";
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.Far = 3000f;
        cameraObject.Transform.SetPositionAndRotation(
            track.StartPosition - Vector3.Transform(Vector3.UnitZ, track.StartRotation) * 9f + Vector3.UnitY * 3.5f,
            track.StartRotation * Rotation.Euler(12f, 0f, 0f));

        SceneObject canvas = runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        LoadingScreenBuilder.Stretch(canvas.AddComponent<RectTransform>());

        LevelLoader loader = LoadingScreenBuilder.Build(runtime, canvas);
        GameManager manager = runtime.CreateObject("GameManager").AddComponent<GameManager>();
        manager.GMConfig = assets.Get<GameManagerConfig>("GameManagerConfig");
        manager.playerData = assets.Get<PlayerData>("PlayerData");
        manager.mapLevelData = assets.Get<UIMapLevelData>(mapLevelName);
        manager.levelScene = assets.Get<LevelScene>("LevelScene");
        manager.levelLoader = loader;
        manager.EndRacePanel = Group(runtime, canvas, "EndRacePanel");
        manager.PausePanel = Group(runtime, canvas, "PausePanel");
        manager.IntroTutorial = Group(runtime, canvas, "IntroTutorial");
        manager.FinishPanelTwo = Group(runtime, canvas, "FinishPanelTwo", false);
        manager.EndScreenNarrative = Group(runtime, canvas, "EndScreenNarrative", false);
        manager.Joysticks = Group(runtime, canvas, "Joysticks");
        manager.BreakReverse = Group(runtime, canvas, "BreakReverse");
        manager.TurningTouches = Group(runtime, canvas, "TurningTouches");

        var setup = new RaceSetup
        {
            Runtime = runtime,
            Track = track,
            Canvas = canvas,
            Manager = manager,
            Loader = loader,
            Camera = cameraObject,
        };
        WireFinish(setup);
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
        // Until the finish line component is wired, any collider crossing the finish ends the race.
        GameEventRaised raised = setup.Track.FinishTrigger.AddComponent<GameEventRaised>();
        raised.gameEvent.Add(setup.Manager.RaceEnds, "GameManager.RaceEnds");
    }

    private static Dictionary<string, Action<Runtime, TrackPlacement>> Placers(TrackDescription description) => new()
    {
        ["pylons"] = (rt, at) => Scenery.PlacePylons(rt, at, description.Width),
    };
}
