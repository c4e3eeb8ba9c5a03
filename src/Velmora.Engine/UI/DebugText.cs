using System.Runtime.InteropServices;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>
/// Immediate-mode debug labels: a component asks for a label every frame it wants one shown, and the host draws
/// the labels asked for in the frame it has just run.
/// </summary>
public sealed class DebugText
{
    /// <summary>Font size used when a caller gives none.</summary>
    public const int DefaultFontSize = 20;

    private readonly Runtime runtime;
    private readonly List<DebugTextEntry> entries = new();
    private int frame = -1;

    internal DebugText(Runtime runtime) => this.runtime = runtime;

    /// <summary>Draws text at a screen point (pixels, origin top left) this frame.</summary>
    public void Label(float x, float y, string text) => Label(x, y, 0f, 0f, text, DefaultFontSize);

    /// <summary>Draws text in a screen rectangle (pixels, origin top left) this frame at a font size.</summary>
    public void Label(float x, float y, float width, float height, string text, int fontSize) =>
        Label(x, y, width, height, text, fontSize, Color.White);

    /// <summary>Draws text in a screen rectangle this frame at a font size and colour.</summary>
    public void Label(float x, float y, float width, float height, string text, int fontSize, Color color)
    {
        int now = runtime.Time.FrameCount;
        if (now != frame)
        {
            entries.Clear();
            frame = now;
        }
        entries.Add(new DebugTextEntry(x, y, width, height, text, fontSize > 0 ? fontSize : DefaultFontSize, color));
    }

    /// <summary>The labels asked for in the current frame.</summary>
    public ReadOnlySpan<DebugTextEntry> Entries =>
        frame == runtime.Time.FrameCount ? CollectionsMarshal.AsSpan(entries) : ReadOnlySpan<DebugTextEntry>.Empty;

    /// <summary>Draws text at a screen point this frame, for a component that has its runtime at hand.</summary>
    public static void Draw(Runtime runtime, float x, float y, string text) => runtime.Ui.DebugText.Label(x, y, text);
}
