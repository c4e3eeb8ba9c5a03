using Velmora.Engine.Core;
using Velmora.Engine.Input;

namespace Velmora.Content;

/// <summary>Runs a callback list when a key goes down, as a keyboard stand-in for an on-screen button.</summary>
public sealed class KeyShortcut : Component
{
    public Key key = Key.None;

    public CallbackList pressed = new();

    protected override void OnFrame()
    {
        if (Runtime.Input.GetKeyDown(key))
        {
            pressed.Invoke(Log);
        }
    }
}
