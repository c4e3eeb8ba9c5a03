using System.Globalization;
using System.Text.RegularExpressions;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Game.State;
using Velmora.Game.Vehicle;

namespace Velmora.Game.Race;

/// <summary>Runs a race scene: resets the race's shared values, rates the run, reacts to lives, pauses and leaves.</summary>
public sealed partial class GameManager : Component
{
    public GameManagerConfig? GMConfig;
    public PlayerData? playerData;
    public UIMapLevelData? mapLevelData;
    public LevelScene? levelScene;
    public LevelLoader? levelLoader;
    public SceneObject? EndRacePanel;
    public SceneObject? PausePanel;
    public SceneObject? IntroTutorial;
    public SceneObject? FinishPanelTwo;
    public SceneObject? EndScreenNarrative;
    public SceneObject? Joysticks;
    public SceneObject? BreakReverse;
    public SceneObject? TurningTouches;

    // The finish's log lines are written here, so the finish frame makes no strings.
    private readonly char[] line = new char[96];
    private float currPoints;
    private bool gamePaused;
    private int _sceneLevel;

    /// <summary>The level number read from the scene's name.</summary>
    public int SceneLevel => _sceneLevel;

    /// <summary>The race is paused.</summary>
    public bool GamePaused => gamePaused;

    [GeneratedRegex(@"[^\d]")]
    private static partial Regex NonDigits();

    protected override void OnStart()
    {
        GameManagerConfig config = GMConfig!;
        config.isDone = false;
        EndRacePanel!.SetActive(false);
        PausePanel!.SetActive(false);
        Joysticks!.SetActive(true);
        BreakReverse!.SetActive(false);
        TurningTouches!.SetActive(true);
        IntroTutorial!.SetActive(false);
        config.IsDriving!.Value = true;
        config.Points!.Value = 0f;
        config.Lifes!.Value = 1f;
        currPoints = config.Points.Value;
        gamePaused = false;
        Schedule(nameof(DisableUI), 5f);
        // The finish and a wreck come mid-race; their delayed calls' delegates are made now.
        PrepareScheduled(nameof(ShowEndRacePanel));
        PrepareScheduled(nameof(RestartGame));
        string digits = NonDigits().Replace(Runtime.Scenes.ActiveName, string.Empty);
        _sceneLevel = int.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);
        Log.Info("Scene level is: " + Format.Number(_sceneLevel));
    }

    private void DisableUI()
    {
        Log.Info("DisableUI");
        // The sliders hide the control; tap and tilt show it; the keys leave it as it is.
        ControlMode mode = ControlModes.ModeOf(playerData!.playerPreferences!);
        if (mode == ControlMode.Sliders)
        {
            BreakReverse!.SetActive(false);
        }
        else if (ControlModes.ShowsBrakeReverse(mode))
        {
            BreakReverse!.SetActive(true);
        }
    }

    private void EnableJoysticks() => Joysticks!.SetActive(!Joysticks.ActiveInHierarchy);

    private void EnableBreakReverseTouch() => BreakReverse!.SetActive(!BreakReverse.ActiveInHierarchy);

    private void EnableTurningTouches() => TurningTouches!.SetActive(!TurningTouches.ActiveInHierarchy);

    /// <summary>Ends the race and rates it; a second call does nothing.</summary>
    public void RaceEnds()
    {
        GameManagerConfig config = GMConfig!;
        if (config.isDone)
        {
            return;
        }
        config.isDone = true;
        config.IsDriving!.Value = false;
        UIMapLevelData level = mapLevelData!;
        level.completed = true;
        TimeData clock = config.TimerData!;
        int t = clock.minutes * 60 + clock.seconds;
        if (line.AsSpan().TryWrite(CultureInfo.InvariantCulture, $"Race time is: {t}", out int written))
        {
            Log.Info(line.AsSpan(0, written));
        }
        RateStars(level, t);
        FloatVariable playerLevel = playerData!.playerLevel!;
        if (playerLevel.Value <= _sceneLevel)
        {
            playerLevel.Value += 1f;
            Log.Info("Completed the latest level");
        }
        else
        {
            // A float through the interpolation handler is boxed; written directly it is not.
            const string Reached = "Level already completed. Currently reached level: ";
            Reached.CopyTo(line);
            if (playerLevel.Value.TryFormat(line.AsSpan(Reached.Length), out written, "G7", CultureInfo.InvariantCulture))
            {
                Log.Info(line.AsSpan(0, Reached.Length + written));
            }
        }
        float points = config.Points!.Value;
        if (points > level.pointsGained)
        {
            level.pointsGained = points;
        }
        config.PointsTotal!.Value += points;
        config.Lifes!.Value = 1f;
        EnableJoysticks();
        EnableBreakReverseTouch();
        Schedule(nameof(ShowEndRacePanel), 1.5f);
    }

    private void RateStars(UIMapLevelData level, int t)
    {
        Log.Info(RateStars(level, playerData!, t));
        if (level.starsGained == 3)
        {
            Log.Info("Max stars gained");
        }
    }

    /// <summary>
    /// Rates a finish time on a level's star times: a better rating than the level's best replaces it and adds the
    /// difference to the player's stars. Returns the rating's message.
    /// </summary>
    public static string RateStars(UIMapLevelData level, PlayerData player, int t)
    {
        int old = level.starsGained;
        int rating;
        string message;
        if (t <= level.threeStarTimeRequirement && old <= 2)
        {
            rating = 3;
            message = "3 stars gained";
        }
        else if (t <= level.twoStarTimeRequirement && old <= 1)
        {
            rating = 2;
            message = "2 stars gained";
        }
        else if (t <= level.oneStarTimeRequirement && old <= 0)
        {
            rating = 1;
            message = "1 star gained";
        }
        else
        {
            rating = old;
            message = "No stars gained";
        }
        if (rating != old)
        {
            player.starsTotal!.Value += rating - old;
            level.starsGained = rating;
        }
        return message;
    }

    private void ShowEndRacePanel() => EndRacePanel!.SetActive(true);

    /// <summary>Game over when the lives have run out; otherwise a restart 3 seconds later.</summary>
    public void CheckLife()
    {
        GameManagerConfig config = GMConfig!;
        if (config.Lifes!.Value <= 0f)
        {
            config.isDone = true;
            config.IsDriving!.Value = false;
            config.Points!.Value = currPoints;
            config.GameFinish.Invoke(Log);
        }
        else
        {
            config.EnableCar.Invoke(Log);
            Schedule(nameof(RestartGame), 3f);
        }
    }

    /// <summary>Reloads the current level's scene.</summary>
    public void RestartGame()
    {
        if (levelLoader is null || levelScene is null || string.IsNullOrEmpty(levelScene.SceneName))
        {
            return;
        }
        Time.TimeScale = 1f;
        GMConfig!.isDone = true;
        GMConfig.IsDriving!.Value = false;
        levelLoader.LoadLevel(levelScene.SceneName);
    }

    /// <summary>
    /// Restarts the race at once: when the level's scene is the one loaded it is loaded again straight away, without the
    /// loading screen; otherwise this is <see cref="RestartGame"/>.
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
        GMConfig!.isDone = true;
        GMConfig.IsDriving!.Value = false;
        Runtime.Scenes.LoadNow(levelScene.SceneName);
    }

    /// <summary>Toggles the pause with the pause panel.</summary>
    public void PauseGame()
    {
        gamePaused = !gamePaused;
        if (gamePaused)
        {
            PausePanel!.SetActive(true);
            ToggleControlGroups();
            Time.TimeScale = 0f;
        }
        else
        {
            PausePanel!.SetActive(false);
            IntroTutorial!.SetActive(false);
            ToggleControlGroups();
            Time.TimeScale = 1f;
        }
    }

    /// <summary>Toggles the pause without the pause panel.</summary>
    public void TutorialPause()
    {
        bool wasPaused = gamePaused;
        gamePaused = !gamePaused;
        ToggleControlGroups();
        Time.TimeScale = wasPaused ? 1f : 0f;
    }

    private void ToggleControlGroups()
    {
        EnableJoysticks();
        EnableBreakReverseTouch();
        EnableTurningTouches();
    }

    /// <summary>Leaves the race for another scene.</summary>
    public void MapLevel(string mapName)
    {
        if (string.IsNullOrEmpty(mapName))
        {
            return;
        }
        Time.TimeScale = 1f;
        GameManagerConfig config = GMConfig!;
        config.isDone = true;
        config.IsDriving!.Value = false;
        config.Points!.Value = 0f;
        config.Lifes!.Value = 1f;
        levelLoader!.LoadLevel(mapName);
    }

    /// <summary>Shows the panel for the next level, or the one saying more stars are needed.</summary>
    public void NextLevel(UIMapLevelData nextMapLevelData)
    {
        if (playerData!.starsTotal!.Value < nextMapLevelData.starsNeeded)
        {
            FinishPanelTwo!.SetActive(true);
        }
        else
        {
            EndScreenNarrative!.SetActive(true);
        }
    }
}
