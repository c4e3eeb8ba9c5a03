using Velmora.Engine.Core;

namespace Velmora.Desktop;

/// <summary>Copies the window's keyboard, mouse and gamepad state into the runtime's input each frame.</summary>
internal static class InputFeeder
{
    public static void Update(Runtime runtime, int screenWidth, int screenHeight)
    {
    }
}
