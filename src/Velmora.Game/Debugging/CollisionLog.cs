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

    private readonly Queue<string> lines = new();
    private readonly StringBuilder text = new();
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

    protected override void OnCreated() => Log.AddSink(this);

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
        view.Text = text.ToString();
    }
}
