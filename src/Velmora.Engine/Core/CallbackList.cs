namespace Velmora.Engine.Core;

/// <summary>An ordered list of callbacks wired as an editor would; invoked in order, an empty list does nothing.</summary>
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
    public void Invoke(Log? log = null)
    {
        for (int i = 0; i < callbacks.Count; i++)
        {
            try
            {
                callbacks[i].Call();
            }
            catch (Exception e) when (log is not null)
            {
                log.Error(Runtime.Describe(e, callbacks[i].Label));
            }
        }
    }
}

/// <summary>An ordered list of callbacks that receive one value at invoke time.</summary>
public sealed class CallbackList<T>
{
    private readonly List<Action<T>> callbacks = new();

    /// <summary>Number of callbacks wired.</summary>
    public int Count => callbacks.Count;

    /// <summary>Adds a callback, run after those added before it.</summary>
    public CallbackList<T> Add(Action<T> call)
    {
        callbacks.Add(call);
        return this;
    }

    /// <summary>Removes every callback.</summary>
    public void Clear() => callbacks.Clear();

    /// <summary>Runs every callback in order with the value.</summary>
    public void Invoke(T value)
    {
        for (int i = 0; i < callbacks.Count; i++)
        {
            callbacks[i](value);
        }
    }
}
