using Velmora.Engine.Core;

namespace Velmora.Desktop;

/// <summary>Opens the game window, draws the active scene, feeds input and plays sound.</summary>
public static class WindowHost
{
    public static int Run(Runtime runtime, Options options)
    {
        runtime.Log.Error("The window is not available in this build; use --headless.");
        return 1;
    }
}
