using Velmora.Engine.Input;

namespace Velmora.Game.Frontend;

/// <summary>The driving actions a player can rebind, their defaults, and the checks and wiring of a binding table.</summary>
public static class DriveActions
{
    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";
    public const string Accelerate = "Accelerate";
    public const string Brake = "Brake";
    public const string Handbrake = "Handbrake";
    public const string Turbo = "Turbo";
    public const string Rewind = "Rewind";
    public const string Respawn = "Respawn";
    public const string Pause = "Pause";
    public const string Retry = "Retry";

    /// <summary>Every action in the order the settings list them.</summary>
    public static readonly string[] All = [SteerLeft, SteerRight, Accelerate, Brake, Handbrake, Turbo, Rewind, Respawn, Pause, Retry];

    /// <summary>The bindings a new player has: the keys the game always answered to, and a pad layout to match.</summary>
    public static readonly ActionBinding[] Defaults =
    [
        Make(SteerLeft, Key.Left, Key.A, GamepadButton.DPadLeft),
        Make(SteerRight, Key.Right, Key.D, GamepadButton.DPadRight),
        Make(Accelerate, Key.Up, Key.W, GamepadButton.RightBumper),
        Make(Brake, Key.Down, Key.S, GamepadButton.LeftBumper),
        Make(Handbrake, Key.Space, Key.None, GamepadButton.A),
        Make(Turbo, Key.T, Key.None, GamepadButton.X),
        Make(Rewind, Key.Return, Key.None, GamepadButton.Back),
        Make(Respawn, Key.R, Key.None, GamepadButton.Y),
        Make(Pause, Key.Escape, Key.None, GamepadButton.Start),
        // The pad's Back already rewinds; the d-pad's down is free in a race and hard to press by chance.
        Make(Retry, Key.Backspace, Key.None, GamepadButton.DPadDown),
    ];

    /// <summary>The label an action has on screen.</summary>
    public static string Label(string action) => action switch
    {
        SteerLeft => "STEER LEFT",
        SteerRight => "STEER RIGHT",
        Accelerate => "ACCELERATE",
        Brake => "BRAKE / REVERSE",
        Handbrake => "HANDBRAKE",
        Turbo => "TURBO",
        Rewind => "REWIND",
        Respawn => "RESPAWN",
        Pause => "PAUSE",
        Retry => "RETRY",
        _ => action.ToUpperInvariant(),
    };

    /// <summary>The default binding of an action.</summary>
    public static ActionBinding Default(string action)
    {
        foreach (ActionBinding b in Defaults)
        {
            if (b.action == action)
            {
                return b;
            }
        }
        throw new ArgumentException($"No driving action {action}", nameof(action));
    }

    /// <summary>
    /// Describes the first control that two actions share ("T is bound to TURBO and REWIND"), or null when every key and
    /// button belongs to one action.
    /// </summary>
    public static string? Conflict(GameSettings settings)
    {
        for (int i = 0; i < All.Length; i++)
        {
            ActionBinding a = settings.BindingOf(All[i]);
            for (int j = i + 1; j < All.Length; j++)
            {
                ActionBinding b = settings.BindingOf(All[j]);
                string? shared = Shared(a, b);
                if (shared is not null)
                {
                    return $"{shared} is bound to {Label(a.action)} and {Label(b.action)}";
                }
            }
        }
        return null;
    }

    /// <summary>Binds every action and the driving axes on the input, and sets the steering response.</summary>
    public static void Apply(InputState input, GameSettings settings)
    {
        Span<Key> keys = stackalloc Key[2];
        foreach (string action in All)
        {
            ActionBinding b = settings.BindingOf(action);
            keys[0] = b.primary;
            keys[1] = b.secondary;
            input.BindAction(action, keys, b.padBound ? b.pad : null);
        }
        input.BindAxis(InputAxis.Horizontal, SteerLeft, SteerRight);
        input.BindAxis(InputAxis.Vertical, Brake, Accelerate);
        input.BindAxis(InputAxis.Jump, null, Handbrake);
        input.SetAxisResponse(InputAxis.Horizontal, settings.steeringSensitivity);
    }

    /// <summary>The name of a key as the settings show it.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.None => "-",
        Key.Return => "ENTER",
        Key.Escape => "ESC",
        Key.Space => "SPACE",
        Key.Left => "LEFT",
        Key.Right => "RIGHT",
        Key.Up => "UP",
        Key.Down => "DOWN",
        _ => key.ToString().Replace("Digit", string.Empty, StringComparison.Ordinal).ToUpperInvariant(),
    };

    /// <summary>The name of a pad button as the settings show it.</summary>
    public static string PadName(ActionBinding b) => !b.padBound ? "-" : b.pad switch
    {
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.DPadLeft => "D-LEFT",
        GamepadButton.DPadRight => "D-RIGHT",
        GamepadButton.DPadUp => "D-UP",
        GamepadButton.DPadDown => "D-DOWN",
        _ => b.pad.ToString().ToUpperInvariant(),
    };

    /// <summary>The keys of an action as a prompt shows them ("T", "LEFT / A").</summary>
    public static string Keys(GameSettings settings, string action)
    {
        ActionBinding b = settings.BindingOf(action);
        if (b.primary == Key.None)
        {
            return KeyName(b.secondary);
        }
        return b.secondary == Key.None ? KeyName(b.primary) : KeyName(b.primary) + " / " + KeyName(b.secondary);
    }

    private static string? Shared(ActionBinding a, ActionBinding b)
    {
        foreach (Key k in (ReadOnlySpan<Key>)[a.primary, a.secondary])
        {
            if (k != Key.None && (k == b.primary || k == b.secondary))
            {
                return KeyName(k);
            }
        }
        return a.padBound && b.padBound && a.pad == b.pad ? PadName(a) : null;
    }

    private static ActionBinding Make(string action, Key primary, Key secondary, GamepadButton pad) =>
        new() { action = action, primary = primary, secondary = secondary, pad = pad, padBound = true };
}
