using Velmora.Engine.Core;

namespace Velmora.Game.Online;

/// <summary>The achievements the player has been given progress on, kept with the saves.</summary>
public sealed class AchievementsData : DataAsset
{
    /// <summary>One achievement's progress.</summary>
    public sealed class Entry
    {
        public string id = string.Empty;
        public double percent;
        public bool completed;

        /// <summary>When it was completed (UTC, ISO 8601), empty while open.</summary>
        public string completedAt = string.Empty;
    }

    public List<Entry> entries = new();

    /// <summary>The entry of an achievement, or none when it has no progress yet.</summary>
    public Entry? Find(string id) => entries.Find(e => e.id == id);
}
