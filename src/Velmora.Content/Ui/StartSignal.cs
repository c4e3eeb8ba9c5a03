using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Race;

namespace Velmora.Content.Ui;

/// <summary>
/// Invokes its callback list once, at the end of the frame in which the countdown first reads "GO!!!": the race's
/// start, for the clock and the driver input. Watching the countdown itself keeps the two in step whatever its timing.
/// </summary>
public sealed class StartSignal : Component
{
    /// <summary>The countdown's label.</summary>
    public Label? countdown;

    public CallbackList Callbacks { get; } = new();

    private bool fired;

    /// <summary>The start has been given.</summary>
    public bool Fired => fired;

    protected override void OnAfterFrame()
    {
        if (fired || countdown!.Text != CountTimers.Go)
        {
            return;
        }
        fired = true;
        Callbacks.Invoke(Log);
    }
}
