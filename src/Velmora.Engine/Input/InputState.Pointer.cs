using System.Numerics;

namespace Velmora.Engine.Input;

public sealed partial class InputState
{
    /// <summary>Touch points tracked beside the mouse.</summary>
    public const int MaxTouches = 8;

    /// <summary>Pointer slots: 0 is the mouse (its left button), 1.. are touches.</summary>
    public const int PointerCount = 1 + MaxTouches;

    private const int MouseButtonCount = 3;

    private readonly Vector2[] pointerPosition = new Vector2[PointerCount];
    private readonly Vector2[] pointerDelta = new Vector2[PointerCount];
    private readonly bool[] pointerPresent = new bool[PointerCount];
    private readonly bool[] pointerHeld = new bool[PointerCount];
    private readonly bool[] pointerWentDown = new bool[PointerCount];
    private readonly bool[] pointerWentUp = new bool[PointerCount];
    private readonly Vector2[] nextPointerPosition = new Vector2[PointerCount];
    private readonly bool[] nextPointerHeld = new bool[PointerCount];

    private readonly bool[] mouseHeld = new bool[MouseButtonCount];
    private readonly bool[] mouseWentDown = new bool[MouseButtonCount];
    private readonly bool[] mouseWentUp = new bool[MouseButtonCount];
    private readonly bool[] nextMouseHeld = new bool[MouseButtonCount];
    private float nextWheel;
    private readonly List<object> cursorHolders = new();

    /// <summary>The mouse position in screen pixels, origin top left.</summary>
    public Vector2 PointerPosition => pointerPosition[0];

    /// <summary>The mouse's movement since the last frame, in screen pixels.</summary>
    public Vector2 PointerDelta => pointerDelta[0];

    /// <summary>Wheel movement this frame; positive away from the player.</summary>
    public float MouseWheel { get; private set; }

    /// <summary>Whether the scene shows the mouse cursor over the window when nothing on screen asks for it.</summary>
    public bool CursorVisible { get; set; } = true;

    /// <summary>Whether the host shows the cursor now: the scene's choice, or something on screen that is used with it.</summary>
    public bool CursorShown => CursorVisible || cursorHolders.Count > 0;

    /// <summary>Shows the cursor until the same holder lets it go, whatever the scene chose.</summary>
    public void HoldCursor(object holder)
    {
        if (!cursorHolders.Contains(holder))
        {
            cursorHolders.Add(holder);
        }
    }

    /// <summary>Lets go of a hold on the cursor; the scene's choice stands again once no holder is left.</summary>
    public void ReleaseCursor(object holder) => cursorHolders.Remove(holder);

    /// <summary>Sets the mouse position and whether its left button is held; takes effect at the start of the next frame.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        nextPointerPosition[0] = position;
        nextMouseHeld[(int)MouseButton.Left] = held;
    }

    /// <summary>Moves the mouse without changing its buttons; takes effect at the start of the next frame.</summary>
    public void SetPointerPosition(Vector2 position) => nextPointerPosition[0] = position;

    /// <summary>Sets whether a mouse button is held; takes effect at the start of the next frame.</summary>
    public void SetMouseButton(MouseButton button, bool held) => nextMouseHeld[(int)button] = held;

    /// <summary>Adds wheel movement for the next frame.</summary>
    public void AddMouseWheel(float amount) => nextWheel += amount;

    /// <summary>Sets a touch point (0..MaxTouches-1): where it is and whether the finger is down; takes effect next frame.</summary>
    public void SetTouch(int touch, Vector2 position, bool down)
    {
        if ((uint)touch >= MaxTouches)
        {
            return;
        }
        nextPointerPosition[1 + touch] = position;
        nextPointerHeld[1 + touch] = down;
    }

    /// <summary>The mouse button is held this frame.</summary>
    public bool GetMouseButton(MouseButton button) => mouseHeld[(int)button];

    /// <summary>The mouse button went down this frame.</summary>
    public bool GetMouseButtonDown(MouseButton button) => mouseWentDown[(int)button];

    /// <summary>The mouse button went up this frame.</summary>
    public bool GetMouseButtonUp(MouseButton button) => mouseWentUp[(int)button];

    /// <summary>A pointer slot this frame: 0 the mouse, 1.. the touches.</summary>
    public PointerState GetPointer(int slot) => new(
        pointerPosition[slot], pointerDelta[slot], pointerPresent[slot], pointerHeld[slot], pointerWentDown[slot], pointerWentUp[slot]);

    /// <summary>Number of touches down this frame.</summary>
    public int TouchCount
    {
        get
        {
            int n = 0;
            for (int i = 1; i < PointerCount; i++)
            {
                n += pointerHeld[i] ? 1 : 0;
            }
            return n;
        }
    }

    private void BeginFramePointers()
    {
        for (int b = 0; b < MouseButtonCount; b++)
        {
            mouseWentDown[b] = nextMouseHeld[b] && !mouseHeld[b];
            mouseWentUp[b] = !nextMouseHeld[b] && mouseHeld[b];
            mouseHeld[b] = nextMouseHeld[b];
        }
        MouseWheel = nextWheel;
        nextWheel = 0f;
        nextPointerHeld[0] = nextMouseHeld[(int)MouseButton.Left];
        for (int i = 0; i < PointerCount; i++)
        {
            bool down = nextPointerHeld[i];
            bool wasPresent = pointerPresent[i];
            pointerWentDown[i] = down && !pointerHeld[i];
            pointerWentUp[i] = !down && pointerHeld[i];
            pointerHeld[i] = down;
            // A touch exists while the finger is down and in the frame it lifts; the mouse always exists.
            pointerPresent[i] = i == 0 || down || pointerWentUp[i];
            // A finger that lands somewhere new has not moved from where the last one lifted.
            pointerDelta[i] = i == 0 || (wasPresent && !pointerWentDown[i]) ? nextPointerPosition[i] - pointerPosition[i] : Vector2.Zero;
            pointerPosition[i] = nextPointerPosition[i];
        }
    }
}
