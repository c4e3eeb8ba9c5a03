using Velmora.Engine.Core;

namespace Velmora.Game.Frontend;

/// <summary>The story's levels in order, as data: adding a level to the map is adding an entry here.</summary>
public sealed class StoryLevels : DataAsset
{
    /// <summary>One level of the story.</summary>
    public sealed class Entry
    {
        /// <summary>The race scene; the map shows the level only once a scene of this name exists.</summary>
        public string scene = string.Empty;
        public string name = string.Empty;
        public State.UIMapLevelData? mapLevel;
        public UIMapDialogueData? dialogue;

        /// <summary>Whose face is on the level's button.</summary>
        public UIMapDialogueData.CharacterSelection portrait;
    }

    public List<Entry> levels = new();
}
