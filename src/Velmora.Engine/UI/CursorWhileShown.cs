using Velmora.Engine.Core;

namespace Velmora.Engine.UI;

/// <summary>Shows the mouse cursor while its object is shown, for panels used with the pointer over a scene that hides it.</summary>
public sealed class CursorWhileShown : Component
{
    protected internal override void OnEnabled() => Runtime.Input.HoldCursor(this);

    protected internal override void OnDisabled() => Runtime.Input.ReleaseCursor(this);
}
