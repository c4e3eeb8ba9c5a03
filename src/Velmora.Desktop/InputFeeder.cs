/*
 * Polls the window library and writes what it finds into the runtime's input: screen size, keys,
 * typed characters, mouse, gamepads and a tilt reading. Keys and gamepad buttons go through two
 * tables that pair engine values with device values. The tilt comes from the Q, E and arrow keys
 * and the strongest horizontal stick of the pads, run through a PlayedTilt that the caller owns
 * and passes in again. One thing flows the other way: the cursor state held by the input is
 * applied to the window last.
 */
using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using EngineButton = Velmora.Engine.Input.MouseButton;
using EngineGamepadAxis = Velmora.Engine.Input.GamepadAxis;
using EngineGamepadButton = Velmora.Engine.Input.GamepadButton;
using RayButton = Raylib_cs.MouseButton;
using RayGamepadAxis = Raylib_cs.GamepadAxis;
using RayGamepadButton = Raylib_cs.GamepadButton;

namespace Velmora.Desktop;

/// <summary>
/// Copies the window's keyboard, mouse and gamepad state into the runtime's input each frame. The mouse is pointer 0;
/// touches are not fed, because the window library already turns the mouse into a touch and it would press twice.
/// </summary>
internal static class InputFeeder
{
    // Fixed lookup tables, built once: the per-frame copy walks them without allocating.
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    /// <summary>
    /// Face buttons are paired by position: the lower one is A, the right one B, the left one X,
    /// the upper one Y. The first triggers of the device are the bumpers; the analog triggers
    /// travel as axes in FeedGamepad.
    /// </summary>
    private static readonly (EngineGamepadButton Engine, RayGamepadButton Device)[] PadButtons =
    [
        (EngineGamepadButton.A, RayGamepadButton.RightFaceDown),
        (EngineGamepadButton.B, RayGamepadButton.RightFaceRight),
        (EngineGamepadButton.X, RayGamepadButton.RightFaceLeft),
        (EngineGamepadButton.Y, RayGamepadButton.RightFaceUp),
        (EngineGamepadButton.LeftBumper, RayGamepadButton.LeftTrigger1),
        (EngineGamepadButton.RightBumper, RayGamepadButton.RightTrigger1),
        (EngineGamepadButton.Back, RayGamepadButton.MiddleLeft),
        (EngineGamepadButton.Start, RayGamepadButton.MiddleRight),
        (EngineGamepadButton.LeftStick, RayGamepadButton.LeftThumb),
        (EngineGamepadButton.RightStick, RayGamepadButton.RightThumb),
        (EngineGamepadButton.DPadUp, RayGamepadButton.LeftFaceUp),
        (EngineGamepadButton.DPadDown, RayGamepadButton.LeftFaceDown),
        (EngineGamepadButton.DPadLeft, RayGamepadButton.LeftFaceLeft),
        (EngineGamepadButton.DPadRight, RayGamepadButton.LeftFaceRight),
    ];

    /// <summary>
    /// Call once a frame: wheel movement is added rather than set and the tilt advances by delta,
    /// so a second call in the same frame would count both twice.
    /// </summary>
    public static void Update(Runtime runtime, int screenWidth, int screenHeight, PlayedTilt tilt, float delta)
    {
        InputState input = runtime.Input;
        input.ScreenWidth = screenWidth;
        input.ScreenHeight = screenHeight;
        for (int k = 1; k < KeyMap.Length; k++)
        {
            // A key that BuildKeyMap leaves out still holds the array's default, Null, and is
            // skipped rather than reported as up.
            if (KeyMap[k] != KeyboardKey.Null)
            {
                input.SetKey((Key)k, Raylib.IsKeyDown(KeyMap[k]));
            }
        }
        // Typed characters, as the keyboard layout makes them, for text fields.
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            // A code point above U+FFFF does not fit one char; the cast would turn U+1F600 into
            // the unrelated U+F600, so it is dropped.
            if (c <= char.MaxValue)
            {
                input.AddTypedCharacter((char)c);
            }
        }
        input.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(RayButton.Left));
        input.SetMouseButton(EngineButton.Right, Raylib.IsMouseButtonDown(RayButton.Right));
        input.SetMouseButton(EngineButton.Middle, Raylib.IsMouseButtonDown(RayButton.Middle));
        input.AddMouseWheel(Raylib.GetMouseWheelMove());
        float stick = 0f;
        for (int pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            // Absent pads are visited too, so that unplugging one is noticed.
            FeedGamepad(input, pad);
            // Strongest keeps the earlier value on a tie, so the right stick wins over an equal
            // left one, and a lower pad over a higher.
            stick = Strongest(stick, Stick(pad, RayGamepadAxis.RightX));
            stick = Strongest(stick, Stick(pad, RayGamepadAxis.LeftX));
        }
        bool left = Raylib.IsKeyDown(KeyboardKey.Q) || Raylib.IsKeyDown(KeyboardKey.Left);
        bool right = Raylib.IsKeyDown(KeyboardKey.E) || Raylib.IsKeyDown(KeyboardKey.Right);
        input.SetAccelerationReading(tilt.Advance(left, right, stick, delta));
        bool hidden = Raylib.IsCursorHidden();
        // Equal flags mean disagreement: shown is wanted while the window hides the cursor, or the
        // reverse. Only then is the window called.
        if (input.CursorShown == hidden)
        {
            if (input.CursorShown)
            {
                Raylib.ShowCursor();
            }
            else
            {
                Raylib.HideCursor();
            }
        }
    }

    private static void FeedGamepad(InputState input, int pad)
    {
        if (!Raylib.IsGamepadAvailable(pad))
        {
            input.SetGamepadConnected(pad, false);
            return;
        }
        input.SetGamepadConnected(pad, true);
        // The device's sticks read y down and its triggers rest at -1; the engine wants y up and triggers 0..1.
        input.SetGamepadAxis(pad, EngineGamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(pad, RayGamepadAxis.LeftX));
        input.SetGamepadAxis(pad, EngineGamepadAxis.LeftY, -Raylib.GetGamepadAxisMovement(pad, RayGamepadAxis.LeftY));
        input.SetGamepadAxis(pad, EngineGamepadAxis.RightX, Raylib.GetGamepadAxisMovement(pad, RayGamepadAxis.RightX));
        input.SetGamepadAxis(pad, EngineGamepadAxis.RightY, -Raylib.GetGamepadAxisMovement(pad, RayGamepadAxis.RightY));
        input.SetGamepadAxis(pad, EngineGamepadAxis.LeftTrigger, Trigger(Raylib.GetGamepadAxisMovement(pad, RayGamepadAxis.LeftTrigger)));
        input.SetGamepadAxis(pad, EngineGamepadAxis.RightTrigger, Trigger(Raylib.GetGamepadAxisMovement(pad, RayGamepadAxis.RightTrigger)));
        for (int i = 0; i < PadButtons.Length; i++)
        {
            input.SetGamepadButton(pad, PadButtons[i].Engine, Raylib.IsGamepadButtonDown(pad, PadButtons[i].Device));
        }
    }

    /// <summary>
    /// The dead zone is applied here because this value goes straight to the tilt, while
    /// FeedGamepad passes the axes on without it. An absent pad gives 0, which can never replace
    /// another reading in Strongest.
    /// </summary>
    private static float Stick(int pad, RayGamepadAxis axis) => Raylib.IsGamepadAvailable(pad)
        ? InputState.ApplyDeadZone(Raylib.GetGamepadAxisMovement(pad, axis), InputState.StickDeadZone)
        : 0f;

    /// <summary>
    /// Compares sizes but returns the signed value: 0.3 and -0.7 give -0.7, while 0.5 and -0.5 give
    /// 0.5.
    /// </summary>
    private static float Strongest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    /// <summary>
    /// Maps -1..1 onto 0..1: -1 gives 0, 0 gives 0.5 and 1 gives 1. The clamp holds readings
    /// slightly outside that range.
    /// </summary>
    private static float Trigger(float device) => Math.Clamp((device + 1f) * 0.5f, 0f, 1f);

    private static KeyboardKey[] BuildKeyMap()
    {
        // Indexed by the number of the Key but sized by the count of its members, so a mapped key
        // numbered at or above that count would throw while the class initializes.
        var map = new KeyboardKey[Enum.GetValues<Key>().Length];
        for (int i = 0; i < 26; i++)
        {
            // Counting along works only while both enums keep the letters consecutive; the digits
            // and function keys below rely on the same.
            map[(int)Key.A + i] = KeyboardKey.A + i;
        }
        for (int i = 0; i < 10; i++)
        {
            map[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        }
        for (int i = 0; i < 12; i++)
        {
            map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        }
        // These have no common run to count along, so each is paired by hand. A new Key needs an
        // entry in this method, or Update passes over it.
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Return] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        return map;
    }
}
