/*
 * Logs the bytes a thread allocates between Mark and the Add given its result; both must run on
 * that same thread.
 */
namespace Velmora.Engine.Core;

public static class AllocProbe
{
    public static bool On;
    public static int Frame;
    public static readonly (int Frame, object What, string Where, long Bytes)[] Events = new (int, object, string, long)[20000];
    public static int Count;
    public static long Mark() => GC.GetAllocatedBytesForCurrentThread();
    public static void Add(long mark, object what, string where)
    {
        long d = GC.GetAllocatedBytesForCurrentThread() - mark;
        // Spans that allocated nothing take no entry, and once the array is full new ones are
        // dropped.
        if (d > 0 && On && Count < Events.Length)
        {
            Events[Count++] = (Frame, what, where, d);
        }
    }
}
