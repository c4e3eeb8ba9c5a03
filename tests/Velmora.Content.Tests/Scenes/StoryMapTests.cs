/*
 * Covers the story around the races: its level data, the map, the portraits, resetting progress,
 * the achievements screen and the panels after a race. The World helper installs the content, lets
 * the test change assets or register scenes, then loads one scene and runs a frame. Most tests
 * plant stars or progress this way instead of racing for them, then act through StoryPlayer or raw
 * input and look at which objects are active and what the shared assets hold.
 */
using System.Text.Json;
using Velmora.Content.Scenes;
using Velmora.Content.Ui;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Services;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;
using Velmora.Game.Online;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Testing;
using static Velmora.Game.Frontend.UIMapDialogueData;

namespace Velmora.Content.Tests.Scenes;

/// <summary>
/// Shares a collection with the journey test because both move the static dialogue index, so they
/// must not run at the same time.
/// </summary>
[Collection("Dialogue index")]
public sealed class StoryMapTests
{
    /// <summary>
    /// The order matters: beforeLoad runs after the assets exist but before the scene is built, so
    /// the scene starts from the changed progress or the extra scene. The closing frame lets the
    /// new scene's components run once before the test looks at them.
    /// </summary>
    private static TestWorld World(ContentOptions? options = null, Action<Runtime>? beforeLoad = null, string scene = MapScene.Name)
    {
        TestWorld world = ContentWorld.Installed(options);
        beforeLoad?.Invoke(world.Runtime);
        world.Runtime.Scenes.LoadNow(scene);
        world.Frame();
        return world;
    }

    [Fact]
    public void Story_HasTwelveLevels_EachWithADialogueOfTheCast_AndEveryCharacterSpeaks()
    {
        TestWorld world = World(scene: MenuScenes.MainMenu);
        StoryLevels story = world.Runtime.Assets.Get<StoryLevels>("StoryLevels");

        Assert.Equal(12, story.levels.Count);
        Assert.Equal(12, story.levels.Select(l => l.scene).Distinct().Count());
        var speakers = new HashSet<CharacterSelection>();
        foreach (StoryLevels.Entry level in story.levels)
        {
            Assert.NotNull(level.mapLevel);
            Assert.NotEmpty(level.name);
            Assert.InRange(level.dialogue!.characterDialogue.Count, 3, 12);
            foreach (Dialogue line in level.dialogue.characterDialogue)
            {
                Assert.NotEmpty(line.dialogue);
                // Exactly one side speaks in each line; both or neither fails. The next line
                // relies on this to pick the speaker.
                Assert.True(line.characterLeftActive ^ line.characterRightActive, line.dialogue);
                CharacterSelection speaker = line.characterLeftActive ? line.characterLeftSide : line.characterRightSide;
                Assert.NotEqual(CharacterSelection.None, speaker);
                speakers.Add(speaker);
            }
        }
        // Being a set, it counts a character once however many lines they have.
        Assert.Equal(7, speakers.Count);
        // The race scenes carry their level's number in story order.
        Assert.Equal(["Level00_SunsetStrip", "Level01_MidnightRun"], story.levels.Take(2).Select(l => l.scene));
        Assert.Equal(8, StoryCast.Table().Count);
    }

    [Fact]
    public void Map_ShowsTheLevelsWhoseScenesExist_AndAnotherRaceSceneIsOneMoreLevelWithoutCode()
    {
        TestWorld world = World();
        UIMapController map = world.Runtime.FindComponent<UIMapController>()!;
        Assert.Equal([RaceScenes.SunsetStrip, RaceScenes.MidnightRun], map.mapLevels.Select(l => l.levelScene));
        Assert.Equal("SUNSET STRIP", map.mapLevels[0].levelName);
        // Only two levels have a race scene here, yet the last of the twelve, index 11, still has
        // its place on the map.
        Assert.NotNull(world.Runtime.Find("Planned11"));
        Assert.Empty(world.Errors);

        // The scene's builder does nothing; registering the name is enough for the map to list the
        // level, and its title comes out as NEON HARBOR.
        TestWorld more = World(beforeLoad: rt => rt.Scenes.Register("Level02_NeonHarbor", _ => { }));
        UIMapController bigger = more.Runtime.FindComponent<UIMapController>()!;
        Assert.Equal(3, bigger.mapLevels.Count);
        Assert.Equal("NEON HARBOR", bigger.mapLevels[2].levelName);
        // The dialogue list must line up with the level list by index, and it must hold the
        // catalog's own object, since the played flag is set on the level data shared through that
        // catalog.
        Assert.Same(more.Runtime.Assets.Get<UIMapDialogueData>("Dialogue02"), bigger._UIDialogueController!.dialogueData[2]);
    }

    [Fact]
    public void Portraits_ArePaintedForEveryCharacter_AndNoTwoLookAlike()
    {
        const int size = 64;
        var painted = new List<byte[]>();
        // Skips None, which has the lowest value and no portrait; the check after the loop covers
        // it.
        foreach (CharacterSelection c in Enum.GetValues<CharacterSelection>().Skip(1))
        {
            byte[] rgba = new byte[size * size * 4];
            Assert.True(PortraitArt.TryPaint(PortraitArt.TextureOf(c), rgba, size), c.ToString());
            painted.Add(rgba);
        }
        Assert.Equal(Velmora.Engine.Rendering.TextureName.None, PortraitArt.TextureOf(CharacterSelection.None));
        // A texture that is not a portrait must be refused.
        Assert.False(PortraitArt.TryPaint(Velmora.Engine.Rendering.TextureName.Grid, new byte[size * size * 4], size));
        for (int a = 0; a < painted.Count; a++)
        {
            for (int b = a + 1; b < painted.Count; b++)
            {
                int differing = 0;
                for (int i = 0; i < painted[a].Length; i += 4)
                {
                    // Red, green and blue differences are added and alpha is ignored. Differences
                    // of 30, 20 and 15 make 65 and count; three of 20 make exactly 60 and do not.
                    int d = Math.Abs(painted[a][i] - painted[b][i]) + Math.Abs(painted[a][i + 1] - painted[b][i + 1]) + Math.Abs(painted[a][i + 2] - painted[b][i + 2]);
                    differing += d > 60 ? 1 : 0;
                }
                // A twentieth of 4096 pixels is 204 in whole numbers, so at least 205 must differ
                // clearly.
                Assert.True(differing > size * size / 20, $"portraits {a + 1} and {b + 1} differ in only {differing} pixels");
            }
        }
    }

    [Fact]
    public void Reset_AsksFirst_KeepChangesNothing_AndResetClearsTheProgress()
    {
        // Level 0 is planted as finished with three stars, which opens level 1; the reset later
        // has to lock it again.
        TestWorld world = World(beforeLoad: rt =>
        {
            rt.Assets.Get<UIMapLevelData>("MapLevel00").starsGained = 3;
            rt.Assets.Get<UIMapLevelData>("MapLevel00").completed = true;
        });
        var player = new StoryPlayer(world);
        Assert.True(world.Runtime.FindComponent<UIMapController>()!.mapLevels[1].levelButtons!.Interactable);

        player.Click("ResetButton");
        Assert.True(world.Runtime.Find("ResetConfirmation")!.ActiveSelf);
        player.Click("ResetNo");
        Assert.Equal(3, world.Runtime.Assets.Get<UIMapLevelData>("MapLevel00").starsGained);

        // The X key must open the same question as the button and not reset at once.
        player.Press(Key.X);
        Assert.True(world.Runtime.Find("ResetConfirmation")!.ActiveSelf);
        player.Click("ResetYes");
        Assert.Null(world.Runtime.Find("ResetConfirmation"));
        Assert.Equal(0, world.Runtime.Assets.Get<UIMapLevelData>("MapLevel00").starsGained);
        Assert.Equal(0, world.Runtime.Assets.Get<IntVariable>("StarsTotal").Value);
        // The controller is looked up again so that the check reads the map as it stands after the
        // reset.
        Assert.False(world.Runtime.FindComponent<UIMapController>()!.mapLevels[1].levelButtons!.Interactable);
        Assert.Equal("STARS 0", world.Runtime.Find("StarsTotal")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void AchievementsScreen_ShowsTheAchievementLocked_ThenUnlockedOnceTheMapHasSignedIn()
    {
        // The achievements screen is opened before the map has ever been loaded, so this is the
        // state before signing in.
        TestWorld world = World(scene: AchievementsScene.Name);
        Label state = world.Runtime.Find("Achievement01State")!.GetComponent<Label>()!;
        Assert.Equal("LOCKED", state.Text);
        Assert.Contains("ON THE GRID", world.Runtime.Find("Achievement01Text")!.GetComponent<Label>()!.Text);

        // Loading the map is what signs the player in. The test then goes back by way of the menu,
        // so the screen is built again and its labels show the new state.
        world.Runtime.Scenes.LoadNow(MapScene.Name);
        world.Frame();
        world.Runtime.Scenes.LoadNow(MenuScenes.MainMenu);
        world.Frame();
        new StoryPlayer(world).Click("Achievements");
        world.Frame();

        Assert.Equal(AchievementsScene.Name, world.Runtime.Scenes.ActiveName);
        Assert.Contains("UNLOCKED", world.Runtime.Find("Achievement01State")!.GetComponent<Label>()!.Text);
        Assert.StartsWith("SIGNED IN AS ", world.Runtime.Find("SignedInAs")!.GetComponent<Label>()!.Text);
        Assert.Single(world.Runtime.Assets.Get<AchievementsData>("Achievements").entries);
        Assert.Contains("ShowUI", world.Log.Messages);
    }

    /// <summary>
    /// The next level opens at two stars: 0 falls short, while 2 meets the threshold exactly and
    /// must already count as enough.
    /// </summary>
    [Theory]
    [InlineData(0, "FinishPanelTwo")]
    [InlineData(2, "EndScreenNarrative")]
    public void EndPanelsNext_ShowsStarsShortOrTheStory_ByTheNextLevelsThreshold(int stars, string panel)
    {
        TestWorld world = World(scene: RaceScenes.SunsetStrip);
        world.Runtime.Assets.Get<IntVariable>("StarsTotal").Value = stars;
        // No race is run; the total is planted and the end panel switched on by hand so that its
        // button can be clicked.
        world.Runtime.FindIncludingInactive("EndRacePanel")!.SetActive(true);
        new StoryPlayer(world).Click("NextButton");

        Assert.True(world.Runtime.FindIncludingInactive(panel)!.ActiveSelf);
        if (stars == 0)
        {
            // The number missing is the threshold less the total, 2 - 0 = 2.
            Assert.Equal("MIDNIGHT RUN opens at 2 stars.\nYou have 0: <color=#FFB347>2 more</color> from faster runs.", world.Runtime.Find("StarsShortText")!.GetComponent<Label>()!.Text);
        }
    }

    [Fact]
    public void NarrativeEndScreen_PlaysTheNextLevelsStory_ThenLoadsItsRace()
    {
        TestWorld world = World(scene: RaceScenes.SunsetStrip);
        var player = new StoryPlayer(world);
        // Three stars are above the two that Midnight Run needs, so Next leads to the story panel.
        world.Runtime.Assets.Get<IntVariable>("StarsTotal").Value = 3;
        world.Runtime.FindIncludingInactive("EndRacePanel")!.SetActive(true);
        player.Click("NextButton");
        player.Click("NextLevelGo");

        UIDialogueController dialogue = world.Runtime.FindComponent<UIDialogueController>()!;
        Assert.True(dialogue.IsOpen);
        Assert.StartsWith("This is Kenny", dialogue.dialogueTextBox!.Text);
        // Taps on the panel, then the keys: each completes the line being typed or moves on.
        player.Click("DialogueContainer");
        Assert.NotEqual(0, UIDialogueController.dialogueIndex);
        // Even passes press Space and odd ones Enter, so both keys are exercised. The cap of 40
        // stops the loop if the dialogue never closes, and the wait for the next scene then fails.
        for (int i = 0; i < 40 && dialogue.IsOpen; i++)
        {
            player.Press(i % 2 == 0 ? Key.Space : Key.Return);
        }
        Assert.True(player.WaitFor(() => world.Runtime.Scenes.ActiveName == RaceScenes.MidnightRun, 2f));
        Assert.True(world.Runtime.Assets.Get<UIMapLevelData>("MapLevel01").dialoguePlayed);
        // The saved level choice must follow the story too, not just the loaded scene.
        Assert.Equal(RaceScenes.MidnightRun, world.Runtime.Assets.Get<LevelScene>("LevelScene").SceneName);
    }

    [Fact]
    public void KeysAndPad_MoveBetweenOpenLevels_OpenOne_ReadItsDialogue_CloseTheHighlight_AndGoBack()
    {
        // Two stars are just enough to open level 1, which gives the focus a second level to move
        // to.
        TestWorld world = World(beforeLoad: rt =>
        {
            rt.Assets.Get<UIMapLevelData>("MapLevel00").starsGained = 2;
            rt.Assets.Get<UIMapLevelData>("MapLevel00").completed = true;
        });
        var player = new StoryPlayer(world);
        MapNavigation keys = world.Runtime.FindComponent<MapNavigation>()!;
        UIDialogueController dialogue = world.Runtime.FindComponent<UIDialogueController>()!;
        InputState input = world.Runtime.Input;
        input.SetGamepadConnected(0, true);
        // Holds the button for one frame and releases it for one, so that two calls with the same
        // button are two separate presses.
        void Pad(GamepadButton b)
        {
            input.SetGamepadButton(0, b, true);
            world.Frame();
            input.SetGamepadButton(0, b, false);
            world.Frame();
        }

        // The focus starts on level 0 and stops at the ends instead of wrapping: Left keeps it at
        // 0, and Right on the last open level keeps it at 1.
        player.Press(Key.Left);
        Assert.Equal(0, keys.Focused);
        Pad(GamepadButton.DPadRight);
        Assert.Equal(1, keys.Focused);
        player.Press(Key.Right);
        Assert.Equal(1, keys.Focused);

        Pad(GamepadButton.A);
        Assert.True(dialogue.IsOpen);
        // The dialogue that opened belongs to the focused level, index 1, and not to the first
        // one.
        Assert.Equal(1, dialogue.LevelReached);
        for (int i = 0; i < 40 && dialogue.IsOpen; i++)
        {
            Pad(GamepadButton.A);
            world.Seconds(0.1f);
        }
        Assert.False(dialogue.IsOpen);
        Assert.True(world.Runtime.Find("LevelOverlay")!.ActiveSelf);
        // R on the highlight opens the dialogue again, this time to be read with the keyboard.
        player.Press(Key.R);
        Assert.True(dialogue.IsOpen);
        for (int i = 0; i < 40 && dialogue.IsOpen; i++)
        {
            player.Press(Key.Return);
            world.Seconds(0.1f);
        }
        // The highlight is closed first, so the Escape that follows acts on the map itself and
        // leads back to the menu.
        Pad(GamepadButton.B);
        Assert.Null(world.Runtime.Find("LevelOverlay"));
        player.Press(Key.Escape);
        world.Frame();
        Assert.Equal(MenuScenes.MainMenu, world.Runtime.Scenes.ActiveName);
        Assert.Empty(world.Errors);
    }
}
