using Velmora.Content.Templates.Race;
using Velmora.Content.Ui;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Frontend;
using Velmora.Game.Race;
using Velmora.Game.State;

namespace Velmora.Content.Scenes;

public static partial class RaceScenes
{
    /// <summary>The tutorial: a short real race with prompts over a paused race.</summary>
    public const string Tutorial = "Tutorial_Level";

    private static readonly RaceStyle TutorialStyle = new("tutorial_loop.json", "MapLevelTutorial", Color.Hex("#FFD6F5"), 1.1f, bank => bank.SunsetChase);

    private static void BuildTutorial(Runtime runtime, ContentOptions options)
    {
        AssetCatalog assets = runtime.Assets;
        RaceSetup setup = BuildShared(runtime, options, TutorialStyle);
        GameManager manager = runtime.CreateObject("GameManager").AddComponent<GameManager>();
        manager.GMConfig = assets.Get<GameManagerConfig>("GameManagerConfig");
        manager.playerData = assets.Get<PlayerData>("PlayerData");
        manager.mapLevelData = assets.Get<UIMapLevelData>(TutorialStyle.MapLevel);
        manager.levelScene = assets.Get<LevelScene>("LevelScene");
        manager.levelLoader = setup.Loader;
        manager.FinishPanelTwo = Group(runtime, setup.Canvas, "FinishPanelTwo", false);
        manager.EndScreenNarrative = Group(runtime, setup.Canvas, "EndScreenNarrative", false);
        setup.Hud.WireRace(manager, MenuScenes.MainMenu);

        TutorialPrompts prompts = TutorialPrompts.Build(runtime, setup.Canvas, manager, assets.Get<GameSettings>("GameSettings"));
        manager.IntroTutorial = prompts.Intro;
        // The tutorial is not a level of the map: its finish ends the lesson without rating it or raising the level reached.
        TutorialFinish finish = setup.Track.FinishTrigger.AddComponent<TutorialFinish>();
        finish.IsDriving = assets.Get<BoolVariable>("IsDriving");
        finish.TurboConfig = assets.Get<TurboData>(RaceAssets.TurboData);
        finish.TimersObj = setup.Hud.Clock;
        finish.CarUserCtrlObj = setup.Driver;
        finish.donePanel = prompts.Done;
        finish.prompts = prompts;

        WireRaceRules(setup, manager);
        FinishShared(setup, options, manager.CheckLife);
        prompts.Intro.Transform.SetAsLastSibling();
        prompts.Done.Transform.SetAsLastSibling();
        setup.Loader.loadingScreen!.Transform.SetAsLastSibling();
    }
}
