namespace Velmora.Engine.Input;

public sealed partial class InputState
{
    /// <summary>Most keys one action answers to.</summary>
    public const int MaxKeysPerAction = 2;

    private readonly Dictionary<string, InputAction> actions = new(StringComparer.Ordinal);
    private readonly List<InputAction> actionList = new();

    /// <summary>
    /// Binds a named action to keys and to a gamepad button (any pad); keys and buttons work at once, whichever the
    /// player touches. Rebinding replaces the action's earlier keys and button.
    /// </summary>
    public void BindAction(string action, ReadOnlySpan<Key> keys, GamepadButton? button = null)
    {
        if (!actions.TryGetValue(action, out InputAction? slot))
        {
            slot = new InputAction(action);
            actions[action] = slot;
            actionList.Add(slot);
        }
        int n = 0;
        for (int i = 0; i < keys.Length && n < MaxKeysPerAction; i++)
        {
            if (keys[i] != Key.None)
            {
                slot.Keys[n++] = keys[i];
            }
        }
        slot.KeyCount = n;
        slot.Button = button;
    }

    /// <summary>The action is held this frame. Unknown names throw, so that a misspelt action shows in the log.</summary>
    public bool GetAction(string action) => ActionNamed(action).Held;

    /// <summary>The action went down this frame.</summary>
    public bool GetActionDown(string action) => ActionNamed(action).WentDown;

    /// <summary>The action went up this frame.</summary>
    public bool GetActionUp(string action) => ActionNamed(action).WentUp;

    /// <summary>Whether an action of that name is bound.</summary>
    public bool HasAction(string action) => actions.ContainsKey(action);

    /// <summary>The keys an action answers to now.</summary>
    public ReadOnlySpan<Key> ActionKeys(string action)
    {
        InputAction a = ActionNamed(action);
        return a.Keys.AsSpan(0, a.KeyCount);
    }

    /// <summary>The gamepad button an action answers to now, if any.</summary>
    public GamepadButton? ActionButton(string action) => ActionNamed(action).Button;

    /// <summary>
    /// Lets a virtual axis take its keys and pad buttons from two actions, so that
    /// rebinding the actions rebinds the axis; a one-sided axis (Jump) takes no negative action. The sticks and triggers keep feeding the axes too.
    /// </summary>
    public void BindAxis(InputAxis axis, string? negativeAction, string positiveAction)
    {
        VirtualAxis a = AxisNamed(axis);
        a.NegativeAction = negativeAction is null ? null : ActionNamed(negativeAction);
        a.PositiveAction = ActionNamed(positiveAction);
    }

    /// <summary>
    /// How quickly an axis answers, 1 as built: keys ramp that many times faster and a stick's travel is curved so
    /// that more than 1 reaches full lock sooner. Held within 0.25..4.
    /// </summary>
    public void SetAxisResponse(InputAxis axis, float response) => AxisNamed(axis).Response = Math.Clamp(response, 0.25f, 4f);

    /// <summary>The first key or pad button held this frame that went down, for rebinding screens; none gives false.</summary>
    public bool TryGetPressed(out Key key, out GamepadButton? button)
    {
        for (int i = 1; i < KeyCount; i++)
        {
            if (wentDown[i])
            {
                key = (Key)i;
                button = null;
                return true;
            }
        }
        for (int b = 0; b < GamepadButtonCount; b++)
        {
            if (AnyPadButtonDown((GamepadButton)b))
            {
                key = Key.None;
                button = (GamepadButton)b;
                return true;
            }
        }
        key = Key.None;
        button = null;
        return false;
    }

    private InputAction ActionNamed(string action) =>
        actions.TryGetValue(action, out InputAction? a) ? a : throw new ArgumentException($"Input action {action} is not bound", nameof(action));

    private void AdvanceActions()
    {
        for (int i = 0; i < actionList.Count; i++)
        {
            InputAction a = actionList[i];
            bool now = ActionHeldNow(a);
            a.WentDown = now && !a.Held;
            a.WentUp = !now && a.Held;
            a.Held = now;
        }
    }

    private bool ActionHeldNow(InputAction a)
    {
        for (int k = 0; k < a.KeyCount; k++)
        {
            if (held[(int)a.Keys[k]])
            {
                return true;
            }
        }
        return a.Button is GamepadButton b && AnyPadButton(b);
    }

    private bool AnyPadButtonDown(GamepadButton button)
    {
        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            if (padConnected[pad] && GetGamepadButtonDown(pad, button))
            {
                return true;
            }
        }
        return false;
    }
}
