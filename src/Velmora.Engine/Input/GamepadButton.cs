namespace Velmora.Engine.Input;

/// <summary>Buttons of a gamepad, named by position: A is the bottom face button.</summary>
public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    LeftBumper,
    RightBumper,
    Back,
    Start,
    LeftStick,
    RightStick,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}
