/*
 * Keeps an action's bindings beside the held state that InputState updates each frame.
 */
namespace Velmora.Engine.Input;

/// <summary>One named action's bindings and its state this frame.</summary>
internal sealed class InputAction
{
    public InputAction(string name) => Name = name;

    public string Name { get; }

    public Key[] Keys { get; } = new Key[InputState.MaxKeysPerAction];

    /// <summary>
    /// Rebinding to fewer keys leaves old entries in Keys past this count, so readers must stop
    /// here.
    /// </summary>
    public int KeyCount { get; set; }

    public GamepadButton? Button { get; set; }

    public bool Held { get; set; }

    public bool WentDown { get; set; }

    public bool WentUp { get; set; }
}
