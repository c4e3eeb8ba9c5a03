namespace Velmora.Engine.Input;

public sealed partial class InputState
{
    /// <summary>Most characters kept from one frame's typing; more are dropped.</summary>
    public const int MaxTypedPerFrame = 32;

    private readonly char[] typedNext = new char[MaxTypedPerFrame];
    private readonly char[] typed = new char[MaxTypedPerFrame];
    private int typedNextCount;
    private int typedCount;

    /// <summary>Adds a character the keyboard typed (after its layout and shift); it reads from the next frame.</summary>
    public void AddTypedCharacter(char c)
    {
        if (typedNextCount < MaxTypedPerFrame)
        {
            typedNext[typedNextCount++] = c;
        }
    }

    /// <summary>The characters typed this frame, in order.</summary>
    public ReadOnlySpan<char> TypedText => typed.AsSpan(0, typedCount);

    private void LatchTypedText()
    {
        Array.Copy(typedNext, typed, typedNextCount);
        typedCount = typedNextCount;
        typedNextCount = 0;
    }
}
