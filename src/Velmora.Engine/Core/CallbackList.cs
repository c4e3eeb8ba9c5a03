namespace Velmora.Engine.Core;

/// <summary>
/// An ordered list of callbacks wired as an editor would; invoked in order, an empty list does nothing. Every call is
/// guarded: a failing callback is one error line in the log and the rest of the list still runs.
/// </summary>
public sealed class CallbackList
{
    private readonly List<(string Label, Action Call)> callbacks = new();

    /// <summary>Number of callbacks wired.</summary>
    public int Count => callbacks.Count;

    /// <summary>Adds a callback; the label names the target and operation for the log.</summary>
    public CallbackList Add(Action call, string label = "")
    {
        callbacks.Add((label, call));
        return this;
    }

    /// <summary>Adds a callback with one fixed argument.</summary>
    public CallbackList Add<T>(Action<T> call, T argument, string label = "")
    {
        callbacks.Add((label, () => call(argument)));
        return this;
    }

    /// <summary>Removes every callback.</summary>
    public void Clear() => callbacks.Clear();

    /// <summary>Calls every callback in order; a failing one is logged and the rest still run.</summary>
    public void Invoke(Log log)
    {
        // By index and re-reading the count: a callback may add to or clear the list it is called from.
        for (int i = 0; i < callbacks.Count; i++)
        {
            (string label, Action call) = callbacks[i];
            try
            {
                call();
            }
            catch (Exception e)
            {
                log.Error(Runtime.Describe(e, label));
            }
        }
    }
}

/// <summary>
/// An ordered list of callbacks that receive one value at invoke time. Every call is guarded as in
/// <see cref="CallbackList"/>: a failing callback is logged and the rest still run.
/// </summary>
public sealed class CallbackList<T>
{
    private readonly List<(string Label, Action<T> Call)> callbacks = new();

    /// <summary>Number of callbacks wired.</summary>
    public int Count => callbacks.Count;

    /// <summary>Adds a callback, run after those added before it; the label names it for the log.</summary>
    public CallbackList<T> Add(Action<T> call, string label = "")
    {
        callbacks.Add((label, call));
        return this;
    }

    /// <summary>Removes every callback.</summary>
    public void Clear() => callbacks.Clear();

    /// <summary>Runs every callback in order with the value; a failing one is logged and the rest still run.</summary>
    public void Invoke(T value, Log log)
    {
        for (int i = 0; i < callbacks.Count; i++)
        {
            (string label, Action<T> call) = callbacks[i];
            try
            {
                call(value);
            }
            catch (Exception e)
            {
                log.Error(Runtime.Describe(e, label));
            }
        }
    }
}
