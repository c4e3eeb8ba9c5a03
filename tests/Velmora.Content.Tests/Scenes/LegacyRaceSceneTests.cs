/*
 * Runs the Midnight Run scene, which is driven by GameManagerOld, and checks its start state, its
 * finish, its end panel and its medal order. The tests share one loader, with or without the
 * autopilot, and then reach the end of the race in different ways: by driving there, by calling
 * RaceEnds with a clock set by hand, or by faking the car's contact with the finish. The end panel
 * opens some time after the race ends, so tests that read it first run the world for 1.6 more
 * seconds.
 */
using Velmora.Content.Scenes;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Scenes;

public sealed class LegacyRaceSceneTests
{
    private static TestWorld Start(bool autopilot) =>
        ContentWorld.Load(RaceScenes.MidnightRun, new ContentOptions { Autopilot = autopilot });

    [Fact]
    public void MidnightRun_LoadsOnTheLegacyManager_WithItsMessageAndPanelsHidden()
    {
        TestWorld world = Start(autopilot: false);
        world.Seconds(1f);

        GameManagerOld manager = world.Runtime.FindComponent<GameManagerOld>()!;
        // The scene must hold the older manager alone; a GameManager beside it fails here.
        Assert.Null(world.Runtime.FindComponent<GameManager>());
        Assert.True(manager.IsDriving!.Value);
        Assert.Equal("BEAT THE CLOCK", manager.InfoText!.Text);
        Assert.Same(world.Runtime.FindIncludingInactive("EndRacePanel"), manager.EndRacePanel);
        Assert.False(manager.EndRacePanel!.ActiveInHierarchy);
        Assert.False(manager.PausePanel!.ActiveInHierarchy);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Autopilot_FinishesTheMidnightRun_AndTheEndPanelNamesTheMedal_NotTimeIsUp()
    {
        TestWorld world = Start(autopilot: true);
        GameManagerOld manager = world.Runtime.FindComponent<GameManagerOld>()!;
        TimeData clock = world.Runtime.Assets.Get<TimeData>("RaceClock");
        int frames = 0;
        // The cap is 60 * 150 = 9000 frames, which is 150 seconds at 60 frames a second, so a car
        // that never arrives fails the assertion below instead of hanging the run.
        while (!manager.isDone && frames < 60 * 150)
        {
            world.Frame();
            frames++;
        }
        Assert.True(manager.isDone, "the autopilot did not reach the finish in two and a half minutes");
        Assert.False(manager.IsDriving!.Value);
        // The label went quiet five seconds in, so the medal's words give way to the time-up message.
        Assert.Equal("Time Is Up!", manager.InfoText!.Text);
        Assert.False(manager.InfoText.Enabled);

        world.Seconds(1.6f);
        Assert.True(manager.EndRacePanel!.ActiveInHierarchy);
        CrystalAnimation medals = manager.EndRacePanel.GetComponent<CrystalAnimation>()!;
        // Won serves as an index into winningConditions below, so a negative value, meaning no
        // medal, has to be ruled out first.
        Assert.True(medals.Won >= 0, $"no medal for {clock.StringTime!.Value}");
        // A medal run finishes: the panel says so and names the medal, and never "Time Is Up!" beside "FINISH".
        Assert.Equal("FINISH", world.Runtime.Find("EndTitle")!.GetComponent<Label>()!.Text);
        Assert.Equal(medals.winningConditions[medals.Won].desc, world.Runtime.Find("EndMessage")!.GetComponent<Label>()!.Text);
        Assert.True(world.Runtime.Find("Bronze")!.ActiveInHierarchy);
        // Crystals holds the medal index plus one, so index 0 is stored as 1.
        Assert.Equal(medals.Won + 1, world.Runtime.Assets.Get<FloatVariable>("Crystals").Value);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The cases fall on either side of the limits 0:55, 1:10 and 1:40. A time of 1:05 misses gold
    /// but is within silver, 0:50 is within gold, and 2:30 is past bronze, so the title changes and
    /// the message is empty.
    /// </summary>
    [Theory]
    [InlineData(1, 5, "FINISH", "Silver medal! So close.")]
    [InlineData(0, 50, "FINISH", "Gold medal! A perfect run.")]
    [InlineData(2, 30, "TIME IS UP!", "")]
    public void EndPanel_NamesTheMedalOrThatTimeIsUp_AndShowsTheMedalLimits(int minutes, int seconds, string title, string message)
    {
        TestWorld world = Start(autopilot: false);
        world.Seconds(6f);
        GameManagerOld manager = world.Runtime.FindComponent<GameManagerOld>()!;
        TimeData clock = world.Runtime.Assets.Get<TimeData>("RaceClock");
        // The race clock is stopped before its fields are set; if it still ran, the time would
        // move on from the case's value before it is rated.
        world.Runtime.FindComponent<Timers>()!.IsRunning(false);
        (clock.minutes, clock.seconds, clock.fraction) = (minutes, seconds, 0);

        manager.RaceEnds();
        world.Seconds(1.6f);

        Assert.True(manager.EndRacePanel!.ActiveInHierarchy);
        Assert.Equal(title, world.Runtime.Find("EndTitle")!.GetComponent<Label>()!.Text);
        Assert.Equal(message, world.Runtime.Find("EndMessage")!.GetComponent<Label>()!.Text);
        string[] targets = new[] { "BronzeTarget", "SilverTarget", "GoldTarget" }.Select(n => world.Runtime.Find(n)!.GetComponent<Label>()!.Text).ToArray();
        // The limits are read in the order of the names above, bronze to gold, so the times go
        // from the slowest to the fastest.
        Assert.Equal(new[] { "1:40", "1:10", "0:55" }, targets);
        Assert.All(new[] { "BronzeSlot", "SilverSlot", "GoldSlot" }, n => Assert.True(world.Runtime.Find(n)!.ActiveInHierarchy));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void AFailingStepOfTheFinishList_IsLogged_AndTheStepsAfterItStillRun()
    {
        TestWorld world = Start(autopilot: false);
        world.Seconds(1f);
        GameManagerOld manager = world.Runtime.FindComponent<GameManagerOld>()!;
        // The rating throws half way through (its message label is gone); the driver's end must still follow.
        manager.InfoText = null;
        SceneObject finish = world.Runtime.Find("Finish")!;
        bool after = false;
        // This listener joins the list after the scene's own steps, so the flag shows that the
        // list went on past the step that throws.
        finish.GetComponent<GameEventRaised>()!.gameEvent.Add(() => after = true, "Test.After");

        // The contact is raised directly on the finish with the car's collider, so the finish list
        // runs without the car having to drive there.
        Contacts.Enter(finish, world.Runtime.Find("PlayerCar")!.GetComponentInChildren<Velmora.Engine.Physics.Collider>()!);

        Assert.True(manager.isDone);
        Assert.True(after);
        // Exactly one logged error must name the failing step. Errors with other texts would not
        // fail this check.
        Assert.Single(world.Errors, e => e.Contains("(in GameManagerOld.RaceEnds)", StringComparison.Ordinal));
    }

    [Fact]
    public void LegacyManager_RatesByTheShippedMedals_BestFirst()
    {
        TestWorld world = Start(autopilot: false);
        GameManagerOld manager = world.Runtime.FindComponent<GameManagerOld>()!;

        // The names are sorted because the order in which a folder lists its files is not
        // guaranteed. The comparison is exact, so a file added to this folder fails the test.
        string[] files = Directory.GetFiles(Path.Combine(GameContent.AssetFolder, "legacy")).Select(Path.GetFileNameWithoutExtension).Order().ToArray()!;
        Assert.Equal(new[] { "MedalBronze", "MedalGold", "MedalSilver" }, files);
        Assert.Equal(new[] { "MedalGold", "MedalSilver", "MedalBronze" }, manager.winningConditions.Select(c => c.AssetName));
        // Each limit becomes a single number so that the three can be compared: 1:10 with no
        // fraction is 1 * 6000 + 10 * 100 + 0 = 7000, and 0:55 is 5500. The order must be strictly
        // rising, so two equal limits fail.
        int[] limits = manager.winningConditions.Select(c => c.minutes * 6000 + c.seconds * 100 + c.fraction).ToArray();
        Assert.True(limits[0] < limits[1] && limits[1] < limits[2]);
        Assert.All(manager.winningConditions, c => Assert.False(string.IsNullOrEmpty(c.desc)));
    }
}
