using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.UI;
using Velmora.Game.State;

namespace Velmora.Game.Presentation;

/// <summary>The speed readout: the car's published speed followed by " MPH".</summary>
public sealed class CarUI : Component
{
    public Label? SpeedText;
    public FloatReference dataSpeed = new();

    // The text is made again only when the value changes, so a steady speed costs nothing (NaN never equals).
    private float shown = float.NaN;
    private string text = string.Empty;

    // The car publishes whole speeds: each one's text is kept once made, so speeding up and slowing down again
    // through the same readings allocates nothing.
    private readonly string?[] wholeSpeeds = new string?[512];

    protected override void OnStart() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        Label label = SpeedText!;
        float value = dataSpeed.Value;
        if (value != shown)
        {
            shown = value;
            text = TextOf(value);
        }
        label.Text = text;
    }

    private string TextOf(float value)
    {
        int whole = (int)value;
        if (whole != value || whole < 0 || whole >= wholeSpeeds.Length)
        {
            return Format.Number(value) + " MPH";
        }
        return wholeSpeeds[whole] ??= Format.Number(value) + " MPH";
    }
}
