using Velmora.Engine.Core;
using Velmora.Engine.Storage;
using Velmora.Game.Online;

namespace Velmora.Game.Race;

/// <summary>Where a handed-over ghost is.</summary>
public enum GhostSaveState
{
    /// <summary>Nothing handed over.</summary>
    Idle,

    /// <summary>Handed to the writer, not yet on the disk.</summary>
    Writing,

    /// <summary>The file is in place.</summary>
    Written,

    /// <summary>The file could not be written; the old one, if any, is untouched.</summary>
    Failed,
}

/// <summary>
/// One race's ghost file as the writer writes it, made at the race's start: the run is handed over at the end and read
/// on the writer's thread, so it must not change after that; the game's thread sees the outcome in a later frame.
/// </summary>
public sealed class GhostSave(string path)
{
    private GhostRun? run;
    private long place;
    private volatile GhostSaveState state;
    private GhostClient? client;
    private Log? log;
    private int timeMs;

    /// <summary>The file written.</summary>
    public string Path { get; } = path;

    /// <summary>Where the last handed-over run is.</summary>
    public GhostSaveState State => state;

    /// <summary>The log line of a failed write, made on the writer's thread.</summary>
    public string Failure { get; private set; } = string.Empty;

    /// <summary>Hands a finished run to the writer, which replaces the file with it in one step.</summary>
    public void Write(GhostRun finished)
    {
        run = finished;
        Failure = string.Empty;
        state = GhostSaveState.Writing;
        place = GhostWriter.Hand(this, send: false);
    }

    /// <summary>Waits until the writer is done with what was handed over last (the game is closing, or the scene going).</summary>
    public void Wait() => GhostWriter.WaitFor(place);

    /// <summary>Sends the written run to the backend from the writer's thread; the answer is a line in the log.</summary>
    public void Send(GhostClient to, Log into, int finishMs)
    {
        client = to;
        log = into;
        timeMs = finishMs;
        place = GhostWriter.Hand(this, send: true);
    }

    internal void WriteNow(GhostEncoding room)
    {
        try
        {
            ReadOnlySpan<byte> bytes = run!.Encode(room);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            SafeFile.WriteAtomic(Path, bytes);
            state = GhostSaveState.Written;
        }
        catch (Exception e)
        {
            Failure = e is IOException or UnauthorizedAccessException
                ? $"Could not save {System.IO.Path.GetFileName(Path)}: {e.Message}"
                : Runtime.Describe(e, "saving " + System.IO.Path.GetFileName(Path));
            state = GhostSaveState.Failed;
        }
    }

    internal void SendNow(GhostEncoding room)
    {
        string level = run!.Level;
        Log to = log!;
        string sent = $"Ghost of {level} sent: {SplitTimes.Clock(timeMs / 1000f)}";
        client!.Upload(level, timeMs, run.Encode(room).ToArray(), () => to.Info(sent), error => to.Warning($"Ghost of {level} not sent: {error.ErrorReport}"));
    }
}
