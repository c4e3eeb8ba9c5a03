using Velmora.Engine.Core;
using Velmora.Engine.Input;

namespace Velmora.Content.Ui;

/// <summary>
/// Waits for the next key (or pad button) for a rebinding row: Escape cancels, Backspace clears the slot, anything
/// else is handed to the row. The menu's keys are held off while it waits.
/// </summary>
public sealed class KeyCapture : Component
{
    public MenuFocus? focus;

    private Action<Key, GamepadButton?>? taken;
    private Action? cancelled;
    private bool wantsPad;
    private int armedFrame = -1;

    /// <summary>A row is waiting for its key.</summary>
    public bool Waiting => taken is not null;

    /// <summary>Waits for a key (or, with pad set, a pad button) from the next frame on; the callback gets it, or None to clear.</summary>
    public void Begin(bool pad, Action<Key, GamepadButton?> onTaken, Action? onCancelled = null)
    {
        taken = onTaken;
        cancelled = onCancelled;
        wantsPad = pad;
        armedFrame = Time.FrameCount;
        focus!.Suspended = true;
    }

    /// <summary>Stops waiting without a change.</summary>
    public void Cancel()
    {
        if (taken is null)
        {
            return;
        }
        Action? then = cancelled;
        End();
        then?.Invoke();
    }

    protected override void OnFrame()
    {
        if (taken is null || Time.FrameCount <= armedFrame)
        {
            return;
        }
        InputState input = Runtime.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            Cancel();
            return;
        }
        if (!input.TryGetPressed(out Key key, out GamepadButton? button))
        {
            return;
        }
        Action<Key, GamepadButton?> hand = taken;
        if (key == Key.Backspace)
        {
            End();
            hand(Key.None, null);
            return;
        }
        if (wantsPad != button.HasValue)
        {
            return;
        }
        End();
        hand(key, button);
    }

    private void End()
    {
        taken = null;
        cancelled = null;
        // The menu takes keys again from the next frame, so the key just bound does not also move it.
        focus!.Suspended = false;
        focus.Hold();
    }
}
