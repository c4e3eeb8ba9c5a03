/*
 * Plays one continuous session from the boot scene through menu, map, dialogue and race, then back
 * to the map to see the result there. A StoryPlayer clicks, presses keys and waits for a condition
 * up to a time limit, while the autopilot does the driving. Each stage depends on the state left
 * by the one before, so the order of steps cannot be changed. At the end the saved event log is
 * read back to check what was recorded along the way.
 */
using System.Text.Json;
using Velmora.Content.Scenes;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Services;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Scenes;

/// <summary>
/// The dialogue index is a static field shared by all worlds in the process. Tests in the same
/// named collection do not run in parallel with each other, so they cannot move each other's
/// dialogue.
/// </summary>
[Collection("Dialogue index")]
public sealed class StoryJourneyTests
{
    [Fact]
    public void Player_BootsToTheMenu_GoesToTheMap_ThroughTheDialogue_RacesTheLevel_AndComesBackToItsStars()
    {
        TestWorld world = ContentWorld.Installed(new ContentOptions { Autopilot = true });
        // A returning player: the boot scene sends them to the menu rather than the tutorial.
        world.Runtime.Assets.Get<BoolVariable>("ShowTutorial").Value = false;
        world.Runtime.Scenes.LoadNow(GameContent.StartScene);
        var player = new StoryPlayer(world);
        Assert.True(player.WaitFor(() => world.Runtime.Scenes.ActiveName == MenuScenes.MainMenu, 3f));

        player.Click("Play");
        Assert.True(player.WaitFor(() => world.Runtime.Scenes.ActiveName == MapScene.Name, 2f));
        world.Frame();
        UIMapController map = world.Runtime.FindComponent<UIMapController>()!;
        UIDialogueController dialogue = world.Runtime.FindComponent<UIDialogueController>()!;
        Button level0 = map.mapLevels[0].levelButtons!;
        // The level button's parts are reached by child position here and below (1 to click, 4 for
        // the times, 7 for the stars), so reordering them breaks this test.
        player.Click(level0.Transform.GetChild(1).SceneObject);

        Assert.True(dialogue.IsOpen);
        int lines = world.Runtime.Assets.Get<UIMapDialogueData>("Dialogue00").characterDialogue.Count;
        var seen = new List<string>();
        // The player reads each line to its end, then presses Enter; the first line is hurried with one press.
        player.Press(Key.Return);
        Assert.False(dialogue.IsTyping);
        // Each pass reads one finished line and moves on, so twice the line count is ample and
        // still ends the loop if the dialogue never closes.
        for (int i = 0; i < 2 * lines && dialogue.IsOpen; i++)
        {
            Assert.True(player.WaitFor(() => !dialogue.IsTyping, 8f));
            seen.Add(dialogue.dialogueTextBox!.Text);
            player.Press(Key.Return);
        }
        Assert.False(dialogue.IsOpen);
        // Counting distinct texts shows that no line was skipped; it also needs all lines of this
        // dialogue to differ.
        Assert.Equal(lines, seen.Distinct().Count());
        Assert.True(map.mapLevels[0].mapLevel!.dialoguePlayed);

        // The highlight opened with the dialogue; Enter starts the race.
        Assert.True(world.Runtime.Find("LevelOverlay")!.ActiveSelf);
        world.Seconds(2.5f);
        player.Press(Key.Return);
        Assert.True(player.WaitFor(() => world.Runtime.Scenes.ActiveName == RaceScenes.SunsetStrip, 2f));

        SceneObject endPanel = world.Runtime.FindIncludingInactive("EndRacePanel")!;
        // The limit is generous because a whole race has to be driven.
        Assert.True(player.WaitFor(() => endPanel.ActiveInHierarchy, 150f), "the race did not end");
        UIMapLevelData level = world.Runtime.Assets.Get<UIMapLevelData>("MapLevel00");
        Assert.True(level.completed);
        Assert.InRange(level.starsGained, 1, 3);
        world.Frame();
        player.Click("MapButton");
        Assert.True(player.WaitFor(() => world.Runtime.Scenes.ActiveName == MapScene.Name, 2f));
        world.Frame();

        // The map scene was loaded anew, so the controller found earlier belongs to the old one
        // and must be looked up again.
        map = world.Runtime.FindComponent<UIMapController>()!;
        Transform starRow = map.mapLevels[0].levelButtons!.Transform.GetChild(7);
        // Each of the three star places holds its earned star as the first child, and only the lit
        // ones are active.
        int earned = Enumerable.Range(0, 3).Count(s => starRow.GetChild(s).GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(level.starsGained, earned);
        Assert.Equal("STARS " + level.starsGained, world.Runtime.Find("StarsTotal")!.GetComponent<Label>()!.Text);
        float best = world.Runtime.Assets.Get<BestTimes>("BestTimes").Of(RaceScenes.SunsetStrip)!.Value;
        Assert.Contains("BEST  " + Velmora.Content.Ui.LevelTimesText.Clock(best), map.mapLevels[0].levelButtons!.Transform.GetChild(4).GetChild(6).SceneObject.GetComponent<Label>()!.Text);

        // The event log: the map's score, the race's lines in the order they were passed, the map's score again.
        string[] events = File.ReadAllLines(Path.Combine(world.DataFolder, LocalEventLog.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToArray();
        Assert.Equal("total_score", events[0]);
        Assert.Equal("total_score", events[^1]);
        // Drops the first and last entries, the two map scores, and leaves the race's own events.
        string[] race = events[1..^1];
        Assert.All(race.TakeWhile(e => e == "StartLine"), e => Assert.Equal("StartLine", e));
        Assert.Equal("StartLine", race[0]);
        Assert.Equal("FinishLine", race[^1]);
        int gates = world.Runtime.Assets.Get<TempData>("RaceScratch").CheckPoints.Count;
        // A line is logged once per car collider that enters it, so one gate can give several
        // events and the count may exceed the number of gates.
        Assert.True(race.Count(e => e == "CheckLine") >= gates && gates > 5);
        // The sort is stable, so it leaves the list unchanged only if starts, checks and finish
        // already come in that order. A check logged after the finish would be moved forward and
        // the lists would differ.
        Assert.Equal(race.OrderBy(e => e == "StartLine" ? 0 : e == "CheckLine" ? 1 : 2), race);
        Assert.Empty(world.Errors);
    }
}
