using Velmora.Engine.Core;
using Velmora.Engine.Storage;

namespace Velmora.Game.State;

/// <summary>A shared text; never absent, empty when new.</summary>
public sealed class StringVariable : DataAsset, IStoredForm
{
    [Stored]
    private string value = string.Empty;

    // Text set from characters stays here until it is read as a string, so a text rewritten every frame (the race
    // clock) and shown through Chars makes no string at all. Made with the asset, not at the first text.
    private char[] pending = new char[16];
    private int pendingLength;
    private bool pendingNewer;

    public string Value
    {
        get
        {
            if (pendingNewer)
            {
                value = new string(pending, 0, pendingLength);
                pendingNewer = false;
            }
            return value;
        }
        set
        {
            this.value = value;
            pendingNewer = false;
        }
    }

    /// <summary>The text as characters, without making a string; valid until the text next changes.</summary>
    public ReadOnlySpan<char> Chars => pendingNewer ? pending.AsSpan(0, pendingLength) : value.AsSpan();

    /// <summary>The text as characters that can be held for a call, without making a string; valid until the text next changes.</summary>
    public ReadOnlyMemory<char> Memory => pendingNewer ? pending.AsMemory(0, pendingLength) : value.AsMemory();

    /// <summary>Sets the text from characters, the same as setting <see cref="Value"/> to them.</summary>
    public void SetChars(ReadOnlySpan<char> characters)
    {
        if (characters.Length > pending.Length)
        {
            pending = new char[Math.Max(characters.Length, 16)];
        }
        characters.CopyTo(pending);
        pendingLength = characters.Length;
        pendingNewer = true;
    }

    void IStoredForm.BeforeWrite() => _ = Value;

    void IStoredForm.AfterOverwrite() => pendingNewer = false;
}
