using System.Collections.Concurrent;

namespace Velmora.Engine.Core;

/// <summary>
/// Work handed in from other threads (answers of network calls) and run on the game's thread at the start of the
/// next frame, before anything else of that frame. Each call is guarded: a failure is one error line.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> pending = new();

    /// <summary>The thread that runs the frames, taken when the runtime is made.</summary>
    public int GameThreadId { get; } = Environment.CurrentManagedThreadId;

    /// <summary>Queues a call for the game's thread; safe from any thread.</summary>
    public void Post(Action call) => pending.Enqueue(call);

    /// <summary>Calls queued and not yet run.</summary>
    public int Count => pending.Count;

    /// <summary>Runs what was queued before this call began; what those calls queue waits for the next frame.</summary>
    public void RunPending(Log log)
    {
        for (int n = pending.Count; n > 0 && pending.TryDequeue(out var call); n--)
        {
            try
            {
                call();
            }
            catch (Exception e)
            {
                log.Error(Runtime.Describe(e, "a queued call"));
            }
        }
    }
}
