/*
 * Builds the scene that race manager tests run in. The constructor fills the shared data assets
 * first, then loads a scene through Build, which creates the panels, the loader and the manager
 * and wires them to those assets, and then runs one frame. The manager, loader and panel fields
 * are null until Build has run. Tests end a race through FinishIn, which sets the clock and calls
 * the manager directly.
 */
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Game.Tests.Race;

/// <summary>A race scene with a race manager, its panels, control groups, loader and shared assets.</summary>
internal sealed class RaceFixture
{
    public readonly TestWorld World = new();
    public readonly GameManagerConfig Config = new() { AssetName = "GMConfig" };
    public readonly PlayerData Player = new() { AssetName = "Player" };
    public readonly PlayerPreferences Preferences = new();
    public readonly UIMapLevelData Level = new() { threeStarTimeRequirement = 60, twoStarTimeRequirement = 90, oneStarTimeRequirement = 120 };
    public readonly LevelScene LevelScene = new() { SceneName = "Level04" };
    public readonly TimeData Clock = new();
    public GameManager Manager = null!;
    public LevelLoader Loader = null!;
    public SceneObject EndPanel = null!, PausePanel = null!, Intro = null!, FinishTwo = null!, Narrative = null!;
    public SceneObject Joysticks = null!, BreakReverse = null!, Touches = null!, LoadingScreen = null!;

    public RaceFixture(string sceneName = "Level04", int playerLevel = 0)
    {
        Config.TimerData = Clock;
        Config.IsDriving = new BoolVariable();
        Config.Lifes = new FloatVariable();
        Config.Points = new FloatVariable();
        Config.PointsTotal = new FloatVariable();
        Player.playerPreferences = Preferences;
        Player.playerLevel = new FloatVariable { Value = playerLevel };
        Player.starsTotal = new IntVariable();
        // The player data holds the same two variables as the configuration, so a change made
        // through either is seen through both.
        Player.points = Config.Points;
        Player.pointsTotal = Config.PointsTotal;
        // Asynchronous loads are set to take three frames, and an empty Map scene is registered so
        // that a load by that name finds one.
        World.Runtime.Scenes.AsyncLoadFrames = 3;
        World.Runtime.Scenes.Register("Map", _ => { });
        // The default name matches the one LevelScene holds; passing another makes the running
        // scene and LevelScene differ.
        World.LoadScene(sceneName, Build);
        World.Frame();
    }

    private void Build(Runtime rt)
    {
        SceneObject canvas = rt.CreateObject("Canvas");
        SceneObject Panel(string name) => rt.CreateObject(name, canvas);
        EndPanel = Panel("EndRacePanel");
        PausePanel = Panel("PausePanel");
        Intro = Panel("IntroTutorial");
        FinishTwo = Panel("FinishPanelTwo");
        Narrative = Panel("EndScreenNarrative");
        Joysticks = Panel("Joysticks");
        BreakReverse = Panel("BreakReverse");
        Touches = Panel("TurningTouches");
        // Only these two and the loading screen are switched off here. The other panels keep the
        // state they are created in, so finding one of them hidden is not this fixture's doing.
        FinishTwo.SetActive(false);
        Narrative.SetActive(false);
        LoadingScreen = Panel("LoadingScreen");
        LoadingScreen.SetActive(false);
        // The bar and the text are children of the loading screen, so they are hidden and shown
        // along with it.
        SceneObject bar = rt.CreateObject("Bar", LoadingScreen);
        SceneObject text = rt.CreateObject("Percent", LoadingScreen);
        SceneObject loaderObject = rt.CreateObject("LevelLoader");
        Loader = loaderObject.AddComponent<LevelLoader>();
        Loader.loadingScreen = LoadingScreen;
        Loader.slider = bar.AddComponent<Slider>();
        Loader.progressText = text.AddComponent<Label>();
        Manager = rt.CreateObject("GameManager").AddComponent<GameManager>();
        Manager.GMConfig = Config;
        Manager.playerData = Player;
        Manager.mapLevelData = Level;
        Manager.levelScene = LevelScene;
        Manager.levelLoader = Loader;
        Manager.EndRacePanel = EndPanel;
        Manager.PausePanel = PausePanel;
        Manager.IntroTutorial = Intro;
        Manager.FinishPanelTwo = FinishTwo;
        Manager.EndScreenNarrative = Narrative;
        Manager.Joysticks = Joysticks;
        Manager.BreakReverse = BreakReverse;
        Manager.TurningTouches = Touches;
    }

    /// <summary>
    /// Ends the race at a chosen reading without running the clock. The three clock fields are
    /// written before RaceEnds, so that whatever it reads from them is the finishing time;
    /// FinishIn(1, 15) ends the race at 1 minute 15 with a fraction of 0.
    /// </summary>
    public void FinishIn(int minutes, int seconds, int fraction = 0)
    {
        Clock.minutes = minutes;
        Clock.seconds = seconds;
        Clock.fraction = fraction;
        Manager.RaceEnds();
    }
}
