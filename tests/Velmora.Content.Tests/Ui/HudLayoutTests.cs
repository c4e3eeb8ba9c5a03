/*
 * Loads whole race scenes, lets them run, and checks where the HUD's parts end up on the screen.
 * Most tests start with Race, which steps the world and lays out the UI, then take rectangles by
 * object name from Drawn and compare them with Overlap. The tests that need a chase or the opening
 * seconds load their own world, since Race would already have run eight seconds. Layout has to run
 * after the last step and before Drawn, or the rectangles may not match the state under test.
 */
using System.Numerics;
using Velmora.Content.Scenes;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Vehicle;
using Velmora.Testing;

namespace Velmora.Content.Tests.Ui;

/// <summary>The race HUD as drawn on a 1280x720 screen, in each control mode, a few seconds in (turbo charged).</summary>
public sealed class HudLayoutTests
{
    /// <summary>
    /// Names that must not overlap each other. Which of them are drawn depends on the control mode,
    /// so the test filters this list by what was found.
    /// </summary>
    private static readonly string[] Controls =
    {
        "TurningSlider", "AccelerateSlider", "BreakReverseTouch", "BreakReverseButton", "TurboLx", "TurboRx",
        "RewindButton", "FlipButton", "RespawnButton", "SpeedPanel", "ClockPanel", "PointsPanel", "LivesPanel", "PauseButton",
        "TurboGauge", "HintKeys",
    };

    private static readonly string[] TouchButtons = { "TurboLx", "TurboRx", "RewindButton", "FlipButton", "RespawnButton", "BreakReverseButton" };

    private static TestWorld Race(ControlMode mode, string scene = RaceScenes.SunsetStrip)
    {
        TestWorld world = ContentWorld.Load(scene, new ContentOptions { Controls = mode });
        world.Seconds(8f);
        world.Runtime.Ui.Layout();
        return world;
    }

    // Where each named object's own image or label was drawn, for the objects drawn this frame.
    private static Dictionary<string, UiRect> Drawn(TestWorld world, IEnumerable<string> names)
    {
        // A name that was not drawn is left out of the result, so indexing it throws and fails the
        // test. When several entries carry one name, the first in the draw list wins and later
        // ones are ignored.
        var wanted = new HashSet<string>(names);
        var found = new Dictionary<string, UiRect>();
        foreach (UiDrawEntry entry in world.Runtime.Ui.DrawList)
        {
            string name = entry.Element.SceneObject.Name;
            if (wanted.Contains(name) && !found.ContainsKey(name))
            {
                found[name] = entry.Rect;
            }
        }
        return found;
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: with one ending
    /// at X 100 and the next starting there, 100 &lt; 100 is false.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Theory]
    [InlineData(ControlMode.Sliders)]
    [InlineData(ControlMode.Tap)]
    [InlineData(ControlMode.Tilt)]
    [InlineData(ControlMode.Keys)]
    public void NoTwoControlsOverlap_AndAllStayOnScreen(ControlMode mode)
    {
        TestWorld world = Race(mode);
        // The slider handles are asked for here but kept out of Controls, because they lie on
        // their sliders and would count as overlaps.
        Dictionary<string, UiRect> drawn = Drawn(world, Controls.Concat(new[] { "TurningSliderHandle", "AccelerateSliderHandle" }));

        var names = Controls.Where(drawn.ContainsKey).ToArray();
        // Guards the loops below, which would pass on an empty list.
        Assert.Contains("SpeedPanel", names);
        for (int i = 0; i < names.Length; i++)
        {
            UiRect a = drawn[names[i]];
            Assert.True(a.X >= 0f && a.Y >= 0f && a.Right <= 1280f && a.Bottom <= 720f, $"{names[i]} {a} leaves the screen");
            // Starting at i + 1 compares each pair once and never a control with itself.
            for (int j = i + 1; j < names.Length; j++)
            {
                Assert.False(Overlap(a, drawn[names[j]]), $"{mode}: {names[i]} {a} overlaps {names[j]} {drawn[names[j]]}");
            }
        }
        foreach ((string knob, string frame) in new[] { ("TurningSliderHandle", "TurningSlider"), ("AccelerateSliderHandle", "AccelerateSlider") })
        {
            // Modes without sliders draw no handles, so a missing knob is skipped. A drawn knob
            // needs its frame drawn too, or the lookup below throws.
            if (drawn.TryGetValue(knob, out UiRect k))
            {
                UiRect f = drawn[frame];
                Assert.True(k.X >= f.X && k.Right <= f.Right && k.Y >= f.Y && k.Bottom <= f.Bottom, $"{knob} {k} leaves its frame {f}");
                // Width and height must agree to one decimal place, which keeps the knob from
                // being stretched.
                Assert.Equal(k.Width, k.Height, 1);
            }
        }
    }

    [Theory]
    [InlineData(ControlMode.Sliders, true)]
    [InlineData(ControlMode.Keys, false)]
    public void TouchButtons_ShowOnlyOutsideKeysMode_EvenAfterTheFinish(ControlMode mode, bool shown)
    {
        TestWorld world = Race(mode);
        // Ends the race by a direct call instead of driving to the finish. The two seconds after
        // it give the end panel time to appear before the layout is read.
        world.Runtime.FindComponent<Velmora.Game.Race.GameManager>()!.RaceEnds();
        world.Seconds(2f);
        world.Runtime.Ui.Layout();
        Dictionary<string, UiRect> drawn = Drawn(world, TouchButtons);

        if (shown)
        {
            Assert.Contains("TurboLx", drawn.Keys);
            Assert.Contains("RewindButton", drawn.Keys);
        }
        else
        {
            Assert.Empty(drawn.Keys);
            // The mode keeps its key hints, but they stay hidden while the end panel covers the race.
            Assert.True(world.Runtime.FindIncludingInactive("KeyHints")!.ActiveSelf);
            Assert.True(world.Runtime.Find("EndRacePanel")!.ActiveInHierarchy);
            Assert.False(world.Runtime.FindIncludingInactive("HintKeys")!.ActiveInHierarchy);
        }
    }

    [Fact]
    public void ModeButtons_MarkTheChosenModeWithTheirOwnGlow_NotACheckBoxOverTheCaption()
    {
        TestWorld world = Race(ControlMode.Keys);
        world.Seconds(0.2f);
        foreach (string name in (string[])["SLIDERS", "TAP", "TILT", "KEYS"])
        {
            Toggle toggle = world.Runtime.FindIncludingInactive("Mode" + name)!.GetComponent<Toggle>()!;
            Assert.NotNull(toggle.Graphic);
            // Checks both ways: the graphic of KEYS must be active, and those of the other three
            // modes must not.
            Assert.Equal(name == "KEYS", toggle.Graphic!.ActiveSelf);
        }
    }

    [Fact]
    public void KeyHints_HideUnderThePausePanel_AndComeBackAfterIt()
    {
        TestWorld world = Race(ControlMode.Keys);
        world.Seconds(0.5f);
        SceneObject hints = world.Runtime.FindIncludingInactive("HintKeys")!;
        SceneObject pause = world.Runtime.FindIncludingInactive("PausePanel")!;
        // Without this check the later assertions could pass on hints that had never been shown.
        Assert.True(hints.ActiveInHierarchy);

        // Activates the panel object directly, so the hints must react to the panel being visible
        // and not to a pause key or button.
        pause.SetActive(true);
        world.Seconds(0.1f);
        Assert.False(hints.ActiveInHierarchy);

        pause.SetActive(false);
        world.Seconds(0.1f);
        Assert.True(hints.ActiveInHierarchy);
    }

    [Fact]
    public void Readouts_SitInsideTheirPanels_AndThePointsCounterHasAStarMark()
    {
        TestWorld world = Race(ControlMode.Keys);
        Dictionary<string, UiRect> drawn = Drawn(world, new[] { "LivesPanel", "LivesCaption", "LivesText", "PointsPanel", "PointsText", "Cube_Points", "PointsCaption" });

        UiRect lives = drawn["LivesPanel"];
        // Margins are measured from the drawn rectangles. A caption starting at X 30 in a panel
        // starting at X 20 leaves 10 and fails; 12 or more passes.
        Assert.True(drawn["LivesCaption"].X - lives.X >= 12f, "LIVES touches its box's left edge");
        Assert.True(lives.Right - drawn["LivesText"].Right >= 12f, "the lives count touches its box's right edge");
        Assert.True(drawn["PointsPanel"].Right - drawn["PointsText"].Right >= 12f, "the points touch their box's right edge");
        Image mark = world.Runtime.Find("Cube_Points")!.GetComponent<Image>()!;
        Assert.Equal(SpriteShape.Star, mark.Sprite!.Shape);
        Assert.Equal("PTS", world.Runtime.Find("PointsCaption")!.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData(RaceScenes.SunsetStrip)]
    [InlineData(RaceScenes.MidnightRun)]
    public void TheTurboGauge_ClearsThePlayersCar(string scene)
    {
        TestWorld world = Race(ControlMode.Keys, scene);
        Camera camera = world.Runtime.Find("Follow Cam")!.GetComponent<Camera>()!;
        SceneObject car = world.Runtime.Find("PlayerCar")!;
        UiRect gauge = Drawn(world, new[] { "TurboGauge" })["TurboGauge"];

        // The car's box on the screen, from its corners; screen points count from the bottom left.
        var corners = new List<Vector2>();
        // The three loops give the eight corners of a box in the car's own space, 1.9 wide, 1 high
        // and 4.2 long, with its base at the car's origin.
        foreach (float x in new[] { -0.95f, 0.95f })
        {
            foreach (float y in new[] { 0f, 1f })
            {
                foreach (float z in new[] { -2.1f, 2.1f })
                {
                    Vector3 p = camera.WorldToScreenPoint(car.Transform.TransformPoint(new Vector3(x, y, z)));
                    // UI rectangles count Y downwards from the top, so the height is flipped: a
                    // screen point at Y 700 becomes 20.
                    corners.Add(new Vector2(p.X, 720f - p.Y));
                }
            }
        }
        // The smallest upright rectangle round all eight corners. It can be larger than the car's
        // outline, so the gauge has to clear a little more than the car itself.
        var box = new UiRect(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X) - corners.Min(c => c.X), corners.Max(c => c.Y) - corners.Min(c => c.Y));
        Assert.False(Overlap(box, gauge), $"the turbo gauge {gauge} covers the car {box}");
    }

    [Fact]
    public void ThePursuitPanel_AndTheSplitLine_ClearTheOtherReadouts_InAChase()
    {
        TestWorld world = ContentWorld.Load("Level04_LaserBoulevard", new ContentOptions { Autopilot = true, Controls = ControlMode.Keys });
        SceneObject pursuit = world.Runtime.FindIncludingInactive("PursuitPanel")!;
        SceneObject split = world.Runtime.FindIncludingInactive("SplitPanel")!;
        // Steps one frame at a time and stops at the first one where both panels show, since the
        // split line may be visible only briefly. The limit of 1800 frames keeps a chase that
        // never comes from hanging the test.
        for (int i = 0; i < 60 * 30 && !(pursuit.ActiveInHierarchy && split.ActiveInHierarchy); i++)
        {
            world.Frame();
        }
        Assert.True(pursuit.ActiveInHierarchy && split.ActiveInHierarchy, "the chase and a split never showed together");
        world.Runtime.Ui.Layout();

        string[] top = { "PursuitPanel", "SplitPanel", "TurboGauge", "ClockPanel", "PointsPanel", "LivesPanel", "PauseButton" };
        Dictionary<string, UiRect> drawn = Drawn(world, top);
        // All seven must be drawn. This fails with a clear count before the pair loop can index a
        // missing name.
        Assert.Equal(top.Length, drawn.Count);
        for (int i = 0; i < top.Length; i++)
        {
            for (int j = i + 1; j < top.Length; j++)
            {
                Assert.False(Overlap(drawn[top[i]], drawn[top[j]]), $"{top[i]} {drawn[top[i]]} overlaps {top[j]} {drawn[top[j]]}");
            }
        }
    }

    [Theory]
    [InlineData(RaceScenes.SunsetStrip, "SUNSET STRIP", false)]
    // The longest track name, in a chase raced again: the pursuit panel shows from the first frame.
    [InlineData("Level04_LaserBoulevard", "LASER BOULEVARD", true)]
    public void TheIntroBanner_ShowsOnAPlate_ClearOfTheTopReadouts(string scene, string title, bool again)
    {
        TestWorld world = ContentWorld.Load(scene, new ContentOptions { Controls = ControlMode.Keys });
        if (again)
        {
            world.Seconds(10f);
            world.Runtime.Scenes.Load(scene);
            world.Frame();
        }
        // Long enough for the plate to be more than half opaque, and early enough that the first
        // title is still up.
        world.Seconds(1.2f);
        world.Runtime.Ui.Layout();

        // Looked up after the possible reload, so that these are the objects of the scene now
        // running.
        Label banner = world.Runtime.Find("IntroBanner")!.GetComponent<Label>()!;
        Image plate = world.Runtime.Find("IntroPlate")!.GetComponent<Image>()!;
        Assert.Equal(title, banner.Text);
        Assert.True(plate.Color.A > 0.5f, $"the plate is not shown under the title: {plate.Color}");
        string[] top = { "IntroPlate", "TurboGauge", "ClockPanel", "PointsPanel", "LivesPanel", "PauseButton", "PursuitPanel" };
        Dictionary<string, UiRect> drawn = Drawn(world, top);
        // The pursuit panel is expected only in the repeated chase, so seven names are drawn there
        // and six in the first run.
        Assert.Equal(again ? top.Length : top.Length - 1, drawn.Count);
        // Skip(1) leaves out the plate itself, which would overlap its own rectangle.
        foreach (string other in top.Skip(1).Where(drawn.ContainsKey))
        {
            Assert.False(Overlap(drawn["IntroPlate"], drawn[other]), $"the intro plate {drawn["IntroPlate"]} overlaps {other} {drawn[other]}");
        }

        // Gone with the last title: no plate left over the race.
        world.Seconds(6f);
        Assert.Equal(0f, plate.Color.A, 3);
    }
}
