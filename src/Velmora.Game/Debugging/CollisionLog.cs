using System.Text;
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

    // Sized up front, and the view set from characters: a contact in the race makes no text.
    private readonly Queue<string> lines = new(Kept + 1);
    private readonly StringBuilder text = new(1024);
    private char[] chars = new char[1024];
    private bool changed;

    public Label? view;

    /// <summary>The lines kept, oldest first.</summary>
    public IReadOnlyCollection<string> Lines => lines;

    public void Write(LogLevel level, string message)
    {
        if (!message.StartsWith("Collision ", StringComparison.Ordinal) && !message.StartsWith("Trigger ", StringComparison.Ordinal))
        {
            return;
        }
        if (lines.Count == Kept)
        {
            lines.Dequeue();
        }
        lines.Enqueue(message);
        changed = true;
    }

    // Only contact lines are kept, so only they become strings.
    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        if (message.StartsWith("Collision ", StringComparison.Ordinal) || message.StartsWith("Trigger ", StringComparison.Ordinal))
        {
            Write(level, message.ToString());
        }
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
        text.Clear();
        text.Append("CONTACTS");
        foreach (string line in lines)
        {
            text.Append('\n').Append(line);
        }
        // Blank lines for the ones not met yet, so the block keeps its height and its title stays at the top.
        text.Append('\n', Kept - lines.Count);
        if (chars.Length < text.Length)
        {
            chars = new char[text.Length * 2];
        }
        text.CopyTo(0, chars, 0, text.Length);
        view.SetText(chars.AsSpan(0, text.Length));
    }
}
