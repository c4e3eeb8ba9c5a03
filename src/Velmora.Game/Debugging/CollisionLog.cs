using Velmora.Engine.Core;
using Velmora.Engine.UI;

namespace Velmora.Game.Debugging;

/// <summary>Keeps the last contact lines of the log ("Collision ..." and "Trigger ...") and shows them on a label.</summary>
public sealed class CollisionLog : Component, ILogSink
{
    /// <summary>Lines kept; older ones scroll away.</summary>
    public const int Kept = 8;

    /// <summary>What the view shows before the first contact: the title over blank lines.</summary>
    public static readonly string Empty = "CONTACTS" + new string('\n', Kept);

    // The lines are kept as characters in a ring sized up front, and the view set from characters: a contact in the
    // race (the player's car scraping a barrier) makes no text.
    private readonly char[][] ring = new char[Kept][];
    private readonly int[] lengths = new int[Kept];
    private int first;
    private int count;
    private char[] chars = new char[1024];
    private bool changed;

    public Label? view;

    public CollisionLog()
    {
        for (int i = 0; i < Kept; i++)
        {
            ring[i] = new char[96];
        }
    }

    /// <summary>The lines kept, oldest first.</summary>
    public IReadOnlyCollection<string> Lines
    {
        get
        {
            var kept = new List<string>(count);
            for (int i = 0; i < count; i++)
            {
                int slot = (first + i) % Kept;
                kept.Add(new string(ring[slot], 0, lengths[slot]));
            }
            return kept;
        }
    }

    public void Write(LogLevel level, string message) => Write(level, message.AsSpan());

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        if (!message.StartsWith("Collision ", StringComparison.Ordinal) && !message.StartsWith("Trigger ", StringComparison.Ordinal))
        {
            return;
        }
        int slot;
        if (count == Kept)
        {
            slot = first;
            first = (first + 1) % Kept;
        }
        else
        {
            slot = (first + count) % Kept;
            count++;
        }
        if (ring[slot].Length < message.Length)
        {
            ring[slot] = new char[message.Length * 2];
        }
        message.CopyTo(ring[slot]);
        lengths[slot] = message.Length;
        changed = true;
    }

    protected override void OnCreated() => Log.AddSink(this);

    protected override void OnStart() => view?.Reserve(chars.Length, Kept + 1);

    protected override void OnDestroyed() => Log.RemoveSink(this);

    protected override void OnFrame()
    {
        if (!changed || view is null)
        {
            return;
        }
        changed = false;
        const string Title = "CONTACTS";
        int length = Title.Length + Kept;
        for (int i = 0; i < count; i++)
        {
            length += lengths[(first + i) % Kept];
        }
        if (chars.Length < length)
        {
            chars = new char[length * 2];
        }
        Title.CopyTo(chars);
        int at = Title.Length;
        for (int i = 0; i < count; i++)
        {
            int slot = (first + i) % Kept;
            chars[at++] = '\n';
            ring[slot].AsSpan(0, lengths[slot]).CopyTo(chars.AsSpan(at));
            at += lengths[slot];
        }
        // Blank lines for the ones not met yet, so the block keeps its height and its title stays at the top.
        chars.AsSpan(at, Kept - count).Fill('\n');
        at += Kept - count;
        view.SetText(chars.AsSpan(0, at));
    }
}
