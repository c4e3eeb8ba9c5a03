namespace Velmora.Game.Race;

/// <summary>
/// Writes ghost files one after another on a thread of its own, started with the first race: a race's end hands its
/// run over and goes on, so neither the encoding nor the disk lands in a frame. One for the process, as the disk is;
/// a thread for each runtime would pile up in a test run of hundreds.
/// </summary>
public static class GhostWriter
{
    private static readonly Lock Gate = new();
    private static readonly object Done = new();
    // Room for more saves than a game can hand over at once, so handing one over grows nothing.
    private static readonly Queue<(GhostSave Save, bool Send)> Pending = new(16);
    private static readonly SemaphoreSlim Ready = new(0);
    private static readonly GhostEncoding Room = new();
    private static Thread? thread;
    private static long handed;
    private static long finished;

    /// <summary>Starts the writer's thread unless it runs; a race does this at its start, not at its end.</summary>
    public static void Start()
    {
        lock (Gate)
        {
            if (thread is not null)
            {
                return;
            }
            thread = new Thread(Run) { IsBackground = true, Name = "Ghost writer" };
            thread.Start();
        }
    }

    /// <summary>Waits until everything handed over before this call is done: its file written, or its failure kept.</summary>
    public static void Flush()
    {
        long last;
        lock (Gate)
        {
            last = handed;
        }
        WaitFor(last);
    }

    // Returns the save's place in line, which WaitFor takes.
    internal static long Hand(GhostSave save, bool send)
    {
        Start();
        long place;
        lock (Gate)
        {
            Pending.Enqueue((save, send));
            place = ++handed;
        }
        Ready.Release();
        return place;
    }

    internal static void WaitFor(long place)
    {
        lock (Done)
        {
            while (Volatile.Read(ref finished) < place)
            {
                Monitor.Wait(Done);
            }
        }
    }

    private static void Run()
    {
        while (true)
        {
            Ready.Wait();
            (GhostSave Save, bool Send) job;
            lock (Gate)
            {
                job = Pending.Dequeue();
            }
            // A save keeps its own failure; nothing may end this thread, or every later save would wait for ever.
            try
            {
                if (job.Send)
                {
                    job.Save.SendNow(Room);
                }
                else
                {
                    job.Save.WriteNow(Room);
                }
            }
            catch (Exception)
            {
            }
            lock (Done)
            {
                Volatile.Write(ref finished, finished + 1);
                Monitor.PulseAll(Done);
            }
        }
    }
}
