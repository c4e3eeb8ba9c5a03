using Velmora.Engine.Core;

namespace Velmora.Desktop;

/// <summary>Draws the active scene's canvases over the 3D view.</summary>
internal static class UiRenderer
{
    public static void Draw(Runtime runtime, int screenWidth, int screenHeight)
    {
    }
}
