namespace Velmora.Engine.Core;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Receives every log line.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>The runtime's log: plain text lines at three levels, passed to every sink.</summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        for (int i = 0; i < sinks.Count; i++)
        {
            sinks[i].Write(level, message);
        }
    }
}

/// <summary>Keeps every line in memory, for tests and for the debug overlay.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    public IEnumerable<string> Messages => lines.Select(l => l.Message);

    public IEnumerable<string> Errors => lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Write(LogLevel level, string message) => lines.Add((level, message));

    public bool Contains(string message) => lines.Any(l => l.Message == message);

    public bool ContainsStart(string prefix) => lines.Any(l => l.Message.StartsWith(prefix, StringComparison.Ordinal));

    public void Clear() => lines.Clear();
}

/// <summary>
/// Writes lines to a text writer with a level prefix for warnings and errors. A line repeated many times in a row
/// is written once, then counted, so that a message logged every frame does not bury the rest.
/// </summary>
public sealed class TextLogSink : ILogSink
{
    private readonly TextWriter writer;
    private LogLevel lastLevel;
    private string? lastMessage;
    private int repeats;

    public TextLogSink(TextWriter writer) => this.writer = writer;

    public void Write(LogLevel level, string message)
    {
        if (level == lastLevel && message == lastMessage)
        {
            repeats++;
            return;
        }
        FlushRepeats();
        lastLevel = level;
        lastMessage = message;
        writer.WriteLine(Prefix(level) + message);
        writer.Flush();
    }

    /// <summary>Writes the count of a repeated line that is still pending.</summary>
    public void FlushRepeats()
    {
        if (repeats > 0)
        {
            writer.WriteLine($"{Prefix(lastLevel)}{lastMessage} (repeated {repeats} more times)");
            writer.Flush();
            repeats = 0;
        }
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => string.Empty,
    };
}
