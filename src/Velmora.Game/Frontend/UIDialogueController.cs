using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Tweening;
using Velmora.Engine.UI;
using static Velmora.Game.Frontend.UIMapDialogueData;

namespace Velmora.Game.Frontend;

/// <summary>
/// Plays a level's story dialogue over the map line by line: types each line out, slides characters in and out, and
/// lights the one who speaks. Closing it marks the level's dialogue played.
/// </summary>
public sealed partial class UIDialogueController : Component
{
    /// <summary>One entry of the cast table: the name on the plate and the picture.</summary>
    public sealed class DialogueCharacter
    {
        public string characterName = string.Empty;
        public Sprite? characterSprite;

        public string getName() => characterName;

        public Sprite? getSprite() => characterSprite;
    }

    // One step of the typing, shared: waiting allocates nothing per character.
    private static readonly WaitSeconds TypingStep = new(0.03f);

    /// <summary>Index of the next line to show; one value for the whole game, kept across scene loads.</summary>
    public static int dialogueIndex;

    public Image? leftCharacter;
    public Image? rightCharacter;
    public Image? leftCharacterDialogue;
    public Image? rightCharacterDialogue;
    public SceneObject? dialogueContainer;
    public Label? dialogueTextBox;
    public UIMapDialogueData?[] dialogueData = Array.Empty<UIMapDialogueData?>();
    public List<DialogueCharacter> listOfCharacter = new();
    public float maxCharacter = 0.5f;
    public float minCharacter = 0.4f;
    public RectTransform? leftCharacter2D;
    public RectTransform? rightCharacter2D;
    public float scaleTime = 0.45f;
    public float fadeInTime = 0.4f;
    public float fadeOutTime = 0.4f;
    public float characterOffset = 20f;
    public Color inactiveCharacter = new(0.4f, 0.4f, 0.4f, 1f);

    private Dialogue? _currentDialogueData;
    private int _levelReached;
    private string? _storedSpriteNameLeft;
    private string? _storedSpriteNameRight;
    private Vector2 _leftCharacterReset;
    private Vector2 _rightCharacterReset;
    private bool _enableDialogueTap = true;
    private bool _skipDialogue;
    private UIMapController? uIMap;

    /// <summary>The line on screen, or none before the first.</summary>
    public Dialogue? CurrentLine => _currentDialogueData;

    /// <summary>The level whose dialogue runs or ran last.</summary>
    public int LevelReached => _levelReached;

    /// <summary>A line is being typed; a tap now shows it whole.</summary>
    public bool IsTyping => !_enableDialogueTap;

    /// <summary>The panel is showing.</summary>
    public bool IsOpen => dialogueContainer is { ActiveSelf: true };

    /// <summary>The sprite name shown on a side, or none when it is empty.</summary>
    public string? StoredSpriteName(bool left) => left ? _storedSpriteNameLeft : _storedSpriteNameRight;

    protected override void OnStart()
    {
        uIMap = GetComponent<UIMapController>();
        ResetCharacter();
    }

    /// <summary>Opens the dialogue of a level and shows its next line.</summary>
    public void StartDialogue(int levelDialogue)
    {
        // A dialogue left without passing its last line (the scene changed under it) would otherwise make the next
        // one start part-way, or past its end.
        if (!IsOpen && _enableDialogueTap)
        {
            dialogueIndex = 0;
        }
        _levelReached = levelDialogue;
        dialogueContainer!.SetActive(true);
        UpdateDialogue(levelDialogue);
    }

    /// <summary>The tap on the panel: the next line, the rest of the line being typed, or the close after the last.</summary>
    public void NextDialogue()
    {
        if (dialogueIndex < dialogueData[_levelReached]!.characterDialogue.Count)
        {
            UpdateDialogue(_levelReached);
        }
        else
        {
            CloseDialogue();
            dialogueIndex = 0;
        }
    }

    /// <summary>Hides the panel and marks the level's dialogue played; with a narrative companion, goes on to the next level.</summary>
    public void CloseDialogue()
    {
        dialogueContainer!.SetActive(false);
        ResetCharacter();
        Rect(leftCharacter!).AnchoredPosition = _leftCharacterReset;
        Rect(rightCharacter!).AnchoredPosition = _rightCharacterReset;
        uIMap ??= GetComponent<UIMapController>();
        List<UIMapController.MapLevel> levels = uIMap!.mapLevels;
        levels[_levelReached].mapLevel!.dialoguePlayed = true;
        NarrativeLevel? narrative = GetComponent<NarrativeLevel>();
        narrative?.StartLevel(_levelReached, levels);
    }

    private void UpdateDialogue(int dialogueDataNum)
    {
        if (!_enableDialogueTap)
        {
            _skipDialogue = true;
            return;
        }
        _currentDialogueData = dialogueData[dialogueDataNum]!.characterDialogue[dialogueIndex];
        _enableDialogueTap = false;
        Dialogue line = _currentDialogueData;
        SetSpriteAsset(_storedSpriteNameRight, line.characterRightSide, rightCharacter!, false);
        SetSpriteAsset(_storedSpriteNameLeft, line.characterLeftSide, leftCharacter!, true);
        dialogueTextBox!.Text = line.dialogue;
        SetCharacterSprites();
        dialogueIndex++;
        StartRoutine(AnimateText());
    }

    private IEnumerator AnimateText()
    {
        Label box = dialogueTextBox!;
        int length = box.Text.Length;
        box.MaxVisibleCharacters = 0;
        int counter = 0;
        while (counter < length && !_skipDialogue)
        {
            yield return TypingStep;
            box.MaxVisibleCharacters = counter;
            counter++;
        }
        box.MaxVisibleCharacters = -1;
        _enableDialogueTap = true;
        _skipDialogue = false;
    }
}
