namespace Velmora.Engine.Input;

public sealed partial class InputState
{
    /// <summary>Gamepads tracked.</summary>
    public const int MaxGamepads = 4;

    private static readonly int GamepadAxisCount = Enum.GetValues<GamepadAxis>().Length;
    private static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] padConnected = new bool[MaxGamepads];
    private readonly bool[] nextPadConnected = new bool[MaxGamepads];
    private readonly float[] padAxes = new float[MaxGamepads * GamepadAxisCount];
    private readonly float[] nextPadAxes = new float[MaxGamepads * GamepadAxisCount];
    private readonly bool[] padHeld = new bool[MaxGamepads * GamepadButtonCount];
    private readonly bool[] padWentDown = new bool[MaxGamepads * GamepadButtonCount];
    private readonly bool[] padWentUp = new bool[MaxGamepads * GamepadButtonCount];
    private readonly bool[] nextPadHeld = new bool[MaxGamepads * GamepadButtonCount];

    /// <summary>Connects or disconnects a gamepad; takes effect at the start of the next frame.</summary>
    public void SetGamepadConnected(int pad, bool connected)
    {
        if ((uint)pad < MaxGamepads)
        {
            nextPadConnected[pad] = connected;
        }
    }

    /// <summary>Sets an analogue control (sticks -1..1 with y up, triggers 0..1); also marks the pad connected. Next frame.</summary>
    public void SetGamepadAxis(int pad, GamepadAxis axis, float value)
    {
        if ((uint)pad < MaxGamepads)
        {
            nextPadConnected[pad] = true;
            nextPadAxes[pad * GamepadAxisCount + (int)axis] = value;
        }
    }

    /// <summary>Sets whether a gamepad button is held; also marks the pad connected. Next frame.</summary>
    public void SetGamepadButton(int pad, GamepadButton button, bool held)
    {
        if ((uint)pad < MaxGamepads)
        {
            nextPadConnected[pad] = true;
            nextPadHeld[pad * GamepadButtonCount + (int)button] = held;
        }
    }

    /// <summary>Whether a gamepad is connected this frame.</summary>
    public bool IsGamepadConnected(int pad) => (uint)pad < MaxGamepads && padConnected[pad];

    /// <summary>Whether any gamepad is connected this frame.</summary>
    public bool AnyGamepadConnected
    {
        get
        {
            for (int p = 0; p < MaxGamepads; p++)
            {
                if (padConnected[p])
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>An analogue control this frame, without dead zone; 0 for a pad that is not connected.</summary>
    public float GetGamepadAxis(int pad, GamepadAxis axis) =>
        IsGamepadConnected(pad) ? padAxes[pad * GamepadAxisCount + (int)axis] : 0f;

    /// <summary>The gamepad button is held this frame.</summary>
    public bool GetGamepadButton(int pad, GamepadButton button) =>
        IsGamepadConnected(pad) && padHeld[pad * GamepadButtonCount + (int)button];

    /// <summary>The gamepad button went down this frame.</summary>
    public bool GetGamepadButtonDown(int pad, GamepadButton button) =>
        IsGamepadConnected(pad) && padWentDown[pad * GamepadButtonCount + (int)button];

    /// <summary>The gamepad button went up this frame.</summary>
    public bool GetGamepadButtonUp(int pad, GamepadButton button) =>
        IsGamepadConnected(pad) && padWentUp[pad * GamepadButtonCount + (int)button];

    private void BeginFrameGamepads()
    {
        for (int p = 0; p < MaxGamepads; p++)
        {
            padConnected[p] = nextPadConnected[p];
            for (int a = 0; a < GamepadAxisCount; a++)
            {
                int i = p * GamepadAxisCount + a;
                padAxes[i] = nextPadConnected[p] ? nextPadAxes[i] : 0f;
            }
            for (int b = 0; b < GamepadButtonCount; b++)
            {
                int i = p * GamepadButtonCount + b;
                bool down = nextPadConnected[p] && nextPadHeld[i];
                padWentDown[i] = down && !padHeld[i];
                padWentUp[i] = !down && padHeld[i];
                padHeld[i] = down;
            }
        }
    }

    // The strongest value of one control over every connected pad, with the dead zone cut out and the rest rescaled.
    private float StrongestPadAxis(GamepadAxis axis, float deadZone)
    {
        float best = 0f;
        for (int p = 0; p < MaxGamepads; p++)
        {
            if (!padConnected[p])
            {
                continue;
            }
            float v = ApplyDeadZone(padAxes[p * GamepadAxisCount + (int)axis], deadZone);
            if (MathF.Abs(v) > MathF.Abs(best))
            {
                best = v;
            }
        }
        return best;
    }

    private bool AnyPadButton(GamepadButton button)
    {
        for (int p = 0; p < MaxGamepads; p++)
        {
            if (padConnected[p] && padHeld[p * GamepadButtonCount + (int)button])
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A control's value with the dead zone around the centre cut out and the rest rescaled to reach 1.</summary>
    public static float ApplyDeadZone(float v, float deadZone)
    {
        float a = MathF.Abs(v);
        if (a <= deadZone)
        {
            return 0f;
        }
        return MathF.Sign(v) * MathF.Min(1f, (a - deadZone) / (1f - deadZone));
    }

    private static float Strongest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}
