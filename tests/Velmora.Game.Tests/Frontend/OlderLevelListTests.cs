/*
 * Checks the older map's level markers, which open by crystals and are picked by pressing, along
 * with the manager that starts the chosen level and the label that sums stars. Rig builds a small
 * map whose manager and markers share one PlayerData, one LevelScene and one press event. A test
 * changes that shared state after the Rig is built, then calls the manager or presses a marker and
 * reads the outcome back from the same objects. The star and missing-look tests use a bare marker
 * instead.
 */
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Game.Tests.Frontend;

public class OlderLevelListTests
{
    /// <summary>
    /// Builds one marker per threshold, so new Rig(0f, 3f, 8f) gives markers 0, 1 and 2. The fields
    /// are public because the tests both steer and inspect the map through them.
    /// </summary>
    private sealed class Rig
    {
        public readonly TestWorld World = new();
        public readonly PlayerData Player = new()
        {
            crystals = new FloatVariable(),
            playerLevel = new FloatVariable(),
            showTutorial = new BoolVariable(),
        };
        public readonly LevelScene Chosen = new();
        public readonly GameEvent Selected = new();
        public readonly List<Level> Markers = new();
        /// <summary>
        /// Assigned by the scene-building callback in the constructor, hence the null! until then.
        /// </summary>
        public LevelManager Manager = null!;
        public int Unlocks;

        public Rig(params float[] thresholds)
        {
            // The level names must match those Marker builds from its index, so a map with more
            // than three markers would need further scenes registered here.
            FrontendRig.RegisterScenes(World, "Tutorial_Level", "Level00", "Level01", "Level02");
            World.LoadScene("OldMap", rt =>
            {
                for (int i = 0; i < thresholds.Length; i++)
                {
                    Markers.Add(Marker(rt, i, thresholds[i]));
                }
                Manager = rt.CreateObject("LevelManager").AddComponent<LevelManager>();
                Manager.playerData = Player;
                Manager.levelScene = Chosen;
                Manager.levelLoader = FrontendRig.Loader(World);
                Manager.Levels.AddRange(Markers);
                Manager.UnLockedLevel!.Add(() => Unlocks++);
            });
            // Runs one frame so the components have started before a test touches them.
            World.Frame();
        }

        private Level Marker(Runtime rt, int index, float threshold)
        {
            SceneObject o = rt.CreateObject("Level" + index);
            Level level = o.AddComponent<Level>();
            // The threshold goes into Stars, the value the crystals are held against. Marker 1,
            // for example, gets scene "Level01" and 10 points, which lets a test tell from the
            // shared LevelScene which marker was chosen.
            level.levelData = new LevelData { Index = index, SceneName = "Level0" + index, Points = 10f * index, Stars = threshold };
            level.levelScene = Chosen;
            level.playerData = Player;
            level.Locator = Child(rt, o, "Locator", false);
            level.MiniNarrative = Child(rt, o, "Narrative", false);
            // Starts in the locked look, so a marker seen unlocked later must have been switched
            // by the code under test.
            level.LevelLocked = Child(rt, o, "Locked", true);
            level.LevelUnlocked = Child(rt, o, "Unlocked", false);
            level.starLeft = Child(rt, o, "StarLeft", true);
            level.starCentre = Child(rt, o, "StarCentre", true);
            level.starRight = Child(rt, o, "StarRight", true);
            level.clickEvent = Selected;
            // Every marker holds the same event as its clickEvent and also listens to it, so a
            // press on one reaches the Clicked of the others. That link lets an earlier selection
            // be dropped.
            GameEventListener listener = o.AddComponent<GameEventListener>();
            listener.Event = Selected;
            listener.Response.Add(level.Clicked);
            return level;
        }

        private static SceneObject Child(Runtime rt, SceneObject parent, string name, bool active)
        {
            SceneObject c = rt.CreateObject(name, parent);
            c.SetActive(active);
            return c;
        }
    }

    /// <summary>
    /// With 5 crystals, thresholds 0 and 3 are met and 8 is not, so markers 0 and 1 open and the
    /// player's level becomes 1, the index of the last one opened. The unlock event fires once for
    /// the whole check, not once per marker.
    /// </summary>
    [Fact]
    public void CheckLevel_OpensEveryMarkerWithinTheCrystals_UpToTheFirstBeyondTheLevel()
    {
        var rig = new Rig(0f, 3f, 8f);
        rig.Player.crystals!.Value = 5f;

        rig.Manager.CheckLevel();
        rig.World.Frame();

        Assert.True(rig.Markers[0].IsEnabled);
        Assert.True(rig.Markers[1].IsEnabled);
        Assert.False(rig.Markers[2].IsEnabled);
        Assert.Equal(1f, rig.Player.playerLevel!.Value);
        Assert.Equal(1, rig.Unlocks);
        Assert.True(rig.Markers[1].LevelUnlocked!.ActiveSelf);
        Assert.False(rig.Markers[1].LevelLocked!.ActiveSelf);
        Assert.True(rig.Markers[2].LevelLocked!.ActiveSelf);
        // The last one opened is the selected one, and its level is the one to play.
        Assert.Equal("Level01", rig.Chosen.SceneName);
        Assert.Equal(10f, rig.Chosen.Points);
        Assert.False(rig.Markers[0].Locator!.ActiveSelf);
        Assert.True(rig.Markers[1].Locator!.ActiveSelf);

        // Checked again with nothing new, the level stays and nothing more opens.
        rig.Manager.CheckLevel();
        Assert.Equal(1f, rig.Player.playerLevel.Value);
        Assert.Equal(1, rig.Unlocks);
    }

    [Fact]
    public void Pressing_SelectsOneMarker_AndAgainOnlyAfterAnotherWasPressed()
    {
        var rig = new Rig(0f, 0f);
        Level first = rig.Markers[0], second = rig.Markers[1];
        // Enabled by hand, which leaves crystals and CheckLevel out of a test that is only about
        // selection.
        first.IsEnabled = second.IsEnabled = true;

        first.ClickText();
        second.ClickText();
        Assert.False(first.Locator!.ActiveSelf);
        Assert.False(first.MiniNarrative!.ActiveSelf);
        Assert.True(second.Locator!.ActiveSelf);
        Assert.True(second.MiniNarrative!.ActiveSelf);

        // Pressed again, the selection stands as it was.
        second.ClickText();
        Assert.True(second.Locator.ActiveSelf);
        Assert.False(first.Locator.ActiveSelf);

        first.ClickText();
        Assert.True(first.Locator.ActiveSelf);
        Assert.False(second.Locator.ActiveSelf);
        Assert.Equal("Level00", rig.Chosen.SceneName);
        second.ClickText();
        Assert.True(second.Locator.ActiveSelf);
        Assert.False(first.Locator.ActiveSelf);
        Assert.Equal("Level01", rig.Chosen.SceneName);
    }

    /// <summary>
    /// No CheckLevel call is made, so even a marker with threshold 0 is still locked. The press
    /// must leave both its locator and the shared scene name untouched.
    /// </summary>
    [Fact]
    public void LockedMarker_IgnoresPresses()
    {
        var rig = new Rig(0f);
        rig.Markers[0].ClickText();
        Assert.False(rig.Markers[0].Locator!.ActiveSelf);
        Assert.Equal(string.Empty, rig.Chosen.SceneName);
    }

    /// <summary>
    /// The profile holds a single entry, for level 0. Indexes 5 and -1 match nothing and show no
    /// stars even though that entry has 3; for index 0, two stars light left and centre, and the
    /// right one needs a third.
    /// </summary>
    [Theory]
    [InlineData(0, 2, true, true, false)]
    [InlineData(0, 3, true, true, true)]
    [InlineData(0, 0, false, false, false)]
    [InlineData(5, 3, false, false, false)]
    [InlineData(-1, 3, false, false, false)]
    public void Stars_ShowTheProfilesStarsForTheMarkersIndex(int index, int stars, bool left, bool centre, bool right)
    {
        var world = new TestWorld();
        var player = new PlayerData();
        player.levels.Add(new LevelInfoData { level = 0, stars = stars });
        Level level = world.Add<Level>("Level");
        level.levelData = new LevelData { Index = index };
        level.playerData = player;
        level.LevelLocked = world.Create("Locked");
        level.LevelUnlocked = world.Create("Unlocked");
        level.starLeft = world.Create("L");
        level.starCentre = world.Create("C");
        level.starRight = world.Create("R");
        world.Frame();

        Assert.Equal(left, level.starLeft.ActiveSelf);
        Assert.Equal(centre, level.starCentre.ActiveSelf);
        Assert.Equal(right, level.starRight.ActiveSelf);
    }

    /// <summary>
    /// The data objects are supplied so that only the look and star objects are missing. The two
    /// messages are matched word for word, so rewording either one breaks this test.
    /// </summary>
    [Fact]
    public void MissingLooks_AreReportedByName()
    {
        var world = new TestWorld();
        Level level = world.Add<Level>("Level");
        level.levelData = new LevelData();
        level.playerData = new PlayerData();
        world.Frame();

        Assert.Contains("Lock and Unlock not set!", world.Errors);
        Assert.Contains("Stars not set!", world.Errors);
    }

    /// <summary>
    /// The tutorial flag wins over a chosen level. With the flag off, the chosen scene loads, and
    /// an empty name loads nothing, so the map stays active.
    /// </summary>
    [Theory]
    [InlineData(true, "Level02", "Tutorial_Level")]
    [InlineData(false, "Level02", "Level02")]
    [InlineData(false, "", "OldMap")]
    public void PlayLevel_StartsTheTutorialFirst_ThenTheChosenLevel(bool tutorial, string chosen, string expected)
    {
        var rig = new Rig(0f);
        rig.Player.showTutorial!.Value = tutorial;
        // Set after the Rig is built, so it replaces whatever building the map left there.
        rig.Chosen.SceneName = chosen;

        rig.Manager.PlayLevel();
        // The load goes through the loader and takes more than the call itself, so a few frames
        // pass before the active scene is read.
        rig.World.Frames(5);

        Assert.Equal(expected, rig.World.Runtime.Scenes.ActiveName);
    }

    [Fact]
    public void StarAmountCalculator_AddsTheBestStarsOfItsLevels()
    {
        var world = new TestWorld();
        StarAmountCalculator stars = world.Add<StarAmountCalculator>("Stars");
        stars.starAmount = world.Add<Label>("StarLabel");
        // The third level keeps its default and adds nothing: 3 + 2 + 0 gives "5".
        stars.mapLevels = [new UIMapLevelData { starsGained = 3 }, new UIMapLevelData { starsGained = 2 }, new UIMapLevelData()];
        world.Frame();

        Assert.Equal("5", stars.starAmount.Text);
    }
}
