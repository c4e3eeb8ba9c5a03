/*
 * Checks the level map: which levels open, the highlight around a tapped level, starting a level,
 * the progress reset, the analytics event and the way back to the menu. MapRig builds the map from
 * the stars each level needs, the levels completed and the stars gained; tests then press buttons
 * through OnClick and read the button's parts by their child positions. A first tap plays the
 * level's dialogue and opens the highlight, the overlay closes it, and the start button loads the
 * level highlighted last. Tests concerned only with the highlight or loading mark dialogues as
 * played first, so that no panel opens.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;

namespace Velmora.Game.Tests.Frontend;

// The dialogue index is one value for the whole game, so tests that play dialogues run one at a time.
[Collection("Dialogue index")]
public sealed class UIMapControllerTests
{
    // needs / completed / gained per level; open levels as 1 and 0; the level with the badge (or -1) and its text.
    [Theory]
    [InlineData("0,3,6", "0,0,0", "0,0,0", "100", -1, "")]
    [InlineData("0,3,6", "1,0,0", "2,0,0", "100", 1, "3")]
    [InlineData("0,3,6", "1,0,0", "3,0,0", "110", -1, "")]
    [InlineData("0,5,2,9", "1,0,0,0", "3,0,0,0", "1010", 1, "5")]
    [InlineData("0,2,4", "1,1,0", "2,2,0", "111", -1, "")]
    [InlineData("0,2,4,5", "1,1,0,0", "2,1,0,0", "1100", 2, "4")]
    [InlineData("1,0,0", "0,0,0", "0,0,0", "010", -1, "")]
    public void CheckMapLevel_OpensByStarsAndCompletion_AndBadgesTheFirstShortLevelAfterACompletedOne(
        string needs, string completed, string gained, string open, int badge, string badgeText)
    {
        // In these rows every completed level is open, and at most one uncompleted level is: the
        // first whose need the star total meets. With needs 0,5,2,9 and 3 stars, level 1 is passed
        // over and level 2 opens; with needs 1,0,0 and no stars, level 1 opens but level 2 stays
        // shut.
        var rig = new MapRig(Ints(needs), Ints(completed).Select(c => c == 1).ToArray(), Ints(gained));

        Assert.Equal(Ints(gained).Sum(), rig.Player.starsTotal!.Value);
        for (int i = 0; i < rig.Buttons.Count; i++)
        {
            bool isOpen = open[i] == '1';
            Assert.Equal(isOpen, rig.IsOpen(i));
            // The numbers are positions in the button's hierarchy, and a longer list goes deeper:
            // 4, 4 is the fifth child of the fifth child. Reordering the children breaks these
            // checks without a compile error.
            Assert.Equal(isOpen ? "LEVEL " + i : string.Empty, rig.Child(rig.Buttons[i], 6).GetComponent<Label>()!.Text);
            // A locked level shows no earned stars whatever its data says, and an open one shows
            // three at most.
            Assert.Equal(isOpen ? Math.Min(3, Ints(gained)[i]) : 0, rig.EarnedShown(i));
            Assert.Equal(isOpen, rig.Child(rig.Buttons[i], 7).ActiveSelf);
            Assert.True(rig.Child(rig.Buttons[i], 1).ActiveSelf);
            // The label inside the highlight is filled in for locked levels too, unlike the one on
            // the button itself.
            Assert.Equal("LEVEL " + i, rig.Child(rig.Buttons[i], 4, 4).GetComponent<Label>()!.Text);
            if (!isOpen)
            {
                Assert.Equal(new Color(0f, 0f, 0f, 1f), rig.Child(rig.Buttons[i], 5).GetComponent<Image>()!.Color);
            }
        }
        // A badge needs a completed level just before the short one. With needs 0,2,4,5 and 3
        // stars, level 2 gets "4", while level 3 is short as well but follows an uncompleted level
        // and gets none.
        Assert.Equal(badge, rig.BadgeAt());
        if (badge >= 0)
        {
            Assert.Equal(badgeText, rig.BadgeText(badge));
        }
    }

    [Fact]
    public void FirstTap_PlaysTheDialogueAndOpensTheHighlight_LaterTapsOnlyHighlight_ReplayAlwaysPlays()
    {
        var rig = new MapRig([0, 0]);
        rig.Buttons[0].OnClick.Invoke(rig.World.Runtime.Log);

        Assert.True(rig.Container.ActiveSelf);
        Assert.True(rig.Overlay.SceneObject.ActiveSelf);
        Assert.True(rig.Child(rig.Buttons[0], 4).ActiveSelf);
        // The button has no click handler while it is highlighted, so a further tap cannot open it
        // twice. Closing through the overlay puts back exactly one, as checked below; two would
        // run the tap twice.
        Assert.Equal(0, rig.Buttons[0].OnClick.Count);
        // The button is drawn above the overlay.
        Assert.Equal(rig.Buttons[0].Transform.Parent!.ChildCount - 1, rig.Buttons[0].Transform.SiblingIndex);
        Assert.Equal(rig.Buttons[0].Transform.SiblingIndex - 1, rig.Overlay.Transform.SiblingIndex);

        // Playing to the end sets the level's flag, on which the later tap depends to skip the
        // dialogue.
        rig.TapThroughDialogue();
        Assert.True(rig.Levels[0].dialoguePlayed);
        rig.Overlay.OnClick.Invoke(rig.World.Runtime.Log);
        Assert.False(rig.Overlay.SceneObject.ActiveSelf);
        Assert.False(rig.Child(rig.Buttons[0], 4).ActiveSelf);
        Assert.Equal(1, rig.Buttons[0].OnClick.Count);

        rig.Buttons[0].OnClick.Invoke(rig.World.Runtime.Log);
        Assert.False(rig.Container.ActiveSelf);
        Assert.True(rig.Overlay.SceneObject.ActiveSelf);

        // Replay ignores the played flag and begins again at the first line.
        rig.ReplayButton(0).OnClick.Invoke(rig.World.Runtime.Log);
        Assert.True(rig.Container.ActiveSelf);
        Assert.Equal("Hello", rig.Dialogue.CurrentLine!.dialogue);
    }

    /// <summary>
    /// Level 0 is completed and level 1 needs no stars, so both are open. Level 1 is highlighted
    /// last, which makes level 0's start button load "Level01".
    /// </summary>
    [Fact]
    public void StartButton_StartsTheLevelHighlightedLast_ThroughTheLoader()
    {
        var rig = new MapRig([0, 0], [true, false], [1, 0]);
        rig.Levels[0].dialoguePlayed = true;
        rig.Levels[1].dialoguePlayed = true;
        rig.Buttons[0].OnClick.Invoke(rig.World.Runtime.Log);
        rig.Overlay.OnClick.Invoke(rig.World.Runtime.Log);
        rig.Buttons[1].OnClick.Invoke(rig.World.Runtime.Log);

        // Every level's start button starts the active level, whatever scene it was wired with.
        rig.StartButton(0).OnClick.Invoke(rig.World.Runtime.Log);
        Assert.Equal("Level01", rig.Player.levelScene!.SceneName);
        // The loading screen is up as soon as the button is pressed; the scene itself changes only
        // after some frames.
        Assert.True(rig.World.Runtime.FindIncludingInactive("LoadingScreen")!.ActiveSelf);
        rig.World.Frames(5);
        Assert.Equal("Level01", rig.World.Runtime.Scenes.ActiveName);
    }

    [Fact]
    public void Highlight_PlacesItsStepsOnTheTimeline_AndEndsAtTheSizesGiven_TheCloseRestoresTheRestingLayout()
    {
        var rig = new MapRig([0]);
        rig.Levels[0].dialoguePlayed = true;
        rig.Buttons[0].OnClick.Invoke(rig.World.Runtime.Log);

        // Read before any frame has run, so the tap itself must build the whole sequence. A step
        // added or retimed in the controller changes these two numbers.
        Assert.Equal(18, rig.Map.ShowSequence!.StepCount);
        Assert.Equal(2.4f, rig.Map.ShowSequence.Duration, 4);
        Button b = rig.Buttons[0];
        rig.World.Frame();
        // The start button's fade only begins after the first group of steps (the sequence's OutExpo brings it soon).
        Assert.Equal(0f, rig.Child(b, 4, 5).GetComponent<Image>()!.Color.A, 3);
        // Slightly longer than the 2.4 s sequence, so the values below are final ones and not
        // somewhere on the way.
        rig.World.Seconds(2.5f);
        Assert.Equal(new Vector2(120f, 120f), Rect(rig.Child(b, 4, 0)).SizeDelta);
        Assert.Equal(new Vector2(107f, 107f), Rect(rig.Child(b, 4, 2)).SizeDelta);
        Assert.Equal(new Vector2(86f, 86f), Rect(rig.Child(b, 5)).SizeDelta);
        Assert.Equal(new Vector2(1.5f, 1.5f), Rect(rig.Child(b, 7)).Scale);
        Assert.Equal(-32f, Rect(rig.Child(b, 7)).AnchoredPosition.Y, 3);
        Assert.Equal(new Vector2(0f, 60f), Rect(rig.Child(b, 6)).AnchoredPosition);
        Assert.Equal(14f, rig.Child(b, 6).GetComponent<Label>()!.FontSize, 3);
        Assert.Equal(new Vector2(0f, -96f), Rect(rig.Child(b, 4, 5)).AnchoredPosition);
        Assert.Equal(new Vector2(150f, 66f), Rect(rig.Child(b, 4, 5)).SizeDelta);
        Assert.Equal(1f, rig.Child(b, 4, 5).GetComponent<Image>()!.Color.A, 3);
        Assert.Equal(18f, rig.Child(b, 4, 5, 0).GetComponent<Label>()!.FontSize, 3);
        Assert.Equal(new Vector2(40f, 35f), Rect(rig.Child(b, 4, 3)).AnchoredPosition);
        Assert.Equal(0.9f, rig.Overlay.GetComponent<Image>()!.Color.A, 3);

        rig.Overlay.OnClick.Invoke(rig.World.Runtime.Log);
        Assert.Equal(0.2f, rig.Map.HideSequence!.Duration, 4);
        rig.World.Seconds(0.3f);
        // The close has to undo each change: this part goes from 120 back to 54, part 4, 2 from
        // 107 to 76 and part 5 from 86 to 44. A value missed here would leave the button distorted
        // on the map.
        Assert.Equal(new Vector2(54f, 54f), Rect(rig.Child(b, 4, 0)).SizeDelta);
        Assert.Equal(new Vector2(76f, 76f), Rect(rig.Child(b, 4, 2)).SizeDelta);
        Assert.Equal(new Vector2(74f, 74f), Rect(rig.Child(b, 4, 1)).SizeDelta);
        Assert.Equal(new Vector2(44f, 44f), Rect(rig.Child(b, 5)).SizeDelta);
        Assert.Equal(Vector2.One, Rect(rig.Child(b, 7)).Scale);
        Assert.Equal(new Vector2(0f, -51f), Rect(rig.Child(b, 6)).AnchoredPosition);
        Assert.Equal(new Vector2(130f, 15f), Rect(rig.Child(b, 6)).SizeDelta);
        Assert.Equal(8f, rig.Child(b, 6).GetComponent<Label>()!.FontSize, 3);
        Assert.Equal(new Vector2(0f, -60f), Rect(rig.Child(b, 4, 5)).AnchoredPosition);
        Assert.Equal(new Vector2(22f, 22f), Rect(rig.Child(b, 4, 3)).AnchoredPosition);
        Assert.Equal(0f, rig.Child(b, 4, 3).GetComponent<Image>()!.Color.A, 3);
        Assert.Empty(rig.World.Errors);
    }

    /// <summary>
    /// The wait after the close is longer than the full opening. If the opening were still running
    /// beside the close, part 5 would end at 86 instead of 44 and part 4, 3 would be visible.
    /// </summary>
    [Fact]
    public void CloseDuringTheOpening_StopsTheOpening_SoTheButtonRestsAtItsSmallSize()
    {
        var rig = new MapRig([0]);
        rig.Levels[0].dialoguePlayed = true;
        rig.Buttons[0].OnClick.Invoke(rig.World.Runtime.Log);
        rig.World.Seconds(0.2f);
        rig.Overlay.OnClick.Invoke(rig.World.Runtime.Log);
        rig.World.Seconds(2.5f);

        Assert.Equal(new Vector2(44f, 44f), Rect(rig.Child(rig.Buttons[0], 5)).SizeDelta);
        Assert.Equal(0f, rig.Child(rig.Buttons[0], 4, 3).GetComponent<Image>()!.Color.A, 3);
    }

    [Fact]
    public void ResetMapData_ClearsExactlyTheProgressListed_AndLeavesCarsAndRacePointsAlone()
    {
        // The gained stars add up to 6, which meets the need of 4, so all three levels are open
        // before the reset and the change to "100" is visible.
        var rig = new MapRig([0, 2, 4], [true, true, false], [3, 2, 1]);
        foreach (var level in rig.Levels)
        {
            level.pointsGained = 500f;
            level.dialoguePlayed = true;
        }
        rig.Dialogues.ForEach(d => d.dialoguePlayed = true);
        var p = rig.Player;
        p.crystals!.Value = 7f;
        p.playerLevel!.Value = 2f;
        // Set to 0 because the reset gives one life back; starting from 1 would prove nothing.
        p.playerLifes!.Value = 0f;
        p.pointsTotal!.Value = 1234f;
        // The race points and the active car below are set only to show that they survive the
        // reset.
        p.points!.Value = 55f;
        p.levelScene!.Points = 9f;
        p.levelScene.SceneName = "Level02";
        p.levels.Add(new Velmora.Game.State.LevelInfoData { level = 1, stars = 2 });
        p.showTutorial!.Value = false;
        var car = new UIGarageCarData();
        p.activeCar = car;
        Assert.Equal("111", string.Concat(Enumerable.Range(0, 3).Select(i => rig.IsOpen(i) ? "1" : "0")));

        rig.Map.ResetMapData();

        Assert.All(rig.Levels, l =>
        {
            Assert.Equal(0, l.starsGained);
            Assert.Equal(0f, l.pointsGained);
            Assert.False(l.completed);
            Assert.False(l.dialoguePlayed);
        });
        Assert.All(rig.Dialogues, d => Assert.False(d.dialoguePlayed));
        Assert.Equal(0f, p.crystals.Value);
        Assert.Equal(0f, p.playerLevel.Value);
        Assert.Equal(1f, p.playerLifes.Value);
        Assert.Equal(0f, p.pointsTotal.Value);
        Assert.Equal(0f, p.levelScene.Points);
        Assert.Equal("Level00", p.levelScene.SceneName);
        Assert.Empty(p.levels);
        Assert.True(p.showTutorial.Value);
        Assert.Equal(0, p.starsTotal!.Value);
        Assert.Equal(55f, p.points.Value);
        Assert.Same(car, p.activeCar);
        // The open levels are worked out again within the reset call, with no frame run: at zero
        // stars only level 0, which needs none, is left.
        Assert.Equal("100", string.Concat(Enumerable.Range(0, 3).Select(i => rig.IsOpen(i) ? "1" : "0")));
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(0, rig.EarnedShown(i)));
        // A dialogue plays again on the first tap.
        rig.Buttons[0].OnClick.Invoke(rig.World.Runtime.Log);
        Assert.True(rig.Container.ActiveSelf);
    }

    /// <summary>
    /// Building the rig already starts the map, so the event is there without further action.
    /// Values are read by position, so their order matters as much as their names: the fourth is
    /// the star total, 2 + 0, and the last is the elapsed time, still close to zero.
    /// </summary>
    [Fact]
    public void MapStart_SendsTheTotalScoreEventOnce_WithItsValuesInOrder()
    {
        var rig = new MapRig([0, 3], [true, false], [2, 0]);

        (string name, var values) = Assert.Single(rig.Analytics.Events);
        Assert.Equal("total_score", name);
        Assert.Equal(["player_id", "player_name", "total_points", "total_stars", "level_name", "time_elapsed"], values.Select(v => v.Name));
        Assert.Equal("local-1", values[0].Text);
        Assert.Equal("Ada", values[1].Text);
        Assert.Equal(2, values[3].Integer);
        Assert.InRange(values[5].Float, 0f, 0.1f);
    }

    /// <summary>
    /// One frame is enough here, whereas level loads through the loader are given five.
    /// </summary>
    [Fact]
    public void BackToMainMenu_LoadsTheMenuDirectly_WithoutTheLoadingScreen()
    {
        var rig = new MapRig([0]);
        rig.Map.BackToMainMenu();
        Assert.False(rig.World.Runtime.FindIncludingInactive("LoadingScreen")!.ActiveSelf);
        rig.World.Frame();
        Assert.Equal("MainMenu", rig.World.Runtime.Scenes.ActiveName);
    }

    /// <summary>
    /// Fails on an object without a RectTransform, so a wrong child path shows up at once.
    /// </summary>
    private static RectTransform Rect(Engine.Core.SceneObject o) => o.GetComponent<RectTransform>()!;

    /// <summary>
    /// Turns "0,3,6" into 0, 3 and 6, since attribute rows are easier to read as text; an empty
    /// entry makes int.Parse throw.
    /// </summary>
    private static int[] Ints(string csv) => csv.Split(',').Select(int.Parse).ToArray();
}
