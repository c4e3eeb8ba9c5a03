using System.Globalization;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Vehicle;

public sealed partial class CarUserControl
{
    /// <summary>The debug readout's rectangle (x, y, width, height) in screen pixels.</summary>
    public (float X, float Y, float Width, float Height) ReadoutRect => (20f, 20f, width, height * 0.25f);

    /// <summary>The debug readout's font size: a 25th of the screen width.</summary>
    public int ReadoutFontSize => (int)(Runtime.Input.ScreenWidth / 25f);

    /// <summary>The debug readout of the tap steering value, or null while it is switched off.</summary>
    public string? Readout => showGUI
        ? "x = " + position.X.ToString("F2", CultureInfo.InvariantCulture) + ", y = " + position.Y.ToString("F2", CultureInfo.InvariantCulture)
        : null;

    // The immediate-mode GUI's label: asked for every frame it is to be seen.
    private void DrawReadout()
    {
        string? text = Readout;
        if (text is not null)
        {
            (float x, float y, float w, float h) = ReadoutRect;
            Runtime.Ui.DebugText.Label(x, y, w, h, text, ReadoutFontSize, Color.White);
        }
    }
}
