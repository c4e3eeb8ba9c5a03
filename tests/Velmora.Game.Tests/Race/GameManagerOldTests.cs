/*
 * Checks a race run by GameManagerOld from its start to a finish, a game over, a lost life, a
 * restart or a pause. The constructor creates the panels, loader, variables and medal list, and
 * runs one frame so that the race has started before each test. Several results depend on whether
 * the info label still shows, which it no longer does after five seconds, so those tests first
 * step 5.1 seconds. The clock data is written by hand, and delayed panels are reached by stepping
 * the world's time.
 */
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Game.Tests.Race;

public class GameManagerOldTests
{
    private readonly TestWorld world = new();
    private readonly TimeData clock = new();
    private readonly FloatVariable lifes = new(), points = new(), pointsTotal = new();
    private readonly BoolVariable driving = new();
    private readonly GameManagerOld manager;
    private readonly Label info;
    private readonly SceneObject endPanel, pausePanel;
    private int gameFinished, carsEnabled;

    public GameManagerOldTests()
    {
        // The scene the restart loads. It has no content, as the tests look at its name alone.
        world.Runtime.Scenes.Register("Level02", _ => { });
        endPanel = world.Create("EndRacePanel");
        pausePanel = world.Create("PausePanel");
        info = world.Create("InfoText").AddComponent<Label>();
        SceneObject loaderObject = world.Create("LevelLoader");
        LevelLoader loader = loaderObject.AddComponent<LevelLoader>();
        loader.loadingScreen = world.Create("LoadingScreen");
        loader.slider = loaderObject.AddComponent<Slider>();
        loader.progressText = info.SceneObject.AddComponent<Label>();

        manager = world.Add<GameManagerOld>("GameManager");
        manager.TimerData = clock;
        manager.IsDriving = driving;
        manager.Lifes = lifes;
        manager.Points = points;
        manager.PointsTotal = pointsTotal;
        manager.EndRacePanel = endPanel;
        manager.PausePanel = pausePanel;
        manager.InfoText = info;
        manager.levelScene = new LevelScene { SceneName = "Level02" };
        manager.levelLoader = loader;
        manager.GameFinish.Add(() => gameFinished++);
        manager.EnableCar.Add(() => carsEnabled++);
        // The order matters: the bronze limit of 2:00 comes first and is met by every time that
        // would also earn silver or gold.
        manager.winningConditions.Add(Medal("Bronze medal!", 2, 0));
        manager.winningConditions.Add(Medal("Silver medal!", 1, 30));
        manager.winningConditions.Add(Medal("Gold medal!", 1, 0));
        world.Frame();
    }

    private static WinningConditions Medal(string desc, int minutes, int seconds) =>
        new() { desc = desc, minutes = minutes, seconds = seconds };

    /// <summary>
    /// Puts a reading straight into the shared clock and ends the race. This world has no Timers
    /// component that could overwrite the values.
    /// </summary>
    private void Finish(int minutes, int seconds, int fraction)
    {
        clock.minutes = minutes;
        clock.seconds = seconds;
        clock.fraction = fraction;
        manager.RaceEnds();
    }

    [Fact]
    public void RaceStart_ResetsTheRolesAndHidesThePanels()
    {
        Assert.True(driving.Value);
        Assert.Equal(1f, lifes.Value);
        Assert.False(endPanel.ActiveSelf);
        Assert.False(pausePanel.ActiveSelf);
        Assert.True(info.Enabled);
    }

    /// <summary>
    /// 2:00:00 still meets the bronze limit, so limits are inclusive. One hundredth more misses all
    /// three, which leaves the message empty.
    /// </summary>
    [Theory]
    // The first limit met in list order wins, so a gold time shows the bronze message.
    [InlineData(0, 50, 0, "Bronze medal!")]
    [InlineData(2, 0, 0, "Bronze medal!")]
    [InlineData(2, 0, 1, "")]
    public void RaceEndsWhileTheLabelShows_ShowsTheFirstMedalMet(int minutes, int seconds, int fraction, string message)
    {
        points.Value = 70f;

        Finish(minutes, seconds, fraction);

        Assert.Equal(message, info.Text);
        Assert.False(driving.Value);
        Assert.Equal(70f, pointsTotal.Value);
        // The panel is required to be up by 1.6 seconds; the test does not check when it appears
        // before that.
        world.Seconds(1.6f);
        Assert.True(endPanel.ActiveSelf);
    }

    [Fact]
    public void RaceEndsAfterFiveSeconds_SaysTimeIsUp_AndASecondFinishDoesNothing()
    {
        // By now the info label has been switched off, which makes the finish take the time-is-up
        // message instead of a medal.
        world.Seconds(5.1f);
        points.Value = 40f;

        Finish(0, 50, 0);
        // A faster time on purpose: it must neither change the message nor add the 40 points
        // again, which would make 80.
        Finish(0, 40, 0);

        Assert.Equal("Time Is Up!", info.Text);
        Assert.False(info.Enabled);
        Assert.Equal(40f, pointsTotal.Value);
    }

    [Fact]
    public void RaceTimeOfAnHour_IsReportedBeforeThePointsTotalRises()
    {
        points.Value = 40f;
        // A reading of 60 minutes makes RaceEnds throw. The total staying at 0 shows that the
        // exception comes before the 40 points are added.
        clock.minutes = 60;

        // As the finish trigger's guarded hook would call it.
        world.Runtime.Guard(manager, manager.RaceEnds, nameof(GameManagerOld.RaceEnds));

        Assert.Contains(world.Errors, e => e.Contains("ArgumentOutOfRangeException"));
        Assert.Equal(0f, pointsTotal.Value);
    }

    [Fact]
    public void GameOverAfterFiveSeconds_SaysGameOverAndShowsThePausePanelThreeSecondsLater()
    {
        world.Seconds(5.1f);
        points.Value = 90f;
        // No lives left is what makes CheckLife end the game instead of restarting the level.
        lifes.Value = 0f;

        manager.CheckLife();

        Assert.Equal("Game Over!", info.Text);
        Assert.True(info.Enabled);
        Assert.Equal(0f, points.Value);
        Assert.True(manager.isDone);
        Assert.Equal(1, gameFinished);
        // 2.9 seconds and then 0.2 more put the three-second delay between two checks, one before
        // it and one after.
        world.Seconds(2.9f);
        Assert.False(pausePanel.ActiveSelf);
        world.Seconds(0.2f);
        Assert.True(pausePanel.ActiveSelf);
    }

    [Fact]
    public void GameOverInTheFirstFiveSeconds_ShowsNeitherMessageNorPanel()
    {
        lifes.Value = 0f;

        manager.CheckLife();
        // Runs past the three-second delay, so a panel that was merely late would be caught. The
        // finish event is still raised once.
        world.Seconds(3.5f);

        Assert.Equal(string.Empty, info.Text);
        Assert.False(pausePanel.ActiveSelf);
        Assert.Equal(1, gameFinished);
    }

    [Fact]
    public void LifeLostWithLivesLeft_EnablesTheCarAndRestartsThreeSecondsLater()
    {
        // The race start set the lives to 1, so this call takes the branch for a car that may go
        // on.
        manager.CheckLife();
        Assert.Equal(1, carsEnabled);
        world.Seconds(2.9f);
        Assert.True(driving.Value);

        // 3.4 seconds in all: past the three-second delay, with time left for the scene to load
        // and become the active one.
        world.Seconds(0.5f);

        Assert.False(driving.Value);
        Assert.Equal("Level02", world.Runtime.Scenes.ActiveName);
    }

    [Fact]
    public void Restart_ShowsTheEndPanelWhileTheSceneLoads()
    {
        manager.RestartGame();

        // No frame has run since the call, so these checks see the state set by RestartGame
        // itself, before the load can finish.
        Assert.True(endPanel.ActiveSelf);
        Assert.True(manager.isDone);
        Assert.False(driving.Value);
    }

    [Fact]
    public void Pause_TogglesThePanelAndTheTimeScale()
    {
        manager.PauseGame();
        Assert.True(pausePanel.ActiveSelf);
        Assert.Equal(0f, world.Runtime.Time.TimeScale);

        // The same method ends the pause, so it must put the time scale back to 1 or the game
        // would stay frozen.
        manager.PauseGame();
        Assert.False(pausePanel.ActiveSelf);
        Assert.Equal(1f, world.Runtime.Time.TimeScale);
    }
}
