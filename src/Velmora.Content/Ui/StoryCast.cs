using Velmora.Engine.Rendering;
using Velmora.Game.Frontend;
using static Velmora.Game.Frontend.UIMapDialogueData;

namespace Velmora.Content.Ui;

/// <summary>The story's cast: the name on each plate and the painted portrait, in the order of the cast enumeration.</summary>
public static class StoryCast
{
    /// <summary>Name plates by character, entry 0 for nobody.</summary>
    private static readonly string[] Names = ["", "YOU", "CLARICE", "CORY", "KENDRA", "KENDRA.EXE", "KENNY", "CHIEF LEALAND"];

    /// <summary>The name shown for a character.</summary>
    public static string NameOf(CharacterSelection character) => Names[(int)character];

    /// <summary>A character's portrait sprite; none for nobody.</summary>
    public static Sprite? PortraitOf(CharacterSelection character) => character == CharacterSelection.None
        ? null
        : new Sprite { AssetName = "portrait_" + character, Texture = PortraitArt.TextureOf(character), Shape = SpriteShape.Round };

    /// <summary>The dialogue controller's cast table: one entry per enumeration value, 0 included.</summary>
    public static List<UIDialogueController.DialogueCharacter> Table()
    {
        var table = new List<UIDialogueController.DialogueCharacter>();
        foreach (CharacterSelection c in Enum.GetValues<CharacterSelection>())
        {
            table.Add(new UIDialogueController.DialogueCharacter { characterName = NameOf(c), characterSprite = PortraitOf(c) });
        }
        return table;
    }
}
