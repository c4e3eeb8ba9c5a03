using Velmora.Content.Ui;
using Velmora.Engine.Core;
using Velmora.Engine.Input;

namespace Velmora.Content;

/// <summary>Runs a callback list when a key goes down, as a keyboard stand-in for an on-screen button.</summary>
public sealed class KeyShortcut : Component
{
    public Key key = Key.None;

    /// <summary>When bound, this action (the player's own keys and pad button) stands in for the key.</summary>
    public string? action;

    /// <summary>While this object is active (a screen over the one the shortcut serves), the shortcut waits.</summary>
    public SceneObject? unlessActive;

    /// <summary>A menu whose back press this frame took the key first.</summary>
    public MenuFocus? menu;

    public CallbackList pressed = new();

    protected override void OnFrame()
    {
        InputState input = Runtime.Input;
        bool down = action is not null && input.HasAction(action) ? input.GetActionDown(action) : input.GetKeyDown(key);
        if (!down || unlessActive is { ActiveInHierarchy: true } || (menu is not null && menu.WentBackThisFrame))
        {
            return;
        }
        pressed.Invoke(Log);
    }
}
