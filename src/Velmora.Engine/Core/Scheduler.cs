using System.Reflection;

namespace Velmora.Engine.Core;

/// <summary>Delayed calls of a component's operation by name, counted in game time.</summary>
public sealed class Scheduler
{
    private sealed class Entry
    {
        public required Component Target;
        public required string Operation;
        public required Action Call;
        public float Due;
        public float Rate;
        public bool Cancelled;
        public long Order;
    }

    private readonly Runtime runtime;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> due = new();
    private long scheduled;

    // One comparer for every sort: a lambda passed to Sort is wrapped anew each call. The sort is not stable, so equal
    // times fall back to the order the calls were scheduled in.
    private static readonly Comparer<Entry> ByDue = Comparer<Entry>.Create((a, b) =>
    {
        int byTime = a.Due.CompareTo(b.Due);
        return byTime != 0 ? byTime : a.Order.CompareTo(b.Order);
    });

    internal Scheduler(Runtime runtime) => this.runtime = runtime;

    /// <summary>Number of pending calls.</summary>
    public int Count => entries.Count;

    internal void Add(Component target, string operation, float delay, float rate)
    {
        MethodInfo? method = target.GetType().GetMethod(
            operation, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null)
        {
            runtime.Log.Error($"Trying to schedule {operation} on {target.Name}, but it has no such operation.");
            return;
        }
        var call = (Action)Delegate.CreateDelegate(typeof(Action), target, method);
        entries.Add(new Entry
        {
            Target = target,
            Operation = operation,
            Call = call,
            Due = runtime.Time.GameTime + MathF.Max(0f, delay),
            Rate = rate,
            Order = scheduled++,
        });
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
        if (due.Count == 0)
        {
            return;
        }
        // Earliest first; equal times keep the order they were scheduled in.
        due.Sort(ByDue);
        for (int i = 0; i < due.Count; i++)
        {
            Entry e = due[i];
            if (e.Cancelled)
            {
                continue;
            }
            if (e.Target.IsDestroyed)
            {
                entries.Remove(e);
                continue;
            }
            if (e.Rate > 0f)
            {
                e.Due += e.Rate;
            }
            else
            {
                entries.Remove(e);
            }
            runtime.Guard(e.Target, e.Call, e.Operation);
        }
    }

    internal void DropDestroyed()
    {
        entries.RemoveAll(e => e.Target.IsDestroyed);
    }
}
