using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Content.Templates.Race;

/// <summary>
/// A dark plate behind a banner that fades in and out with the banner's text and takes its colour for its edge, so
/// the titles read over the bright sun.
/// </summary>
public sealed class BannerPlate : Component
{
    public Label? banner;
    public Image? plate;

    /// <summary>The plate's fill at a fully shown banner.</summary>
    public Color fill = Palette.Night.WithAlpha(0.72f);

    // After the frame hooks, so the plate shows what the sequencer set the banner to in this frame.
    protected override void OnAfterFrame()
    {
        Color text = banner!.Color;
        float shown = Math.Clamp(text.A, 0f, 1f);
        plate!.Color = fill.WithAlpha(fill.A * shown);
        plate.Edge = text.WithAlpha(0.85f * shown);
    }
}
