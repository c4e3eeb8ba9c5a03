using Velmora.Engine.Core;

namespace Velmora.Game.Debugging;

/// <summary>Sets the mouse cursor's visibility when the scene starts: hidden unless the flag is set.</summary>
public sealed class HideCursor : Component
{
    public bool cursorVisability;

    protected override void OnStart() => Runtime.Input.CursorVisible = cursorVisability;
}
