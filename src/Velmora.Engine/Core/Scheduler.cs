using System.Reflection;

namespace Velmora.Engine.Core;

/// <summary>Delayed calls of a component's operation by name, counted in game time.</summary>
public sealed class Scheduler
{
    private sealed class Entry
    {
        public Component Target = null!;
        public string Operation = string.Empty;
        public Action Call = null!;
        public float Due;
        public float Rate;
        public bool Cancelled;
        public long Order;
    }

    private readonly Runtime runtime;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> due = new();
    private long scheduled;

    // Calls are made once per component and operation and entries are reused, so that a call scheduled again and
    // again (a countdown's every frame) allocates nothing after the first time.
    private readonly Dictionary<(Component Target, string Operation), Action> calls = new(Room * 2);
    private readonly Stack<Entry> spare = new();

    // Entries out of the list wait here until no walk of due calls can still hold them.
    private readonly List<Entry> retired = new();

    // Earlier due first, equal times in the order the calls were scheduled in.
    private static bool Before(Entry a, Entry b) => a.Due < b.Due || (a.Due == b.Due && a.Order < b.Order);

    // Room made up front for what a scene keeps pending at once (a countdown schedules one call a frame for a second).
    private const int Room = 128;

    internal Scheduler(Runtime runtime)
    {
        this.runtime = runtime;
        entries.Capacity = Room;
        due.Capacity = Room;
        retired.Capacity = Room;
        for (int i = 0; i < Room; i++)
        {
            spare.Push(new Entry());
        }
    }

    /// <summary>Number of pending calls.</summary>
    public int Count => entries.Count;

    internal void Add(Component target, string operation, float delay, float rate)
    {
        if (CallOf(target, operation) is not Action call)
        {
            return;
        }
        Entry entry = spare.Count > 0 ? spare.Pop() : new Entry();
        entry.Target = target;
        entry.Operation = operation;
        entry.Call = call;
        entry.Due = runtime.Time.GameTime + MathF.Max(0f, delay);
        entry.Rate = rate;
        entry.Cancelled = false;
        entry.Order = scheduled++;
        entries.Add(entry);
    }

    // The operation's delegate, made on first use; null (and an error line) when the component has no such operation.
    internal Action? CallOf(Component target, string operation)
    {
        if (!calls.TryGetValue((target, operation), out Action? call))
        {
            MethodInfo? method = target.GetType().GetMethod(
                operation, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (method is null)
            {
                runtime.Log.Error($"Trying to schedule {operation} on {target.Name}, but it has no such operation.");
                return null;
            }
            call = (Action)Delegate.CreateDelegate(typeof(Action), target, method);
            calls.Add((target, operation), call);
        }
        return call;
    }

    internal void Cancel(Component target, string? operation)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            Entry e = entries[i];
            if (e.Target == target && (operation is null || e.Operation == operation))
            {
                e.Cancelled = true;
                entries.RemoveAt(i);
                retired.Add(e);
            }
        }
    }

    internal bool IsPending(Component target, string operation)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Target == target && entries[i].Operation == operation)
            {
                return true;
            }
        }
        return false;
    }

    internal void RunDue()
    {
        float now = runtime.Time.GameTime;
        due.Clear();
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Due <= now)
            {
                due.Add(entries[i]);
            }
        }
        if (due.Count > 0)
        {
            // Earliest first; equal times keep the order they were scheduled in. Sorted in place by insertion, since
            // few calls fall due at once, and the library's sort made its helper on a process's first sort mid-race.
            for (int i = 1; i < due.Count; i++)
            {
                Entry e = due[i];
                int j = i - 1;
                for (; j >= 0 && Before(e, due[j]); j--)
                {
                    due[j + 1] = due[j];
                }
                due[j + 1] = e;
            }
            for (int i = 0; i < due.Count; i++)
            {
                Entry e = due[i];
                if (e.Cancelled)
                {
                    continue;
                }
                if (e.Target.IsDestroyed)
                {
                    Retire(e);
                    continue;
                }
                if (e.Rate > 0f)
                {
                    e.Due += e.Rate;
                }
                else
                {
                    Retire(e);
                }
                runtime.Guard(e.Target, e.Call, e.Operation);
            }
            due.Clear();
        }
        for (int i = 0; i < retired.Count; i++)
        {
            Entry e = retired[i];
            e.Target = null!;
            e.Call = null!;
            e.Cancelled = true;
            spare.Push(e);
        }
        retired.Clear();
    }

    internal void DropDestroyed()
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Target.IsDestroyed)
            {
                retired.Add(entries[i]);
                entries.RemoveAt(i);
            }
        }
        foreach ((Component Target, string Operation) key in calls.Keys)
        {
            if (key.Target.IsDestroyed)
            {
                calls.Remove(key);
            }
        }
    }

    // Found by reference: the list's own search made the runtime's comparer of entries on a process's first use.
    private void Retire(Entry e)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (ReferenceEquals(entries[i], e))
            {
                entries.RemoveAt(i);
                break;
            }
        }
        retired.Add(e);
    }
}
