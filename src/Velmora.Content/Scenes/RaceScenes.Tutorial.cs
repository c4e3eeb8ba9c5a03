/*
 * Builds the tutorial scene, which Register ties to the scene name, on the same track, car, HUD
 * and loader code as the race levels. BuildTutorial takes its objects from BuildShared, wires a
 * GameManager, the prompts and a finish to them, and hands the scene to FinishShared before
 * settling the draw order. AddControlHints adds a text line for each on-screen control mode.
 */
using System.Numerics;
using Velmora.Content.Templates.Race;
using Velmora.Content.Tracks;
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
    /// <summary>The tutorial: a short real race with prompts over a paused race.</summary>
    public const string Tutorial = "Tutorial_Level";

    private static void BuildTutorial(Runtime runtime, ContentOptions options)
    {
        AssetCatalog assets = runtime.Assets;
        RaceSetup setup = BuildShared(runtime, options, TrackDescription.Load(Path.Combine(TrackBuilder.TrackFolder, "tutorial_loop.json")));
        GameManager manager = runtime.CreateObject("GameManager").AddComponent<GameManager>();
        manager.GMConfig = assets.Get<GameManagerConfig>(RaceAssets.GameManagerConfig);
        manager.playerData = assets.Get<PlayerData>(RaceAssets.PlayerData);
        // The map level's name comes from the track file, so BuildShared must have loaded the
        // track first.
        manager.mapLevelData = assets.Get<UIMapLevelData>(setup.Track.Description.Race.MapLevel);
        manager.levelScene = assets.Get<LevelScene>(RaceAssets.LevelScene);
        manager.levelLoader = setup.Loader;
        manager.FinishPanelTwo = Group(runtime, setup.Canvas, "FinishPanelTwo", false);
        manager.EndScreenNarrative = Group(runtime, setup.Canvas, "EndScreenNarrative", false);
        // Given the main menu, where BuildRace passes the map scene.
        setup.Hud.WireRace(manager, MenuScenes.MainMenu);

        // The prompts take the manager and the manager takes their intro, so the manager is made
        // first and its IntroTutorial set afterwards.
        TutorialPrompts prompts = TutorialPrompts.Build(runtime, setup.Canvas, manager, assets.Get<GameSettings>(RaceAssets.GameSettings));
        manager.IntroTutorial = prompts.Intro;
        // The tutorial is not a level of the map: its finish ends the lesson without rating it or raising the level reached.
        TutorialFinish finish = setup.Track.FinishTrigger.AddComponent<TutorialFinish>();
        finish.IsDriving = assets.Get<BoolVariable>(RaceAssets.IsDriving);
        finish.TurboConfig = assets.Get<TurboData>(RaceAssets.TurboData);
        finish.TimersObj = setup.Hud.Clock;
        finish.CarUserCtrlObj = setup.Driver;
        finish.donePanel = prompts.Done;
        finish.prompts = prompts;

        AddControlHints(runtime, setup.Canvas, assets.Get<PlayerPreferences>(RaceAssets.PlayerPreferences));

        // Reads manager.GMConfig, so that must be set by now. It also clears the shared GameFinish
        // and EnableCar lists: a callback added to them earlier in the build would be lost.
        WireRaceRules(setup, manager);
        AddGhost(setup, manager.mapLevelData, prompts.Done);
        FinishShared(setup, options, manager.CheckLife);
        // FinishShared has already ordered the canvas, so this must follow it. Each call puts its
        // object on top of the one before: intro, done panel, settings, then the loading screen
        // over them all.
        prompts.Intro.Transform.SetAsLastSibling();
        prompts.Done.Transform.SetAsLastSibling();
        runtime.FindIncludingInactive("SettingsMenu")!.Transform.SetAsLastSibling();
        setup.Loader.loadingScreen!.Transform.SetAsLastSibling();
    }

    // A line naming how the chosen on-screen controls work, picked by the control overlay chooser; keys show none.
    private static void AddControlHints(Runtime runtime, SceneObject canvas, PlayerPreferences preferences)
    {
        SceneObject Hint(string name, string text)
        {
            Label label = HudStyle.Text(runtime, canvas, name, text, 22f, Palette.Cyan);
            // The three hints get the same place and size, so two shown at once would overlap.
            HudStyle.Place(label.SceneObject, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(900f, 30f), new Vector2(0.5f, 0f));
            return label.SceneObject;
        }
        ControllsUI overlay = runtime.CreateObject("ControllsUI").AddComponent<ControllsUI>();
        overlay.playerPreferences = preferences;
        overlay.tap = Hint("TapModeHint", "TAP MODE: hold the left or right half of the screen to steer");
        overlay.anologue = Hint("SliderModeHint", "SLIDER MODE: drag the left slider to steer, the right one to drive");
        overlay.accelerometer = Hint("TiltModeHint", "TILT MODE: tilt to steer; the car drives itself");
    }
}
