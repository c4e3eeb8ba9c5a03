namespace Velmora.Engine.Rendering;

/// <summary>The window the player asked for; the host applies it when <see cref="Version"/> changes.</summary>
public sealed class DisplayMode
{
    /// <summary>Fills the screen instead of a window.</summary>
    public bool FullScreen { get; private set; }

    /// <summary>Waits for the display's refresh between frames.</summary>
    public bool VSync { get; private set; } = true;

    /// <summary>Window width in pixels when not full screen.</summary>
    public int Width { get; private set; } = 1280;

    /// <summary>Window height in pixels when not full screen.</summary>
    public int Height { get; private set; } = 720;

    /// <summary>Counts the changes, so a host notices a request without comparing every value.</summary>
    public int Version { get; private set; }

    /// <summary>Asks for a mode; sizes below 320 x 180 are raised to it.</summary>
    public void Request(bool fullScreen, bool vsync, int width, int height)
    {
        width = Math.Max(320, width);
        height = Math.Max(180, height);
        if (fullScreen == FullScreen && vsync == VSync && width == Width && height == Height)
        {
            return;
        }
        FullScreen = fullScreen;
        VSync = vsync;
        Width = width;
        Height = height;
        Version++;
    }
}
