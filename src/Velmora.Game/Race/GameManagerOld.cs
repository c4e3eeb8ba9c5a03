using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.State;

namespace Velmora.Game.Race;

/// <summary>
/// The earlier race manager: its links on the component itself, a run rated by medal time limits with a message
/// rather than stars, and no map, control groups or level number.
/// </summary>
public sealed class GameManagerOld : Component
{
    /// <summary>Not used by any operation.</summary>
    public FloatReference MaxNumberOfLifes = new();

    /// <summary>The race clock's record.</summary>
    public TimeData? TimerData;

    /// <summary>Not used by any operation.</summary>
    public StringVariable? Messages;

    public BoolVariable? IsDriving;
    public FloatVariable? Lifes;
    public FloatVariable? Points;
    public FloatVariable? PointsTotal;

    /// <summary>The medal limits, tried in list order.</summary>
    public List<WinningConditions> winningConditions = new();

    /// <summary>The race is over.</summary>
    public bool isDone;

    public SceneObject? EndRacePanel;

    /// <summary>The end panel's medals, which rate the run as the panel shows.</summary>
    public CrystalAnimation? medals;

    /// <summary>The message label.</summary>
    public Label? InfoText;

    public SceneObject? PausePanel;

    /// <summary>The scene that a restart reloads.</summary>
    public LevelScene? levelScene;

    public LevelLoader? levelLoader;

    /// <summary>Invoked when the lives run out.</summary>
    public CallbackList GameFinish = new();

    /// <summary>Invoked when a life is lost and lives remain.</summary>
    public CallbackList EnableCar = new();

    private float currPoints;
    private bool gamePaused;

    /// <summary>The race is paused.</summary>
    public bool GamePaused => gamePaused;

    protected override void OnStart()
    {
        isDone = false;
        EndRacePanel!.SetActive(false);
        PausePanel!.SetActive(false);
        IsDriving!.Value = true;
        Points!.Value = 0f;
        Lifes!.Value = 1f;
        currPoints = Points.Value;
        gamePaused = false;
        Schedule(nameof(DisableUI), 5f);
        // The finish and a wreck come mid-race; their delayed calls' delegates are made now.
        PrepareScheduled(nameof(ShowEndRacePanel));
        PrepareScheduled(nameof(ShowPausePanel));
        PrepareScheduled(nameof(RestartGame));
        // The panel's components start only as it shows; the medal's record is made now.
        medals?.Reserve();
    }

    private void DisableUI() => InfoText!.Enabled = false;

    /// <summary>Ends the race and shows the message of the first medal whose limit the time meets.</summary>
    public void RaceEnds()
    {
        if (isDone)
        {
            return;
        }
        isDone = true;
        IsDriving!.Value = false;

        TimeData clock = TimerData!;
        TimeOnly raceTime = TimeOfDay(clock.minutes, clock.seconds, clock.fraction);
        foreach (WinningConditions condition in winningConditions)
        {
            if (raceTime <= TimeOfDay(condition.minutes, condition.seconds, condition.fraction))
            {
                InfoText!.Text = condition.desc;
                break;
            }
        }
        if (!InfoText!.Enabled)
        {
            InfoText.Text = "Time Is Up!";
        }

        PointsTotal!.ApplyChange(Points!.Value);
        Lifes!.Value = 1f;
        Schedule(nameof(ShowEndRacePanel), 1.5f);
    }

    // Minutes, seconds and hundredths as a time of day; 60 minutes or more does not make one and fails.
    private static TimeOnly TimeOfDay(int minutes, int seconds, int fraction) => new(0, minutes, seconds, fraction * 10);

    private void ShowEndRacePanel() => EndRacePanel!.SetActive(true);

    private void ShowPausePanel() => PausePanel!.SetActive(true);

    /// <summary>Game over when the lives have run out; otherwise a restart 3 seconds later.</summary>
    public void CheckLife()
    {
        if (Lifes!.Value <= 0f)
        {
            isDone = true;
            IsDriving!.Value = false;
            Points!.Value = currPoints;
            if (!InfoText!.Enabled)
            {
                InfoText.Text = "Game Over!";
                InfoText.Enabled = true;
                Schedule(nameof(ShowPausePanel), 3f);
            }
            GameFinish.Invoke(Log);
        }
        else
        {
            EnableCar.Invoke(Log);
            Schedule(nameof(RestartGame), 3f);
        }
    }

    /// <summary>Reloads the current level's scene behind the end panel.</summary>
    public void RestartGame()
    {
        if (levelLoader is null || levelScene is null || string.IsNullOrEmpty(levelScene.SceneName))
        {
            return;
        }
        Time.TimeScale = 1f;
        isDone = true;
        IsDriving!.Value = false;
        EndRacePanel!.SetActive(true);
        levelLoader.LoadLevel(levelScene.SceneName);
    }

    /// <summary>
    /// Restarts the race at once: when the level's scene is the one loaded it is loaded again straight away, without the
    /// loading screen (and so without the end panel shown behind it); otherwise this is <see cref="RestartGame"/>.
    /// </summary>
    public void QuickRestart()
    {
        if (levelScene is null || string.IsNullOrEmpty(levelScene.SceneName))
        {
            return;
        }
        if (levelScene.SceneName != Runtime.Scenes.ActiveName)
        {
            RestartGame();
            return;
        }
        Time.TimeScale = 1f;
        isDone = true;
        IsDriving!.Value = false;
        Runtime.Scenes.LoadNow(levelScene.SceneName);
    }

    /// <summary>Toggles the pause with the pause panel.</summary>
    public void PauseGame()
    {
        gamePaused = !gamePaused;
        PausePanel!.SetActive(gamePaused);
        Time.TimeScale = gamePaused ? 0f : 1f;
    }

    /// <summary>Leaves the race for another scene.</summary>
    public void MapLevel(string mapName)
    {
        if (string.IsNullOrEmpty(mapName))
        {
            return;
        }
        Time.TimeScale = 1f;
        isDone = true;
        IsDriving!.Value = false;
        Points!.Value = 0f;
        Lifes!.Value = 1f;
        levelLoader!.LoadLevel(mapName);
    }
}
