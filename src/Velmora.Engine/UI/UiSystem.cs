using Velmora.Engine.Core;

namespace Velmora.Engine.UI;

/// <summary>
/// The 2D UI: lays out every enabled canvas (by sort order, then in hierarchy order, later siblings on top),
/// keeps the draw list the host paints, and routes pointers to elements once per frame before the frame hooks.
/// </summary>
public sealed partial class UiSystem
{
    private readonly Runtime runtime;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> ordered = new();
    private UiDrawEntry[] entries = new UiDrawEntry[128];
    private int entryCount;

    internal UiSystem(Runtime runtime)
    {
        this.runtime = runtime;
        DebugText = new DebugText(runtime);
        runtime.BeforeFrame += OnBeforeFrame;
    }

    /// <summary>Debug labels requested this frame.</summary>
    public DebugText DebugText { get; }

    /// <summary>Draw every UI colour through <see cref="UiPalette.ColourBlindSafe"/> (the player's HUD palette choice).</summary>
    public bool SafePalette { get; set; }

    /// <summary>Screen pixels a pressed pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>What the last layout put on screen, bottom first.</summary>
    public ReadOnlySpan<UiDrawEntry> DrawList => entries.AsSpan(0, entryCount);

    /// <summary>The enabled root canvases in draw order, from the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => ordered;

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    private void OnBeforeFrame()
    {
        Layout();
        RoutePointers();
    }
}
