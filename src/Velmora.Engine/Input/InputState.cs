namespace Velmora.Engine.Input;

/// <summary>What the player's devices say this frame. Hosts and tests write it; components read it.</summary>
public sealed partial class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] wentDown = new bool[KeyCount];
    private readonly bool[] wentUp = new bool[KeyCount];
    private readonly bool[] next = new bool[KeyCount];

    /// <summary>Sets whether a key is held; takes effect at the start of the next frame.</summary>
    public void SetKey(Key key, bool down) => next[(int)key] = down;

    /// <summary>The key is held this frame.</summary>
    public bool GetKey(Key key) => held[(int)key];

    /// <summary>The key went down this frame.</summary>
    public bool GetKeyDown(Key key) => wentDown[(int)key];

    /// <summary>The key went up this frame.</summary>
    public bool GetKeyUp(Key key) => wentUp[(int)key];

    /// <summary>Applies what was set since the last frame; delta is the frame's unscaled seconds, for smoothing.</summary>
    internal void BeginFrame(float delta)
    {
        for (int i = 0; i < KeyCount; i++)
        {
            wentDown[i] = next[i] && !held[i];
            wentUp[i] = !next[i] && held[i];
            held[i] = next[i];
        }
        BeginFramePointers();
        BeginFrameGamepads();
        AdvanceAxes(delta);
        LatchAcceleration();
        LatchTypedText();
    }
}
