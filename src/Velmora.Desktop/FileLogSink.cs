using Velmora.Engine.Core;
using Velmora.Engine.Storage;

namespace Velmora.Desktop;

/// <summary>Writes every line of the log, repeats too, to a file in the data folder, replaced at each start.</summary>
internal sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;
    private readonly TextLogSink lines;

    private FileLogSink(StreamWriter writer)
    {
        this.writer = writer;
        lines = new TextLogSink(writer, LogLevel.Info, countRepeats: false);
    }

    /// <summary>Opens the log file, or returns null (and the game goes on) when the folder cannot be written.</summary>
    public static FileLogSink? TryOpen(string folder, string name)
    {
        try
        {
            Directory.CreateDirectory(folder);
            // A FIFO there would hold the game before its first frame, waiting for a reader.
            EntryKind kind = SafeFile.KindOf(Path.Combine(folder, name));
            if (kind is not (EntryKind.File or EntryKind.Missing))
            {
                Console.Error.WriteLine($"velmora: cannot write the log file in {folder}: {name}: {SafeFile.NotAFile(kind)}");
                return null;
            }
            var stream = new FileStream(Path.Combine(folder, name), FileMode.Create, FileAccess.Write, FileShare.Read);
            return new FileLogSink(new StreamWriter(stream) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"velmora: cannot write the log file in {folder}: {e.Message}");
            return null;
        }
    }

    public void Write(LogLevel level, string message) => lines.Write(level, message);

    public void Write(LogLevel level, ReadOnlySpan<char> message) => lines.Write(level, message);

    public void Dispose()
    {
        try
        {
            lines.FlushRepeats();
            writer.Dispose();
        }
        catch (IOException)
        {
            // A full disk costs the last lines, never the exit.
        }
    }
}
