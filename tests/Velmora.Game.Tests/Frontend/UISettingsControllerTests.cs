/*
 * Checks how the settings menu opens, closes and clears stored preferences. The constructor builds
 * the menu, wires its parts into the controller and runs one frame, so every test begins after the
 * controller has started, with the menu hidden. Tests then call settingsAppear, step the world in
 * frames of 0.02 s and read colours and positions off the same overlay, header and close button
 * that the controller animates.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Game.Tests.Frontend;

public sealed class UISettingsControllerTests : IDisposable
{
    private const float Delta = 0.02f;
    private readonly TempFolder folder = new();
    private readonly TestWorld world = new();
    private readonly UISettingsController settings;
    private readonly Image overlay, close;
    private readonly Label header;
    private readonly RectTransform headerRect;

    public UISettingsControllerTests()
    {
        world.Runtime.DataFolder = folder.Path;
        SceneObject menu = world.Create("SettingsMenu");
        overlay = world.Add<Image>("DarkOverlay", menu);
        overlay.Color = Color.Black.WithAlpha(0.6f);
        header = world.Add<Label>("Header", menu);
        headerRect = header.SceneObject.AddComponent<RectTransform>();
        // The resting place: the header's slide must end at X = 40 and begin 60 units to the left,
        // at -20.
        headerRect.AnchoredPosition = new Vector2(40f, 200f);
        close = world.Add<Image>("Close", menu);
        // The controller sits outside the menu, so it stays active and can start while the menu is
        // hidden.
        settings = world.Add<UISettingsController>("Settings");
        settings.playerPointsNumber = new FloatVariable { Value = 1234.5f };
        settings.playerPoints = world.Add<Label>("Points", menu);
        settings.settingsMenu = menu;
        settings.mainHeader = header;
        settings.closeButton = close;
        settings.darkOverlay = overlay;
        menu.SetActive(false);
        world.Frame(Delta);
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Start_ShowsThePointsInTheGeneralNumberForm()
    {
        Assert.Equal("1234.5", settings.playerPoints!.Text);
    }

    [Fact]
    public void Opening_FadesOverlayThenHeaderWithItsSlideThenCloseButton()
    {
        settings.settingsAppear(true);
        Assert.True(settings.settingsMenu!.ActiveSelf);
        Assert.Equal(0f, overlay.Color.A);
        Assert.Equal(0f, header.Color.A);
        Assert.Equal(0f, close.Color.A);

        // 0.1 s: the overlay is halfway (no ease of its own runs OutQuad); the header waits at its start.
        world.Frames(5, Delta);
        // The overlay's fade lasts 0.2 s, and OutQuad at one half gives 1 - 0.5 x 0.5 = 0.75 of
        // the final 0.6, which is 0.45.
        Assert.Equal(0.6f * 0.75f, overlay.Color.A, 3);
        Assert.Equal(0f, header.Color.A);
        Assert.Equal(-20f, headerRect.AnchoredPosition.X);

        // 0.3 s: the header is 0.1 s into its 0.5 s fade and halfway along its 0.2 s slide from -20.
        world.Frames(10, Delta);
        Assert.Equal(0.6f, overlay.Color.A, 4);
        Assert.Equal(1f - 0.8f * 0.8f, header.Color.A, 3);
        Assert.Equal(-20f + 60f * MathF.Sin(MathF.PI / 4f), headerRect.AnchoredPosition.X, 2);

        // 0.7 s: the header is done and the close button begins.
        world.Frames(20, Delta);
        Assert.Equal(1f, header.Color.A, 4);
        Assert.Equal(40f, headerRect.AnchoredPosition.X, 4);
        Assert.Equal(0f, close.Color.A, 4);

        // These 25 frames reach 1.2 s, the end of the close button's fade that began at 0.7 s.
        world.Frames(25, Delta);
        Assert.Equal(1f, close.Color.A, 4);
        Assert.True(settings.AppearSequence!.IsComplete);
    }

    [Fact]
    public void EveryOpening_AnimatesAgain_EvenWhileTheGameIsPaused()
    {
        settings.settingsAppear(true);
        // Stops at about 0.2 s, with the header still shifted to the left. The second opening must
        // not take that place as its destination, or the check for X = 40 would fail.
        world.Frames(10, Delta);
        settings.settingsAppear(false);
        Assert.False(settings.settingsMenu!.ActiveSelf);

        world.Runtime.Time.TimeScale = 0f;
        settings.settingsAppear(true);
        Assert.Equal(0f, close.Color.A);
        // 61 frames are 1.22 s, just past the 1.2 s the sequence takes; a time scale of 0 must not
        // hold it up.
        world.Frames(61, Delta);
        Assert.Equal(0.6f, overlay.Color.A, 4);
        Assert.Equal(1f, header.Color.A, 4);
        Assert.Equal(1f, close.Color.A, 4);
        Assert.Equal(40f, headerRect.AnchoredPosition.X, 4);
    }

    [Fact]
    public void ResetPlayerPreferences_DeletesEveryStoredKey()
    {
        world.Runtime.Preferences.SetInt("a", 1);
        world.Runtime.Preferences.SetString("b", "x");

        settings.resetPlayerPreferences();

        Assert.Equal(0, world.Runtime.Preferences.Count);
        Assert.False(File.Exists(world.Runtime.Preferences.FilePath));
    }
}
