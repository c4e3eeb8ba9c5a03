/*
 * Walks the way into the game as a player would: first start, tutorial, main menu, story and
 * crystal maps, and the pause and settings over a race. Start builds a world on the test's own
 * data folder and loads a scene, Press taps a key, and Named fetches a component from an object by
 * name. Input goes either through the keyboard and gamepad state, which needs frames to be seen,
 * or straight to a button's OnClick. The tests then read the active scene, the focused entry and
 * which panels are open.
 */
using Velmora.Content.Scenes;
using Velmora.Content.Ui;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Scenes;

public sealed class FrontDoorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so worlds started within one test share a profile
    /// while separate tests do not.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The data folder is set before the content is installed, so that the install works with this
    /// test's profile. Calling Start again in the same test acts as the next launch of the game.
    /// </summary>
    private TestWorld Start(string scene = GameContent.StartScene, ContentOptions? options = null)
    {
        var world = new TestWorld();
        world.Runtime.DataFolder = folder.Path;
        GameContent.Install(world.Runtime, options);
        world.Runtime.Scenes.LoadNow(scene);
        world.Frame();
        return world;
    }

    /// <summary>
    /// The second frame, with the key up, ends the press; without it a repeated key would look
    /// held.
    /// </summary>
    private static void Press(TestWorld world, Key key)
    {
        world.Runtime.Input.SetKey(key, true);
        world.Frame();
        world.Runtime.Input.SetKey(key, false);
        world.Frame();
    }

    /// <summary>
    /// Inactive objects are included because pages and panels stay hidden until opened. A wrong
    /// name fails right here with a null reference.
    /// </summary>
    private static T Named<T>(TestWorld world, string name) where T : class =>
        world.Runtime.FindIncludingInactive(name)!.GetComponent<T>()!;

    [Fact]
    public void FreshProfile_BootsIntoTheTutorial_AndTheNextStartIntoTheMainMenu()
    {
        TestWorld first = Start();
        first.Seconds(1f);
        Assert.Equal(RaceScenes.Tutorial, first.Runtime.Scenes.ActiveName);
        // The first world is shut down before the second one starts on its folder, as when the
        // game is closed and opened again.
        first.Runtime.Shutdown();

        TestWorld second = Start();
        second.Seconds(1f);
        Assert.Equal(MenuScenes.MainMenu, second.Runtime.Scenes.ActiveName);
        Assert.False(second.Runtime.Assets.Get<BoolVariable>("ShowTutorial").Value);
        Assert.Empty(second.Errors);
    }

    [Fact]
    public void Tutorial_TeachesEachControlOverAPausedRace_ThenEndsWithoutRaisingTheLevel()
    {
        TestWorld world = Start(RaceScenes.Tutorial, new ContentOptions { Autopilot = true });
        AssetCatalog assets = world.Runtime.Assets;
        // Turbo is moved to G so that its lesson can only pass by showing the current binding
        // instead of a fixed key.
        assets.Get<GameSettings>("GameSettings").BindingOf(DriveActions.Turbo).primary = Key.G;
        SceneObject intro = world.Runtime.FindIncludingInactive("IntroTutorial")!;
        Label title = Named<Label>(world, "TutorialTitle");
        Label text = Named<Label>(world, "TutorialText");
        var lessons = new List<string>();
        // Runs until the closing panel appears, for at most 90 seconds of frames.
        for (int frame = 0; frame < 60 * 90 && !world.Runtime.FindIncludingInactive("TutorialDone")!.ActiveSelf; frame++)
        {
            world.Frame();
            // A lesson counts as new when the panel is open and its title differs from the last
            // one noted, so each is entered once.
            if (intro.ActiveSelf && (lessons.Count == 0 || lessons[^1] != title.Text))
            {
                // The race stands still under each lesson until it is dismissed, here with the keyboard.
                Assert.Equal(0f, world.Runtime.Time.TimeScale);
                lessons.Add(title.Text);
                if (title.Text == "TURBO")
                {
                    Assert.Contains(">G<", text.Text);
                }
                // Half a second without input shows that a lesson neither closes by itself nor
                // lets the race run on.
                world.Seconds(0.5f);
                Assert.Equal(0f, world.Runtime.Time.TimeScale);
                // Enter closes the lesson; the race runs on once it is let go, so its rewind never moves the car.
                world.Runtime.Input.SetKey(Key.Return, true);
                world.Frames(3);
                Assert.False(intro.ActiveSelf);
                Assert.Equal(0f, world.Runtime.Time.TimeScale);
                world.Runtime.Input.SetKey(Key.Return, false);
                world.Frame();
                Assert.Equal(1f, world.Runtime.Time.TimeScale);
            }
        }

        Assert.Equal(new[] { "STEER", "ACCELERATE", "BRAKE", "TURBO", "REWIND", "RESPAWN" }, lessons);
        Assert.True(world.Runtime.FindIncludingInactive("TutorialDone")!.ActiveSelf);
        Assert.Contains("Tutorial completed", world.Log.Messages);
        // The tutorial must leave progress alone: the level reached stays at 0 and the first map
        // level stays uncompleted.
        Assert.Equal(0f, assets.Get<FloatVariable>("LevelReached").Value);
        Assert.False(assets.Get<UIMapLevelData>("MapLevel00").completed);

        Named<Button>(world, "TutorialContinue").OnClick.Invoke(world.Runtime.Log);
        world.Seconds(1f);
        Assert.Equal(MenuScenes.MainMenu, world.Runtime.Scenes.ActiveName);
    }

    [Fact]
    public void ReboundRespawn_AnswersToItsNewKey_AndNoLongerToR()
    {
        TestWorld world = Start(RaceScenes.SunsetStrip);
        GameSettings settings = world.Runtime.Assets.Get<GameSettings>("GameSettings");
        // The new key is written into the settings and then handed to the loaded race by Apply.
        settings.BindingOf(DriveActions.Respawn).primary = Key.G;
        world.Runtime.FindComponent<GameSettingsApplier>()!.Apply();
        world.Seconds(3.5f);
        var respawn = world.Runtime.Find("PlayerCar")!.GetComponent<Velmora.Game.Race.CarRespawn>()!;

        // The old key is tried first and must leave the count at 0, so the 1 that follows can only
        // come from G.
        Press(world, Key.R);
        Assert.Equal(0, respawn.Count);
        Press(world, Key.G);
        Assert.Equal(1, respawn.Count);
    }

    [Fact]
    public void MainMenu_IsDrivenByKeys_IntoTheStoryMapAndBack()
    {
        TestWorld world = Start(MenuScenes.MainMenu);
        MenuFocus focus = world.Runtime.FindComponent<MenuFocus>()!;
        Assert.Equal("Play", focus.Focused!.Name);
        Assert.Equal(MenuFocus.FocusEdge, focus.Focused.GetComponent<Image>()!.Edge);

        // The story map is a scene of its own, so PLAY loads it behind the loading screen.
        Press(world, Key.Return);
        // The press has run two frames and the loading screen is still up. Six more frames are
        // enough for the map to become the active scene.
        Assert.True(world.Runtime.Find("LoadingScreen")!.ActiveSelf);
        world.Frames(6);
        Assert.Equal(MapScene.Name, world.Runtime.Scenes.ActiveName);
        Assert.Equal("STARS 0", Named<Label>(world, "StarsTotal").Text);

        Press(world, Key.Escape);
        world.Frame();
        Assert.Equal(MenuScenes.MainMenu, world.Runtime.Scenes.ActiveName);
        // The menu was loaded afresh, so its focus component has to be looked up again; the
        // earlier one belonged to the scene that was left.
        focus = world.Runtime.FindComponent<MenuFocus>()!;
        Assert.Equal("Play", focus.Focused!.Name);
        // Up from Play wraps round to Quit, and up again reaches Achievements. The step down
        // returns to Quit, so Return asks the game to close.
        Press(world, Key.Up);
        Assert.Equal("Quit", focus.Focused!.Name);
        Press(world, Key.Up);
        Assert.Equal("Achievements", focus.Focused!.Name);
        Press(world, Key.Down);
        Press(world, Key.Return);
        Assert.True(world.Runtime.QuitRequested);
    }

    [Fact]
    public void MainMenu_IsDrivenByAGamepad_DPadOrStick_AChooses_BGoesBack()
    {
        TestWorld world = Start(MenuScenes.MainMenu);
        InputState input = world.Runtime.Input;
        input.SetGamepadConnected(0, true);
        MenuFocus focus = world.Runtime.FindComponent<MenuFocus>()!;
        // Taps a button over two frames, as Press does for a key.
        void Pad(GamepadButton b)
        {
            input.SetGamepadButton(0, b, true);
            world.Frame();
            input.SetGamepadButton(0, b, false);
            world.Frame();
        }

        Pad(GamepadButton.DPadDown);
        Assert.Equal("CrystalMap", focus.Focused!.Name);
        // Held down, the stick moves one step; back through the middle and down again, another.
        input.SetGamepadAxis(0, GamepadAxis.LeftY, -0.9f);
        // Ten frames with the stick held must move just one step, from CrystalMap to Garage. A
        // repeat would already have gone on to Jukebox.
        world.Frames(10);
        Assert.Equal("Garage", focus.Focused!.Name);
        input.SetGamepadAxis(0, GamepadAxis.LeftY, 0f);
        world.Frame();
        input.SetGamepadAxis(0, GamepadAxis.LeftY, -0.9f);
        world.Frame();
        input.SetGamepadAxis(0, GamepadAxis.LeftY, 0f);
        world.Frame();
        Assert.Equal("Jukebox", focus.Focused!.Name);

        Pad(GamepadButton.A);
        Assert.True(world.Runtime.FindIncludingInactive("JukeboxScreen")!.ActiveSelf);
        Pad(GamepadButton.B);
        Assert.False(world.Runtime.FindIncludingInactive("JukeboxScreen")!.ActiveSelf);
        // Closing a screen puts the focus back on the entry that opened it.
        Assert.Equal("Jukebox", focus.Focused!.Name);
    }

    [Fact]
    public void Garage_LoadsItsScene_AndTheJukeboxOpensOverTheMenu_WithCloseLeadingBack()
    {
        TestWorld world = Start(MenuScenes.MainMenu);
        Named<Button>(world, "Jukebox").OnClick.Invoke(world.Runtime.Log);
        world.Frame();
        Assert.True(world.Runtime.FindIncludingInactive("JukeboxScreen")!.ActiveSelf);
        Assert.False(world.Runtime.FindIncludingInactive("MainPage")!.ActiveSelf);
        // No frame is run after this click, so the pages have to swap within the click itself.
        Named<Button>(world, "JukeboxClose").OnClick.Invoke(world.Runtime.Log);
        Assert.False(world.Runtime.FindIncludingInactive("JukeboxScreen")!.ActiveSelf);
        Assert.True(world.Runtime.FindIncludingInactive("MainPage")!.ActiveSelf);

        Named<Button>(world, "Garage").OnClick.Invoke(world.Runtime.Log);
        world.Seconds(1f);
        Assert.Equal(GarageScene.Garage, world.Runtime.Scenes.ActiveName);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The label and the back button are found by adding "Soon" and "Back" to the page's name, so a
    /// new page needs objects named that way to join these rows.
    /// </summary>
    [Theory]
    [InlineData("Leaderboard", "LeaderboardPage")]
    public void ScreensNotBuiltYet_SayComingSoon_AndLeadBack(string button, string page)
    {
        TestWorld world = Start(MenuScenes.MainMenu);
        Named<Button>(world, button).OnClick.Invoke(world.Runtime.Log);
        world.Frame();

        Assert.True(world.Runtime.FindIncludingInactive(page)!.ActiveSelf);
        Assert.Equal("COMING SOON", Named<Label>(world, page + "Soon").Text);
        Named<Button>(world, page + "Back").OnClick.Invoke(world.Runtime.Log);
        Assert.False(world.Runtime.FindIncludingInactive(page)!.ActiveSelf);
        Assert.True(world.Runtime.FindIncludingInactive("MainPage")!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, RaceScenes.Tutorial)]
    [InlineData(false, RaceScenes.SunsetStrip)]
    public void CrystalMap_OpensTheFirstLevelForANewPlayer_AndPlaysIt(bool tutorial, string expected)
    {
        TestWorld world = Start(MenuScenes.MainMenu);
        // The flag is changed after the menu has loaded, so the choice between tutorial and first
        // level must use its value from then on.
        world.Runtime.Assets.Get<BoolVariable>("ShowTutorial").Value = tutorial;
        Named<Button>(world, "CrystalMap").OnClick.Invoke(world.Runtime.Log);
        world.Frame();

        // A new profile has reached level 0, which opens the first level only and puts the locator
        // on it.
        Level first = Named<Level>(world, "OldLevel0");
        Level second = Named<Level>(world, "OldLevel1");
        Assert.True(first.IsEnabled);
        Assert.False(second.IsEnabled);
        Assert.True(first.Locator!.ActiveSelf);
        Assert.True(Named<Image>(world, "Unlocked").SceneObject.ActiveInHierarchy);

        Named<Button>(world, "CrystalPlay").OnClick.Invoke(world.Runtime.Log);
        world.Seconds(1f);
        Assert.Equal(expected, world.Runtime.Scenes.ActiveName);
    }

    [Theory]
    [InlineData(RaceScenes.SunsetStrip)]
    [InlineData(RaceScenes.MidnightRun)]
    [InlineData(RaceScenes.Tutorial)]
    public void RacePause_OpensTheSettings_AndEscapeClosesThemWithoutResuming(string scene)
    {
        TestWorld world = Start(scene);
        if (scene == RaceScenes.Tutorial)
        {
            // Past the first two lessons, so the pause meets a running race.
            world.Seconds(0.5f);
            Press(world, Key.Return);
            world.Seconds(0.3f);
            Press(world, Key.Return);
        }
        // The race runs for half a second before the pause, so that Escape meets it in motion.
        world.Seconds(0.5f);
        Press(world, Key.Escape);
        SceneObject pause = world.Runtime.FindIncludingInactive("PausePanel")!;
        Assert.True(pause.ActiveSelf);
        MenuFocus focus = world.Runtime.FindComponent<MenuFocus>()!;
        Assert.Equal("ResumeButton", focus.Focused!.Name);

        Named<Button>(world, "PauseSettingsButton").OnClick.Invoke(world.Runtime.Log);
        world.Seconds(1.5f);
        SceneObject settings = world.Runtime.FindIncludingInactive("SettingsMenu")!;
        Assert.True(settings.ActiveSelf);
        // Later siblings are drawn over earlier ones, so the settings need the higher index to be
        // seen.
        Assert.True(settings.Transform.SiblingIndex > pause.Transform.SiblingIndex, "the settings draw over the pause panel");
        // The opening runs in real time, so it finishes over the paused race.
        Assert.Equal(1f, Named<Label>(world, "SettingsHeader").Color.A, 3);

        // A setting changed over the race takes effect on the race's car at once.
        Named<Button>(world, "DrivingAssist").OnClick.Invoke(world.Runtime.Log);
        // Checked without running a frame: one click turns the assist off, and the car's sensors
        // must follow at once.
        Assert.False(world.Runtime.FindComponent<Velmora.Game.Vehicle.CarSensors>()!.enabledSensors);

        // The first Escape closes only the settings, with the pause panel open and time still
        // stopped. The second closes the panel and sets the time scale back to 1.
        Press(world, Key.Escape);
        Assert.False(settings.ActiveSelf);
        Assert.True(pause.ActiveSelf);
        Assert.Equal(0f, world.Runtime.Time.TimeScale);
        Press(world, Key.Escape);
        Assert.False(pause.ActiveSelf);
        Assert.Equal(1f, world.Runtime.Time.TimeScale);
    }
}
