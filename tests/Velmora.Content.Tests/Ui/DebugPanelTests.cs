/*
 * Drives the debug panel through its key in loaded scenes and checks what it shows and changes.
 * Each test loads its own world, sends the key through Press, then reads scene objects and shared
 * assets to see the effect. Panel objects are looked up including inactive ones, because the
 * canvas starts switched off.
 */
using Velmora.Content.Scenes;
using Velmora.Content.Templates;
using Velmora.Content.Ui;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.State;
using Velmora.Game.Vehicle;
using Velmora.Testing;

namespace Velmora.Content.Tests.Ui;

public class DebugPanelTests
{
    /// <summary>
    /// The key is held for one frame and released for another, so each call is one full press and
    /// the next call is seen as a new one.
    /// </summary>
    private static void Press(TestWorld world)
    {
        world.Runtime.Input.SetKey(DebugPanelBuilder.PanelKey, true);
        world.Frame();
        world.Runtime.Input.SetKey(DebugPanelBuilder.PanelKey, false);
        world.Frame();
    }

    [Theory]
    [InlineData(MenuScenes.MainMenu)]
    [InlineData(RaceScenes.SunsetStrip)]
    [InlineData(RaceScenes.MidnightRun)]
    [InlineData(MapScene.Name)]
    [InlineData(AchievementsScene.Name)]
    public void F1_OpensThePanelAndTheOverlay_AndClosesThem(string scene)
    {
        TestWorld world = ContentWorld.Load(scene, frames: 2);
        SceneObject canvas = world.Runtime.FindIncludingInactive("DebugCanvas")!;
        SceneObject perf = world.Runtime.FindIncludingInactive("PerfMonitor")!;
        Assert.False(canvas.ActiveSelf);

        Press(world);
        Assert.True(canvas.ActiveInHierarchy);
        Assert.True(perf.ActiveInHierarchy);
        Assert.StartsWith("FRAME ", perf.GetComponentInChildren<Label>()!.Text);

        Press(world);
        Assert.False(canvas.ActiveSelf);
        Assert.False(perf.ActiveSelf);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void InARace_TheTorqueSliderTunesTheCarAtOnce_AndTheReadoutToggleSwitchesTheDriversReadout()
    {
        TestWorld world = ContentWorld.Load(RaceScenes.SunsetStrip, frames: 2);
        Press(world);
        CarData car = world.Runtime.Assets.Get<CarData>(PlayerCarTemplate.CarDataName);
        world.Runtime.FindIncludingInactive("FullTorqueSlider")!.GetComponent<Slider>()!.Value = 0.5f;
        // Set to 0.5, the slider must give 3000, and the shared CarData asset must hold it without
        // another frame being run.
        Assert.Equal(3000f, car.m_FullTorqueOverAllWheels);

        world.Runtime.FindIncludingInactive("ShowInputReadout")!.GetComponent<Toggle>()!.IsOn = true;
        CarUserControl driver = Assert.Single(world.Runtime.FindComponents<CarUserControl>(includeInactive: true));
        Assert.True(driver.showGUI);
        world.Frames(240);
        Assert.Contains(world.Runtime.Ui.DebugText.Entries.ToArray(), e => e.Text == "x = 0.00, y = 0.00");
    }
}
