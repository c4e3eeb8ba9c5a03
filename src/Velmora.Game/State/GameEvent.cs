using Velmora.Engine.Core;

namespace Velmora.Game.State;

/// <summary>An event channel: raising it calls every registered listener, the last registered first.</summary>
public sealed class GameEvent : DataAsset
{
    private readonly List<GameEventListener> eventListeners = new();

    /// <summary>The listeners in registration order (run-time state, never stored).</summary>
    public IReadOnlyList<GameEventListener> Listeners => eventListeners;

    public void Raise()
    {
        // Walks downward and re-reads the list each step, so a listener may unregister itself during the raise.
        for (int i = eventListeners.Count - 1; i >= 0; i--)
        {
            if (i >= eventListeners.Count)
            {
                throw new ArgumentOutOfRangeException(nameof(i), "Index was out of range. Must be non-negative and less than the size of the collection.");
            }
            eventListeners[i].OnEventRaised();
        }
    }

    public void RegisterListener(GameEventListener listener)
    {
        if (!eventListeners.Contains(listener))
        {
            eventListeners.Add(listener);
        }
    }

    public void UnregisterListener(GameEventListener listener) => eventListeners.Remove(listener);
}
