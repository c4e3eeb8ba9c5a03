using System.Numerics;

namespace Velmora.Engine.Input;

/// <summary>One pointer this frame (the mouse's left button or a touch): where it is and whether it is down.</summary>
public readonly struct PointerState
{
    public PointerState(Vector2 position, Vector2 delta, bool present, bool held, bool wentDown, bool wentUp)
    {
        Position = position;
        Delta = delta;
        Present = present;
        Held = held;
        WentDown = wentDown;
        WentUp = wentUp;
    }

    /// <summary>Position in screen pixels, origin top left.</summary>
    public Vector2 Position { get; }

    /// <summary>Movement since the last frame in screen pixels.</summary>
    public Vector2 Delta { get; }

    /// <summary>The pointer exists: always for the mouse, while touching for a touch.</summary>
    public bool Present { get; }

    /// <summary>Pressed this frame.</summary>
    public bool Held { get; }

    /// <summary>Pressed this frame and not the last.</summary>
    public bool WentDown { get; }

    /// <summary>Released this frame after being pressed.</summary>
    public bool WentUp { get; }
}
