using Velmora.Engine.Core;

namespace Velmora.Game.Frontend;

/// <summary>The player's best finishing time of each race scene, kept with the saves.</summary>
public sealed class BestTimes : DataAsset
{
    /// <summary>One scene's best time.</summary>
    public sealed class Entry
    {
        public string scene = string.Empty;
        public float seconds;
    }

    public List<Entry> entries = new();

    // A scene's first entry, made before its finish (Reserve), so the finish that keeps it makes nothing.
    private Entry? spare;

    /// <summary>The best time of a scene in seconds, or none before its first finish.</summary>
    public float? Of(string scene) => Find(scene)?.seconds;

    /// <summary>Makes a scene's first entry and the list's room for it ahead of its first finish (a race's start).</summary>
    public void Reserve(string scene)
    {
        if (Find(scene) is null && spare?.scene != scene)
        {
            spare = new Entry { scene = scene };
            entries.EnsureCapacity(entries.Count + 1);
        }
    }

    /// <summary>Keeps a finishing time when it beats the scene's best (or is its first); true when it was kept.</summary>
    public bool Offer(string scene, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f)
        {
            return false;
        }
        Entry? entry = Find(scene);
        if (entry is null)
        {
            if (spare?.scene == scene)
            {
                entry = spare;
                spare = null;
            }
            else
            {
                entry = new Entry { scene = scene };
            }
            entry.seconds = seconds;
            entries.Add(entry);
            return true;
        }
        if (seconds >= entry.seconds)
        {
            return false;
        }
        entry.seconds = seconds;
        return true;
    }

    // A loop, not a predicate: the finish looks its scene up, and a predicate over the scene is a new closure.
    private Entry? Find(string scene)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].scene == scene)
            {
                return entries[i];
            }
        }
        return null;
    }
}
