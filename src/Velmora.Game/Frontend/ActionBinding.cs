using Velmora.Engine.Input;

namespace Velmora.Game.Frontend;

/// <summary>What one driving action answers to: two keys and a gamepad button, any of them at once.</summary>
public sealed class ActionBinding
{
    public string action = string.Empty;
    public Key primary;
    public Key secondary;
    public GamepadButton pad;
    public bool padBound;

    /// <summary>A copy, so that defaults are never changed through a binding that was handed out.</summary>
    public ActionBinding Copy() => (ActionBinding)MemberwiseClone();
}
