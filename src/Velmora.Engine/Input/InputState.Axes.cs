namespace Velmora.Engine.Input;

public sealed partial class InputState
{
    /// <summary>Stick movement ignored around the centre.</summary>
    public const float StickDeadZone = 0.19f;

    // One slot per axis; a null slot leaves the axis to the devices.
    private readonly float?[] axisOverrides = new float?[3];

    // Keys move an axis at 3 units a second both ways (a third of a second to full); "Jump" is a button and is instant.
    private readonly VirtualAxis horizontal = new("Horizontal", [Key.Left, Key.A], [Key.Right, Key.D], 3f, 3f);
    private readonly VirtualAxis vertical = new("Vertical", [Key.Down, Key.S], [Key.Up, Key.W], 3f, 3f);
    private readonly VirtualAxis jump = new("Jump", [], [Key.Space], 1000f, 1000f);

    /// <summary>Forces a virtual axis to a value, as a scripted driver does; null returns the axis to the devices.</summary>
    public void SetAxisOverride(InputAxis axis, float? value) => axisOverrides[Slot(axis)] = value;

    /// <summary>Whether a scripted driver is feeding this axis.</summary>
    public bool IsAxisOverridden(InputAxis axis) => axisOverrides[Slot(axis)] is not null;

    /// <summary>
    /// A virtual axis in -1..1: the keys' value smoothed towards where they point, or the gamepad's if it is
    /// pushed further; an override wins over both.
    /// </summary>
    public float GetAxis(InputAxis axis)
    {
        if (axisOverrides[Slot(axis)] is float v)
        {
            return v;
        }
        VirtualAxis a = AxisNamed(axis);
        return Strongest(a.KeyValue, a.PadValue);
    }

    /// <summary>
    /// How fast the keys move an axis, in units a second: towards a held key (sensitivity) and back to 0 when
    /// none is held (gravity). A reversal always snaps through 0. Values at or below 0 are ignored.
    /// </summary>
    public void SetAxisRates(InputAxis axis, float sensitivity, float gravity)
    {
        VirtualAxis a = AxisNamed(axis);
        if (sensitivity > 0f)
        {
            a.Sensitivity = sensitivity;
        }
        if (gravity > 0f)
        {
            a.Gravity = gravity;
        }
    }

    /// <summary>The key rates of an axis, as <see cref="SetAxisRates"/> sets them.</summary>
    public (float Sensitivity, float Gravity) GetAxisRates(InputAxis axis)
    {
        VirtualAxis a = AxisNamed(axis);
        return (a.Sensitivity, a.Gravity);
    }

    /// <summary>A virtual axis without smoothing: keys give -1, 0 or 1; an override wins.</summary>
    public float GetAxisRaw(InputAxis axis)
    {
        if (axisOverrides[Slot(axis)] is float v)
        {
            return v;
        }
        VirtualAxis a = AxisNamed(axis);
        return Strongest(a.KeyTarget, a.PadValue);
    }

    /// <summary>Screen size in pixels.</summary>
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    // A value outside the enumeration (a bad cast) throws, so the hook that asked reports it.
    private static int Slot(InputAxis axis) => axis is >= InputAxis.Horizontal and <= InputAxis.Jump
        ? (int)axis
        : throw new ArgumentException($"Input axis {axis} is not set up", nameof(axis));

    private VirtualAxis AxisNamed(InputAxis axis) => axis switch
    {
        InputAxis.Horizontal => horizontal,
        InputAxis.Vertical => vertical,
        InputAxis.Jump => jump,
        _ => throw new ArgumentException($"Input axis {axis} is not set up", nameof(axis)),
    };

    private void AdvanceAxes(float delta)
    {
        AdvanceActions();
        horizontal.Advance(KeyDirection(horizontal), delta);
        vertical.Advance(KeyDirection(vertical), delta);
        jump.Advance(KeyDirection(jump), delta);
        horizontal.PadValue = Curve(StrongestPadAxis(GamepadAxis.LeftX, StickDeadZone), horizontal.Response);
        // Right trigger drives, left trigger brakes; the stick's forward push counts too.
        float triggers = StrongestPadAxis(GamepadAxis.RightTrigger, 0.05f) - StrongestPadAxis(GamepadAxis.LeftTrigger, 0.05f);
        vertical.PadValue = Strongest(StrongestPadAxis(GamepadAxis.LeftY, StickDeadZone), triggers);
        // A bound action carries the pad button itself, so that rebinding it frees A.
        jump.PadValue = jump.PositiveAction is null && AnyPadButton(GamepadButton.A) ? 1f : 0f;
    }

    // A response above 1 bends the stick's travel so that full lock comes sooner; 1 leaves it straight.
    private static float Curve(float v, float response) =>
        response == 1f || v == 0f ? v : MathF.CopySign(MathF.Pow(MathF.Abs(v), 1f / response), v);

    private float KeyDirection(VirtualAxis axis)
    {
        float d = 0f;
        if (axis.PositiveAction is InputAction up ? up.Held : AnyHeld(axis.Positive))
        {
            d += 1f;
        }
        if (axis.NegativeAction is InputAction down ? down.Held : AnyHeld(axis.Negative))
        {
            d -= 1f;
        }
        return d;
    }

    private bool AnyHeld(Key[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            if (held[(int)keys[i]])
            {
                return true;
            }
        }
        return false;
    }
}
