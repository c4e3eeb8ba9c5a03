using Velmora.Engine.Core;

namespace Velmora.Game.Frontend;

/// <summary>One level's story dialogue: the lines in the order they are spoken.</summary>
public sealed class UIMapDialogueData : DataAsset
{
    /// <summary>The cast of the story; the value indexes the dialogue controller's cast table.</summary>
    public enum CharacterSelection
    {
        None = 0,
        You = 1,
        Clarice = 2,
        Cory = 3,
        Kendra = 4,
        KendraTrue_Form = 5,
        Kenny = 6,
        Lealand = 7,
    }

    /// <summary>One line of dialogue with who stands on each side and who speaks.</summary>
    public sealed class Dialogue
    {
        public CharacterSelection characterLeftSide;
        public bool characterLeftActive;
        public CharacterSelection characterRightSide;
        public bool characterRightActive;
        public string dialogue = string.Empty;
    }

    public bool dialoguePlayed;
    public List<Dialogue> characterDialogue = new();

    /// <summary>Appends an empty line.</summary>
    public void addDialogue() => characterDialogue.Add(new Dialogue());

    /// <summary>Removes the line at an index.</summary>
    public void removeDialogue(int index) => characterDialogue.RemoveAt(index);

    /// <summary>Inserts an empty line below the one at an index.</summary>
    public void InsertDialogueBelow(int index) => characterDialogue.Insert(index + 1, new Dialogue());
}
