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

    /// <summary>The best time of a scene in seconds, or none before its first finish.</summary>
    public float? Of(string scene) => entries.Find(e => e.scene == scene)?.seconds;

    /// <summary>Keeps a finishing time when it beats the scene's best (or is its first); true when it was kept.</summary>
    public bool Offer(string scene, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f)
        {
            return false;
        }
        Entry? entry = entries.Find(e => e.scene == scene);
        if (entry is null)
        {
            entries.Add(new Entry { scene = scene, seconds = seconds });
            return true;
        }
        if (seconds >= entry.seconds)
        {
            return false;
        }
        entry.seconds = seconds;
        return true;
    }
}
