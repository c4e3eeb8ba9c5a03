/*
 * Checks GameManager from race start through rating, points, pausing, game over and loading of
 * other scenes. The tests build their own RaceFixture instead of sharing a field, because the
 * scene name and player level must be known before the manager starts. Races are ended through
 * FinishIn with a chosen time, and delays are checked by stepping the world to just before and
 * just after them. Where the resulting state does not tell which branch ran, log messages do.
 */
using Velmora.Game.State;

namespace Velmora.Game.Tests.Race;

public class GameManagerTests
{
    [Fact]
    public void RaceStart_ResetsRoles_ArrangesPanels_AndLogsSceneLevel()
    {
        // The digits of the scene name are joined into one number, so 1 and 2 give level 12, not 1
        // or 2.
        var f = new RaceFixture("Level_1_2");

        Assert.True(f.Config.IsDriving!.Value);
        Assert.Equal((0f, 1f), (f.Config.Points!.Value, f.Config.Lifes!.Value));
        Assert.False(f.Config.isDone);
        // The two arrays match by position: at the start the joystick and touch groups show, and
        // the other four objects are hidden.
        Assert.Equal(
            new[] { false, false, true, false, true, false },
            new[] { f.EndPanel, f.PausePanel, f.Joysticks, f.BreakReverse, f.Touches, f.Intro }.Select(p => p.ActiveSelf));
        Assert.Equal(12, f.Manager.SceneLevel);
        Assert.Contains("Scene level is: 12", f.World.Log.Messages);
    }

    [Fact]
    public void SceneNameWithoutDigits_LogsTheFailure_AndKeepsEverythingBeforeIt()
    {
        // With no digits there is nothing to parse, which raises a FormatException. Driving is set
        // before that point and so stays true, while the level keeps its 0 and its log line is
        // never reached.
        var f = new RaceFixture("Tutorial_Level");

        Assert.True(f.Config.IsDriving!.Value);
        Assert.Equal(0, f.Manager.SceneLevel);
        Assert.Single(f.World.Errors, e => e.StartsWith("FormatException", StringComparison.Ordinal));
        Assert.DoesNotContain(f.World.Log.Messages, m => m.StartsWith("Scene level is: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows place the limits at 1:00 for three stars, 1:30 for two and 2:00 for one. In the
    /// first row a level with 1 star reaches 3, so the total rises by 2 though the log says 3. In
    /// the third, 1:50 is worth one star, less than the 2 already held, so nothing changes.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 55, 3, 2, "3 stars gained")]
    [InlineData(3, 3, 30, 3, 0, "No stars gained")]
    [InlineData(2, 1, 50, 2, 0, "No stars gained")]
    [InlineData(0, 1, 0, 3, 3, "3 stars gained")]
    [InlineData(0, 1, 30, 2, 2, "2 stars gained")]
    [InlineData(0, 2, 0, 1, 1, "1 star gained")]
    [InlineData(0, 2, 1, 0, 0, "No stars gained")]
    public void RaceEnds_RatesAgainstTimeRequirements_OnlyRaising(int oldStars, int minutes, int seconds, int newStars, int totalRise, string log)
    {
        var f = new RaceFixture();
        f.Level.starsGained = oldStars;
        // Starting from 10 shows that the stars are added to the total and do not replace it.
        f.Player.starsTotal!.Value = 10;

        // The 99 hundredths must not count: 1:00 with them still earns three stars.
        f.FinishIn(minutes, seconds, 99);

        Assert.Equal(newStars, f.Level.starsGained);
        Assert.Equal(10 + totalRise, f.Player.starsTotal.Value);
        Assert.Contains(log, f.World.Log.Messages);
        // Depends on the stars the level now holds, not on this race: the second row, a slow 3:30
        // on a level with three stars, logs it too.
        Assert.Equal(newStars == 3, f.World.Log.Contains("Max stars gained"));
        Assert.Contains($"Race time is: {minutes * 60 + seconds}", f.World.Log.Messages);
    }

    [Fact]
    public void RaceEnds_RaisesLevelReachedOnlyForTheLatestLevel()
    {
        // Scene level and player level are both 4, so this is the latest level and the player
        // moves on to 5.
        var f = new RaceFixture("Level04", playerLevel: 4);
        f.FinishIn(1, 0);
        Assert.Equal(5f, f.Player.playerLevel!.Value);
        Assert.Contains("Completed the latest level", f.World.Log.Messages);

        // The player is already at 5, beyond scene 4, so finishing it again changes nothing.
        var replay = new RaceFixture("Level04", playerLevel: 5);
        replay.FinishIn(1, 0);
        Assert.Equal(5f, replay.Player.playerLevel!.Value);
        Assert.Contains("Level already completed. Currently reached level: 5", replay.World.Log.Messages);

        // A scene ahead of the player raises the level by one step, from 2 to 3, and not to 8.
        var far = new RaceFixture("Level07", playerLevel: 2);
        far.FinishIn(1, 0);
        Assert.Equal(3f, far.Player.playerLevel!.Value);
    }

    [Fact]
    public void RaceEnds_KeepsBestPoints_AddsToTotal_AndIgnoresASecondCall()
    {
        var f = new RaceFixture();
        f.Level.pointsGained = 150f;
        f.Config.PointsTotal!.Value = 1000f;
        // Less than the level's best of 150, so the best stays, yet the full 120 goes into the
        // total: 1000 + 120 = 1120.
        f.Config.Points!.Value = 120f;

        f.FinishIn(1, 0);
        // A better time that must be ignored: a second count would bring the total to 1240 and log
        // another race time.
        f.FinishIn(0, 10);

        Assert.Equal(150f, f.Level.pointsGained);
        Assert.Equal(1120f, f.Config.PointsTotal.Value);
        Assert.True(f.Level.completed);
        Assert.False(f.Config.IsDriving!.Value);
        Assert.Single(f.World.Log.Messages, m => m.StartsWith("Race time is: ", StringComparison.Ordinal));
    }

    [Fact]
    public void RaceEnds_ShowsEndPanelAfter1point5Seconds_AndTogglesControls()
    {
        var f = new RaceFixture();
        f.FinishIn(1, 0);

        Assert.False(f.Joysticks.ActiveSelf);
        Assert.True(f.BreakReverse.ActiveSelf);
        // 1.4 seconds and then 0.2 more fall on either side of the 1.5 second delay.
        f.World.Seconds(1.4f);
        Assert.False(f.EndPanel.ActiveSelf);
        f.World.Seconds(0.2f);
        Assert.True(f.EndPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public void DisableUI_After5Seconds_SetsBrakeReverseByControlMode(bool joystick, bool accelerometer, bool expected)
    {
        var f = new RaceFixture();
        f.Preferences.EnableJoystick = joystick;
        f.Preferences.EnableAccelerometer = accelerometer;
        // Sets the group so that two rows need a real change: with the joystick it starts shown
        // and must be hidden, with the accelerometer it starts hidden and must be shown.
        f.BreakReverse.SetActive(joystick);

        f.World.Seconds(5.05f);

        Assert.Contains("DisableUI", f.World.Log.Messages);
        Assert.Equal(expected, f.BreakReverse.ActiveSelf);
    }

    [Fact]
    public void PausingDuringTheFirstSeconds_DelaysDisableUI_AndPausingTwiceRestoresGroups()
    {
        var f = new RaceFixture();
        f.World.Seconds(2f);
        f.Manager.PauseGame();
        Assert.Equal(0f, f.World.Runtime.Time.TimeScale);
        Assert.True(f.PausePanel.ActiveSelf);
        Assert.Equal((false, true, false), (f.Joysticks.ActiveSelf, f.BreakReverse.ActiveSelf, f.Touches.ActiveSelf));
        // Ten seconds pass with the time scale at 0, so none of them count towards the five-second
        // delay.
        f.World.Seconds(10f);
        Assert.False(f.World.Log.Contains("DisableUI"));

        f.Manager.PauseGame();
        Assert.Equal((true, false, true), (f.Joysticks.ActiveSelf, f.BreakReverse.ActiveSelf, f.Touches.ActiveSelf));
        Assert.False(f.PausePanel.ActiveSelf);
        // 2 seconds before the pause and 3.1 after it make 5.1 of game time, just enough for the
        // delayed call.
        f.World.Seconds(3.1f);
        Assert.True(f.World.Log.Contains("DisableUI"));
    }

    [Fact]
    public void TutorialPause_TogglesTimeAndGroups_WithoutPanels()
    {
        var f = new RaceFixture();
        // Freezes time and hides the groups as PauseGame does, but must leave the pause panel
        // alone.
        f.Manager.TutorialPause();
        Assert.Equal(0f, f.World.Runtime.Time.TimeScale);
        Assert.False(f.PausePanel.ActiveSelf);
        Assert.False(f.Joysticks.ActiveSelf);
        f.Manager.TutorialPause();
        Assert.Equal(1f, f.World.Runtime.Time.TimeScale);
        Assert.True(f.Joysticks.ActiveSelf);
    }

    [Fact]
    public void CheckLife_WithNoLives_IsGameOver_RestoringRacePoints()
    {
        var f = new RaceFixture();
        int finished = 0, enabled = 0;
        f.Config.GameFinish.Add(() => finished++);
        f.Config.EnableCar.Add(() => enabled++);
        f.Config.Points!.Value = 80f;
        // A total that differs from the race points shows that game over throws the 80 away:
        // adding them would give 580.
        f.Config.PointsTotal!.Value = 500f;
        f.Config.Lifes!.Value = 0f;

        f.Manager.CheckLife();

        // Game over and going on exclude each other, so the finish event is raised once and the
        // car is not enabled.
        Assert.Equal((1, 0), (finished, enabled));
        Assert.True(f.Config.isDone);
        Assert.False(f.Config.IsDriving!.Value);
        Assert.Equal(0f, f.Config.Points.Value);
        Assert.Equal(500f, f.Config.PointsTotal.Value);
    }

    [Fact]
    public void CheckLife_WithLivesLeft_EnablesCar_ThenRestartsTheLevel3SecondsLater()
    {
        var f = new RaceFixture();
        // The restart loads this scene by name, so it has to be known to the world first.
        f.World.Runtime.Scenes.Register("Level04", _ => { });
        int enabled = 0;
        f.Config.EnableCar.Add(() => enabled++);

        f.Manager.CheckLife();
        Assert.Equal(1, enabled);
        f.World.Seconds(2.9f);
        Assert.False(f.LoadingScreen.ActiveSelf);
        f.World.Seconds(0.2f);

        // The load may still be running or already be done after these 0.2 seconds, so either the
        // loading screen or the new scene is accepted.
        Assert.True(f.LoadingScreen.ActiveSelf || f.World.Runtime.Scenes.Active!.Name == "Level04");
        Assert.True(f.Config.isDone);
    }

    [Fact]
    public void RestartGame_WithoutSceneName_DoesNothing()
    {
        var f = new RaceFixture();
        f.LevelScene.SceneName = string.Empty;
        // A value that is neither running nor paused, so that a restart resetting the time scale
        // would be noticed.
        f.World.Runtime.Time.TimeScale = 0.5f;
        f.Manager.RestartGame();
        Assert.Equal(0.5f, f.World.Runtime.Time.TimeScale);
        Assert.False(f.Config.isDone);
    }

    [Fact]
    public void MapLevel_ResetsRolesAndLoads_AndEmptyNameDoesNothing()
    {
        var f = new RaceFixture();
        f.Manager.MapLevel(string.Empty);
        Assert.False(f.Config.isDone);

        // Points and lives are moved away from their starting values, so the expected 0 and 1 can
        // come from nothing but the reset.
        f.Config.Points!.Value = 70f;
        f.Config.Lifes!.Value = 0f;
        f.Manager.MapLevel("Map");

        Assert.Equal((0f, 1f, true), (f.Config.Points.Value, f.Config.Lifes.Value, f.Config.isDone));
        Assert.True(f.LoadingScreen.ActiveSelf);
        // The load takes some frames, so the scene name is checked after five of them, the loading
        // screen at once.
        f.World.Frames(5);
        Assert.Equal("Map", f.World.Runtime.Scenes.ActiveName);
    }

    /// <summary>
    /// 4 stars of 5 are too few, while exactly 5 are enough, so the requirement is inclusive.
    /// </summary>
    [Theory]
    [InlineData(4, 5, true)]
    [InlineData(5, 5, false)]
    public void NextLevel_ShowsThePanelByStarsNeeded(int starsTotal, int starsNeeded, bool lacking)
    {
        var f = new RaceFixture();
        f.Player.starsTotal!.Value = starsTotal;
        f.Manager.NextLevel(new UIMapLevelData { starsNeeded = starsNeeded });
        Assert.Equal(lacking, f.FinishTwo.ActiveSelf);
        // Paired with the check above: one of the two panels shows, never both and never neither.
        Assert.Equal(!lacking, f.Narrative.ActiveSelf);
    }
}
