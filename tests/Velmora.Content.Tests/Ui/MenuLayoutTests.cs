/*
 * Opens each menu screen in a fresh world and checks that its pressable objects stay on the screen
 * and do not cover one another. Start loads the scene, Click opens a page where one is needed, and
 * Pressables collects what the pointer can reach from the UI's draw list. AssertNoOverlap then
 * compares these rectangles in pairs, letting a pressable object lie inside one of its own
 * ancestors.
 */
using Velmora.Content.Scenes;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Testing;

namespace Velmora.Content.Tests.Ui;

/// <summary>The front door's screens as drawn at 1280x720: nothing the player can press sits on another one.</summary>
public sealed class MenuLayoutTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each case and disposes it afterwards, so no case
    /// sees data saved by another.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The data folder is set before the content is installed and the scene loaded, so that neither
    /// starts out with another folder. The second of running time lets the screen settle before it
    /// is measured.
    /// </summary>
    private TestWorld Start(string scene)
    {
        var world = new TestWorld();
        world.Runtime.DataFolder = folder.Path;
        GameContent.Install(world.Runtime, null);
        world.Runtime.Scenes.LoadNow(scene);
        world.Seconds(1f);
        return world;
    }

    /// <summary>
    /// Judged by the pointer interfaces a component implements, not by its type, so custom controls
    /// count as well as buttons.
    /// </summary>
    private static bool Pressable(SceneObject o)
    {
        foreach (Component c in o.Components)
        {
            if (c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// True when a is an ancestor of b at any depth. The walk starts at b's parent, so an object is
    /// not above itself.
    /// </summary>
    private static bool Above(SceneObject a, SceneObject b)
    {
        for (Transform? t = b.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t == a.Transform)
            {
                return true;
            }
        }
        return false;
    }

    // Every pressable thing drawn this frame, once, where the pointer can reach it.
    private static List<(SceneObject Object, UiRect Rect)> Pressables(TestWorld world)
    {
        world.Runtime.Ui.Layout();
        var found = new List<(SceneObject, UiRect)>();
        var seen = new HashSet<SceneObject>();
        foreach (UiDrawEntry entry in world.Runtime.Ui.DrawList)
        {
            SceneObject o = entry.Element.SceneObject;
            // The order matters: seen.Add comes last, so an entry that fails the other tests does
            // not mark its object as seen, and a later entry of the same object can still be
            // taken.
            if (entry.Hittable && entry.Interactable && entry.Alpha > 0.05f && Pressable(o) && seen.Add(o))
            {
                found.Add((o, entry.Rect));
            }
        }
        return found;
    }

    private static void AssertNoOverlap(TestWorld world, string screen)
    {
        List<(SceneObject Object, UiRect Rect)> drawn = Pressables(world);
        // An empty screen would otherwise pass, as there would be nothing to compare.
        Assert.True(drawn.Count >= 1, $"{screen}: nothing pressable drawn");
        for (int i = 0; i < drawn.Count; i++)
        {
            UiRect a = drawn[i].Rect;
            Assert.True(a.X >= 0f && a.Y >= 0f && a.Right <= 1280f && a.Bottom <= 720f, $"{screen}: {drawn[i].Object.Name} {a} leaves the screen");
            for (int j = i + 1; j < drawn.Count; j++)
            {
                UiRect b = drawn[j].Rect;
                bool overlap = a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
                // Checked both ways, because the draw list does not tell which of the two is the
                // ancestor.
                bool nested = Above(drawn[i].Object, drawn[j].Object) || Above(drawn[j].Object, drawn[i].Object);
                Assert.False(overlap && !nested, $"{screen}: {drawn[i].Object.Name} {a} overlaps {drawn[j].Object.Name} {b}");
            }
        }
    }

    private static void Click(TestWorld world, string name)
    {
        // Invokes the button's event directly, without a pointer, so this works even if the button
        // is covered. The half second lets the page it opens appear.
        world.Runtime.FindIncludingInactive(name)!.GetComponent<Button>()!.OnClick.Invoke(world.Runtime.Log);
        world.Seconds(0.5f);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("CrystalMap")]
    [InlineData("Play")]
    [InlineData("Jukebox")]
    [InlineData("Settings")]
    public void MainMenuPages(string? open)
    {
        TestWorld world = Start(MenuScenes.MainMenu);
        // Null stands for the page the menu opens with, so nothing is clicked.
        if (open is not null)
        {
            Click(world, open);
        }
        AssertNoOverlap(world, open ?? "MainPage");
    }

    [Theory]
    [InlineData(MenuScenes.StoryMap)]
    [InlineData(MenuScenes.Garage)]
    [InlineData(MenuScenes.Leaderboard)]
    [InlineData(AchievementsScene.Name)]
    public void OtherScreens(string scene)
    {
        TestWorld world = Start(scene);
        AssertNoOverlap(world, scene);
    }

    [Fact]
    public void Jukebox_EveryTrackLine_ClearsTheButtonsUnderTheList()
    {
        TestWorld world = Start(MenuScenes.MainMenu);
        Click(world, "Jukebox");
        List<(SceneObject Object, UiRect Rect)> pressables = Pressables(world);
        SceneObject tracks = world.Runtime.FindIncludingInactive("Tracks")!;
        Assert.True(tracks.Transform.ChildCount >= 12, $"{tracks.Transform.ChildCount} track lines");
        for (int i = 0; i < tracks.Transform.ChildCount; i++)
        {
            SceneObject line = tracks.Transform.GetChild(i).SceneObject;
            // Taken from the transform and not from the draw list, so a line is checked even when
            // it has nothing pressable of its own.
            UiRect a = line.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(a.Bottom <= 720f, $"track line {i} {a} leaves the screen");
            foreach ((SceneObject o, UiRect b) in pressables)
            {
                bool overlap = a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
                // Buttons inside the line are exempt, but those of other lines are not. Above is
                // false for the line itself, so a line that became pressable would fail here.
                Assert.False(overlap && !Above(line, o), $"track line {i} {a} runs under {o.Name} {b}");
            }
        }
    }
}
