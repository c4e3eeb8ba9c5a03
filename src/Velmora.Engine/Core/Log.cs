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

    /// <summary>Takes a line given as characters, valid for the call only; a sink that keeps lines makes a string.</summary>
    void Write(LogLevel level, ReadOnlySpan<char> message) => Write(level, message.ToString());
}

/// <summary>The runtime's log: plain text lines at three levels, passed to every sink.</summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();

    /// <summary>Adds a sink that receives every later line.</summary>
    public void AddSink(ILogSink sink) => sinks.Add(sink);

    /// <summary>Removes a sink.</summary>
    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    /// <summary>Logs an information line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Logs an information line given as characters (a line with numbers written into a kept buffer).</summary>
    public void Info(ReadOnlySpan<char> message) => Write(LogLevel.Info, message);

    /// <summary>Logs a warning line.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Logs an error line.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Lines that a sink failed to take (a full disk, a closed stream); the other sinks still got them.</summary>
    public int LostLines { get; private set; }

    /// <summary>
    /// Logs a line at the given level to every sink. A sink that throws loses that line only: logging never throws,
    /// so a failing log file cannot take the game, or the save at its end, down with it.
    /// </summary>
    public void Write(LogLevel level, string message)
    {
        for (int i = 0; i < sinks.Count; i++)
        {
            try
            {
                sinks[i].Write(level, message);
            }
            catch (Exception e)
            {
                Lost(sinks[i], e);
            }
        }
    }

    /// <summary>Logs a line given as characters; the sinks that write text write it without making a string.</summary>
    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        for (int i = 0; i < sinks.Count; i++)
        {
            try
            {
                sinks[i].Write(level, message);
            }
            catch (Exception e)
            {
                Lost(sinks[i], e);
            }
        }
    }

    private void Lost(ILogSink sink, Exception e)
    {
        LostLines++;
        if (LostLines == 1)
        {
            ReportFirstLoss(sink, e);
        }
    }

    // Said once, to the sinks that still work, so that a log that went quiet is explained where it can be read.
    private void ReportFirstLoss(ILogSink failed, Exception e)
    {
        string line = $"A log sink failed ({e.GetType().Name}: {e.Message}); the lines it cannot take are lost.";
        for (int i = 0; i < sinks.Count; i++)
        {
            if (sinks[i] == failed)
            {
                continue;
            }
            try
            {
                sinks[i].Write(LogLevel.Warning, line);
            }
            catch (Exception)
            {
                // Nowhere left to say it.
            }
        }
    }
}

/// <summary>Keeps every line in memory, for tests and for the debug overlay.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = new();

    /// <summary>Every line so far with its level.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    /// <summary>Every message so far.</summary>
    public IEnumerable<string> Messages => lines.Select(l => l.Message);

    /// <summary>The messages logged as errors.</summary>
    public IEnumerable<string> Errors => lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    /// <summary>Keeps a line.</summary>
    public void Write(LogLevel level, string message) => lines.Add((level, message));

    /// <summary>Whether a line with exactly this message was logged.</summary>
    public bool Contains(string message) => lines.Any(l => l.Message == message);

    /// <summary>Whether a logged message starts with the prefix.</summary>
    public bool ContainsStart(string prefix) => lines.Any(l => l.Message.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>Forgets every line kept.</summary>
    public void Clear() => lines.Clear();
}

/// <summary>
/// Writes lines at or above a level to a text writer, with a level prefix for warnings and errors. Unless told to keep
/// every line, a line repeated many times in a row is written once, then counted, so that a message logged every
/// frame does not bury the rest.
/// </summary>
public sealed class TextLogSink : ILogSink
{
    private readonly TextWriter writer;
    private readonly LogLevel minimum;
    private readonly bool countRepeats;
    private LogLevel lastLevel;
    // The last line as characters, so a line given as characters is compared and written without a string.
    private char[] last = new char[256];
    private char[] countLine = new char[320];
    private int lastLength = -1;
    private int repeats;

    /// <summary>A sink writing lines at or above the minimum level to the writer, repeats counted or each kept.</summary>
    public TextLogSink(TextWriter writer, LogLevel minimum = LogLevel.Info, bool countRepeats = true)
    {
        this.writer = writer;
        this.minimum = minimum;
        this.countRepeats = countRepeats;
    }

    /// <summary>Writes a line, or counts it when it repeats the last one.</summary>
    public void Write(LogLevel level, string message) => Write(level, message.AsSpan());

    /// <summary>Writes a line given as characters, or counts it when it repeats the last one.</summary>
    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        if (level < minimum)
        {
            return;
        }
        if (countRepeats)
        {
            if (level == lastLevel && lastLength >= 0 && message.SequenceEqual(last.AsSpan(0, lastLength)))
            {
                repeats++;
                return;
            }
            FlushRepeats();
            Keep(level, message);
        }
        // One write a line, so a line never splits on a writer shared with other threads.
        string prefix = Prefix(level);
        if (prefix.Length > 0)
        {
            writer.WriteLine(string.Concat(prefix, message));
        }
        else
        {
            writer.WriteLine(message);
        }
        writer.Flush();
    }

    /// <summary>Writes the count of a repeated line that is still pending.</summary>
    public void FlushRepeats()
    {
        if (repeats == 0)
        {
            return;
        }
        // Written from characters: a line repeated between two others (a verbose console) makes no text.
        const string Repeated = " (repeated ";
        const string Times = " more times)";
        string prefix = Prefix(lastLevel);
        int length = prefix.Length + lastLength + Repeated.Length + 11 + Times.Length;
        if (countLine.Length < length)
        {
            countLine = new char[Math.Max(length, countLine.Length * 2)];
        }
        Span<char> line = countLine;
        int n = 0;
        prefix.CopyTo(line);
        n += prefix.Length;
        last.AsSpan(0, lastLength).CopyTo(line[n..]);
        n += lastLength;
        Repeated.CopyTo(line[n..]);
        n += Repeated.Length;
        repeats.TryFormat(line[n..], out int digits, default, System.Globalization.CultureInfo.InvariantCulture);
        n += digits;
        Times.CopyTo(line[n..]);
        n += Times.Length;
        writer.WriteLine(line[..n]);
        writer.Flush();
        repeats = 0;
    }

    private void Keep(LogLevel level, ReadOnlySpan<char> message)
    {
        if (message.Length > last.Length)
        {
            last = new char[Math.Max(message.Length, last.Length * 2)];
        }
        message.CopyTo(last);
        lastLength = message.Length;
        lastLevel = level;
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => string.Empty,
    };
}
