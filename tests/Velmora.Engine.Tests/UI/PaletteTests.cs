/*
 * Checks the colour-blind-safe mapping by range for shifted colours and exactly for those that
 * must not change.
 */
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class PaletteTests
{
    [Fact]
    public void SafePalette_TurnsRedAndGreenIntoOrangeAndBlue_AndLeavesGreysAndCyan()
    {
        Color red = UiPalette.ColourBlindSafe(new Color(1f, 0.1f, 0.1f));
        Color green = UiPalette.ColourBlindSafe(new Color(0.1f, 1f, 0.1f, 0.5f));

        Assert.True(red.R > 0.9f && red.G > 0.4f && red.B < 0.2f);
        Assert.True(green.B > 0.9f && green.R < 0.2f);
        // The mapping changes hue only; a half-transparent green stays half transparent.
        Assert.Equal(0.5f, green.A);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), UiPalette.ColourBlindSafe(new Color(0.5f, 0.5f, 0.5f)));
        Assert.Equal(UiPalette.Cyan, UiPalette.ColourBlindSafe(UiPalette.Cyan));
        // Magenta must change, unlike cyan, although both are palette colours.
        Assert.NotEqual(UiPalette.Magenta, UiPalette.ColourBlindSafe(UiPalette.Magenta));
    }
}
