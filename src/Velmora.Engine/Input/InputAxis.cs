namespace Velmora.Engine.Input;

/// <summary>The virtual axes fed by keys and gamepads, and by scripted drivers through an override.</summary>
public enum InputAxis
{
    Horizontal,
    Vertical,
    Jump,
}
