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

    private const string Unit = " MPH";

    // The text is written into characters the label keeps, so no speed the car reaches makes a string.
    private readonly char[] text = new char[32];
    private float shown = float.NaN;
    private int length;

    protected override void OnStart() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        Label label = SpeedText!;
        float value = dataSpeed.Value;
        // NaN never equals, so the first frame writes the text.
        if (value != shown)
        {
            shown = value;
            int n = Format.Number(value, text);
            Unit.CopyTo(text.AsSpan(n));
            length = n + Unit.Length;
        }
        label.SetText(text.AsSpan(0, length));
    }
}
