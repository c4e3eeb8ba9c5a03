/*
 * Checks the map's dialogue panel: typing, taps, the portraits on both sides and what happens once
 * the panel closes. Each test builds a MapRig, starts a dialogue by level index, lets time pass in
 * the test world and then reads the text box, portraits or active scene. The position within a
 * dialogue is static on UIDialogueController and outlives a rig, so the tests must not overlap.
 */
using Velmora.Engine.UI;
using Velmora.Game.Frontend;
using static Velmora.Game.Frontend.UIMapDialogueData;

namespace Velmora.Game.Tests.Frontend;

/// <summary>
/// xUnit does not run tests of the same collection in parallel, and the map controller tests carry
/// this name too. Renaming it on one side only would let both classes change the static index at
/// once.
/// </summary>
[Collection("Dialogue index")]
public sealed class UIDialogueControllerTests
{
    /// <summary>
    /// Two levels that need no stars, since these tests start dialogues directly and do not depend
    /// on how levels open.
    /// </summary>
    private static MapRig Rig(params UIMapDialogueData.Dialogue[] lines) => new([0, 0], lines: lines);

    private static Label Box(MapRig rig) => rig.Dialogue.dialogueTextBox!;

    /// <summary>
    /// Entry i of the list is taken (i + 1) * 0.01 s after the start, so entries 6, 10, 13 and 16
    /// stand for 0.07, 0.11, 0.14 and 0.17 s. They fall between the steps at about 0.06, 0.09, 0.12
    /// and 0.15 s, which keeps small rounding in the frame times from changing the counts.
    /// </summary>
    [Fact]
    public void Line_IsTypedOneCharacterEvery30Milliseconds_FirstShowingAfterTheSecondWait()
    {
        var rig = Rig(MapRig.Line(CharacterSelection.You, true, CharacterSelection.Kendra, "Drive fast"));
        rig.Dialogue.StartDialogue(0);
        var shown = new List<int>();
        for (int i = 0; i < 25; i++)
        {
            rig.World.Frame(0.01f);
            shown.Add(Box(rig).MaxVisibleCharacters);
        }

        Assert.Equal("Drive fast", Box(rig).Text);
        Assert.Equal(0, shown[1]);
        // 0 after the first wait, 1 after the second: the first letter shows at about 0.06 s.
        // One more character every three frames of 0.01 s: every wait of 0.03 s.
        Assert.Equal([1, 2, 3, 4], new[] { shown[6], shown[10], shown[13], shown[16] });
        // After 0.25 s the ten characters are not all out; the tenth is due at about 0.33 s, so
        // the further 0.2 s is enough to finish.
        Assert.True(rig.Dialogue.IsTyping);
        rig.World.Seconds(0.2f);
        // A limit of -1 means the whole text is shown, which is how a finished line differs from
        // one still counting up.
        Assert.Equal(-1, Box(rig).MaxVisibleCharacters);
        Assert.False(rig.Dialogue.IsTyping);
    }

    /// <summary>
    /// The first line is long enough to be far from done at 0.1 s, so the first tap meets a line in
    /// progress and only completes it. The extra 0.05 s shows that typing does not resume
    /// afterwards.
    /// </summary>
    [Fact]
    public void TapWhileTyping_ShowsTheLineWhole_AndTheNextTapShowsTheNextLine()
    {
        var rig = Rig(
            MapRig.Line(CharacterSelection.You, true, CharacterSelection.Kendra, "A long first line of dialogue"),
            MapRig.Line(CharacterSelection.You, false, CharacterSelection.Kendra, "Second"));
        rig.Dialogue.StartDialogue(0);
        rig.World.Seconds(0.1f);
        rig.Dialogue.NextDialogue();
        rig.World.Seconds(0.05f);

        Assert.Equal(-1, Box(rig).MaxVisibleCharacters);
        Assert.False(rig.Dialogue.IsTyping);
        Assert.Equal("A long first line of dialogue", Box(rig).Text);
        rig.Dialogue.NextDialogue();
        Assert.Equal("Second", Box(rig).Text);
        Assert.True(rig.Dialogue.IsTyping);
    }

    /// <summary>
    /// On the last line a tap does not complete the text first, as it does on earlier lines. The
    /// panel closes within the call, with no frame in between, and the flag is set on the level
    /// whose index was passed to StartDialogue.
    /// </summary>
    [Fact]
    public void TapWhileTypingTheLastLine_ClosesAtOnce_MarksThePlayedFlag_AndTheIndexReturnsToZero()
    {
        var rig = Rig(MapRig.Line(CharacterSelection.You, true, CharacterSelection.Kendra, "Only line, typed slowly"));
        rig.Dialogue.StartDialogue(1);
        rig.World.Seconds(0.1f);
        Assert.True(rig.Dialogue.IsTyping);

        rig.Dialogue.NextDialogue();

        Assert.False(rig.Container.ActiveSelf);
        Assert.Equal(0, UIDialogueController.dialogueIndex);
        Assert.True(rig.Levels[1].dialoguePlayed);
        Assert.False(rig.Levels[0].dialoguePlayed);
        // Nothing in the game sets the dialogue asset's own flag.
        Assert.False(rig.Dialogues[1].dialoguePlayed);
    }

    /// <summary>
    /// Three lines are used so that the close comes with the index in the middle, neither at the
    /// start nor at the end. An index left standing there would open the next dialogue on "Two".
    /// </summary>
    [Fact]
    public void DialogueLeftPartWay_StartsFromItsFirstLineNextTime()
    {
        var rig = Rig(
            MapRig.Line(CharacterSelection.You, true, CharacterSelection.Kendra, "One"),
            MapRig.Line(CharacterSelection.You, true, CharacterSelection.Kendra, "Two"),
            MapRig.Line(CharacterSelection.You, true, CharacterSelection.Kendra, "Three"));
        rig.Dialogue.StartDialogue(0);
        rig.World.Seconds(0.5f);
        rig.Dialogue.NextDialogue();
        rig.World.Seconds(0.5f);
        // The scene is left here: the panel goes without its last tap.
        rig.Dialogue.CloseDialogue();

        rig.Dialogue.StartDialogue(1);

        Assert.Equal("One", Box(rig).Text);
        Assert.Empty(rig.World.Errors);
    }

    [Fact]
    public void SameCharacterOnTheSameSide_StaysWithoutSliding_OnlyTheEmphasisChanges()
    {
        // The flag in each line says whether the left side speaks. It turns from true to false
        // while both characters stay, so the emphasis passes from left to right.
        var rig = Rig(
            MapRig.Line(CharacterSelection.Cory, true, CharacterSelection.Kenny, "Hey"),
            MapRig.Line(CharacterSelection.Cory, false, CharacterSelection.Kenny, "Ho"));
        Image left = rig.Dialogue.leftCharacter!;
        RectTransform leftRect = left.GetComponent<RectTransform>()!;
        rig.Dialogue.StartDialogue(0);
        rig.World.Seconds(1f);
        Assert.Equal(-300f, leftRect.AnchoredPosition.X, 3);
        // X is negative because the left portrait is mirrored. The speaker stands at 0.5 and the
        // listener at 0.4, where the picture is also darkened to 0.4 but stays opaque.
        Assert.Equal(new System.Numerics.Vector2(-0.5f, 0.5f), leftRect.Scale);
        Assert.Equal("portrait_Cory", rig.Dialogue.StoredSpriteName(true));

        rig.Dialogue.NextDialogue();
        rig.World.Frame();
        // Read one frame after the tap, when a slide would already have moved the portrait off its
        // resting place.
        Assert.Equal(-300f, leftRect.AnchoredPosition.X, 3);
        rig.World.Seconds(1f);
        Assert.Equal(new System.Numerics.Vector2(-0.4f, 0.4f), leftRect.Scale);
        Assert.Equal(0.4f, left.Color.R, 3);
        Assert.Equal(1f, left.Color.A, 3);
        Assert.Equal(0f, rig.Dialogue.leftCharacterDialogue!.Color.A, 3);
        Assert.Equal(1f, rig.Dialogue.rightCharacterDialogue!.Color.A, 3);
    }

    /// <summary>
    /// The resting place is -300 and the hidden one -320. Counted from the tap, the checks come at
    /// 0.2 s (leaving), 0.45 s (gone, picture swapped), 0.65 s (waiting), 0.85 s (entering) and
    /// 1.35 s (at rest), so changing a duration or delay in the controller can move a check into
    /// the wrong phase.
    /// </summary>
    [Fact]
    public void ReplacedLeftCharacter_SlidesOutLeftAndFades_SnapsBack_ThenTheNewOneSlidesInFromTheLeft()
    {
        var rig = Rig(
            MapRig.Line(CharacterSelection.Clarice, true, CharacterSelection.None, "Mine"),
            MapRig.Line(CharacterSelection.Lealand, true, CharacterSelection.None, "No, mine"));
        Image left = rig.Dialogue.leftCharacter!;
        RectTransform rect = left.GetComponent<RectTransform>()!;
        rig.Dialogue.StartDialogue(0);
        rig.World.Seconds(1f);
        rig.Dialogue.NextDialogue();

        rig.World.Seconds(0.2f);
        Assert.InRange(rect.AnchoredPosition.X, -320f, -301f);
        Assert.InRange(left.Color.A, 0.01f, 0.99f);
        rig.World.Seconds(0.25f);
        // Out, then snapped back and placed at once where the new picture's entry starts, still unseen.
        Assert.Equal(-320f, rect.AnchoredPosition.X, 3);
        Assert.Equal(0f, left.Color.A, 3);
        Assert.Equal("portrait_Lealand", left.Sprite!.AssetName);
        rig.World.Seconds(0.2f);
        // The entry waits its delay of 0.4 s.
        Assert.Equal(-320f, rect.AnchoredPosition.X, 3);
        rig.World.Seconds(0.2f);
        Assert.InRange(rect.AnchoredPosition.X, -319.9f, -300.5f);
        rig.World.Seconds(0.5f);
        Assert.Equal(-300f, rect.AnchoredPosition.X, 3);
        Assert.Equal(1f, left.Color.A, 3);
        // The speaker's name is read from the first child of the left dialogue box and is expected
        // in capitals.
        Assert.Equal("LEALAND", rig.Dialogue.leftCharacterDialogue!.Transform.GetChild(0).SceneObject.GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// The right side is None in both lines and has to stay invisible throughout, while the left
    /// goes from shown to cleared. The stored sprite name is null for an empty side, so no old
    /// portrait is left to compare with the next line's.
    /// </summary>
    [Fact]
    public void NoneOnAShownSide_SlidesItOut_AndNoneOnAnEmptySideLeavesItEmpty()
    {
        var rig = Rig(
            MapRig.Line(CharacterSelection.Kendra, true, CharacterSelection.None, "Here I am"),
            MapRig.Line(CharacterSelection.None, false, CharacterSelection.None, "Gone"));
        rig.Dialogue.StartDialogue(0);
        rig.World.Seconds(1f);
        Assert.Equal(1f, rig.Dialogue.leftCharacter!.Color.A, 3);
        Assert.Equal(0f, rig.Dialogue.rightCharacter!.Color.A, 3);

        rig.Dialogue.NextDialogue();
        rig.World.Seconds(1f);

        Assert.Null(rig.Dialogue.StoredSpriteName(true));
        Assert.Null(rig.Dialogue.StoredSpriteName(false));
        Assert.Equal(0f, rig.Dialogue.leftCharacter.Color.A, 3);
        Assert.Equal(0f, rig.Dialogue.rightCharacter.Color.A, 3);
    }

    /// <summary>
    /// Closing the dialogue of level 1 moves on to index 2, both as the active scene and in the
    /// player's levelScene. From index 2 of three levels there is no next one, so the map stays and
    /// the loading screen must not appear either.
    /// </summary>
    [Fact]
    public void WithNarrativeLevel_ClosingGoesOnToTheNextLevel_AndAfterTheLastLoadsNothing()
    {
        var rig = new MapRig([0, 0, 0], narrative: true);
        rig.Dialogue.StartDialogue(1);
        rig.TapThroughDialogue();
        rig.World.Frames(5);
        Assert.Equal("Level02", rig.World.Runtime.Scenes.ActiveName);
        Assert.Equal("Level02", rig.Player.levelScene!.SceneName);

        var last = new MapRig([0, 0, 0], narrative: true);
        last.Dialogue.StartDialogue(2);
        last.TapThroughDialogue();
        last.World.Frames(5);
        Assert.Equal("Map", last.World.Runtime.Scenes.ActiveName);
        Assert.False(last.World.Runtime.FindIncludingInactive("LoadingScreen")!.ActiveSelf);
    }

    /// <summary>
    /// Without buttons the map controller serves only as a dialogue player, and no analytics event
    /// is sent. DialogueCheck(0) either plays the dialogue and loads level 1 when it closes, or
    /// goes straight to level 1 if the level's played flag is already set.
    /// </summary>
    [Fact]
    public void DialogueOnlyUse_PlaysAnUnplayedDialogueThenLoadsTheNext_APlayedOneLoadsAtOnce()
    {
        var rig = new MapRig([0, 0], narrative: true, buttons: false);
        Assert.Empty(rig.Analytics.Events);
        rig.Map.DialogueCheck(0);
        Assert.True(rig.Container.ActiveSelf);
        rig.TapThroughDialogue();
        rig.World.Frames(5);
        Assert.Equal("Level01", rig.World.Runtime.Scenes.ActiveName);

        var played = new MapRig([0, 0], narrative: true, buttons: false);
        played.Levels[0].dialoguePlayed = true;
        played.Map.DialogueCheck(0);
        Assert.False(played.Container.ActiveSelf);
        played.World.Frames(5);
        Assert.Equal("Level01", played.World.Runtime.Scenes.ActiveName);
    }
}
