using Velmora.Engine.Rendering;

namespace Velmora.Engine.Core;

public sealed partial class Runtime
{
    /// <summary>The window mode the game asks its host for.</summary>
    public DisplayMode Display { get; } = new();

    /// <summary>The game asked to end (a Quit button); the host closes at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close the game.</summary>
    public void RequestQuit() => QuitRequested = true;
}
