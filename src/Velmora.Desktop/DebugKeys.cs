using Raylib_cs;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.AI;

namespace Velmora.Desktop;

/// <summary>
/// Development keys of the window: F3 shows or hides the world debug overlay (waypoint paths, Bézier paths), and
/// while it shows, F4 presses every inspector button of the scene (on a Bézier path: add a segment).
/// </summary>
internal static class DebugKeys
{
    private const string Hint = "DEBUG OVERLAY  F3 hide  F4 inspector buttons (Add Segment)";
    private const int HintSize = 16;

    public static void Update(Runtime runtime)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            Toggle(runtime);
        }
        if (runtime.DebugLines.Enabled && Raylib.IsKeyPressed(KeyboardKey.F4))
        {
            PressInspectorButtons(runtime);
        }
    }

    /// <summary>Shows or hides the overlay.</summary>
    public static void Toggle(Runtime runtime)
    {
        runtime.DebugLines.Enabled = !runtime.DebugLines.Enabled;
        runtime.Log.Info(runtime.DebugLines.Enabled ? "Debug overlay shown" : "Debug overlay hidden");
    }

    /// <summary>Labels the overlay while it shows; call after the frame has run.</summary>
    public static void Label(Runtime runtime)
    {
        if (runtime.DebugLines.Enabled)
        {
            // Small, along the bottom edge: under the key hints, the debug panel and the speed readout, left of the contact log.
            runtime.Ui.DebugText.Label(12f, runtime.Input.ScreenHeight - 20f, 0f, 0f, Hint, HintSize);
        }
    }

    /// <summary>Runs the button of every component that has one, as the inspector would on a click.</summary>
    public static int PressInspectorButtons(Runtime runtime)
    {
        List<IInspectorButton> buttons = runtime.FindComponents<IInspectorButton>();
        foreach (IInspectorButton button in buttons)
        {
            button.ButtonAction()();
            runtime.Log.Info($"{button.ButtonText()}: {((Component)button).Name}");
        }
        return buttons.Count;
    }
}
