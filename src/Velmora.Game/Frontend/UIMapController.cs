/*
 * Runs the story map from the player's star total and each level's progress. OnStart sums the
 * stars, sizes the per-level arrays, creates the two highlight sequences, then calls
 * CheckMapLevel, which fetches the parts of each button and opens or locks it. A tap goes to
 * DialogueCheck, which starts an unplayed dialogue and opens the highlight; from there the player
 * starts the race, replays the dialogue or closes. With no overlay wired, a tap only starts or
 * closes the dialogue.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Tweening;
using Velmora.Engine.UI;
using Velmora.Game.Race;
using Velmora.Game.State;

namespace Velmora.Game.Frontend;

/// <summary>
/// The story map: one button per level in story order, opened by stars and completion, with the stars earned, the
/// stars-needed badge, the highlight that leads into a race and the full progress reset.
/// </summary>
public sealed partial class UIMapController : Component
{
    /// <summary>One level of the map.</summary>
    public sealed class MapLevel
    {
        public string levelScene = string.Empty;
        public Button? levelButtons;
        public string levelName = string.Empty;
        public UIMapLevelData? mapLevel;
    }

    public PlayerData? playerData;
    public UIDialogueController? _UIDialogueController;
    public List<MapLevel> mapLevels = new();
    public Ease levelUIEasing = Ease.OutBack;
    public Ease levelUIEasingSnap = Ease.OutExpo;
    public Button? levelOverlay;

    private LevelLoader? _lvlLoad;
    private UIMapDialogueData?[] _dialogueData = Array.Empty<UIMapDialogueData?>();
    private Sequence? levelShowSequence;
    private Sequence? levelHideSequence;
    /// <summary>
    /// Index i in this and the arrays below belongs to mapLevels[i]; CheckMapLevel fills them.
    /// </summary>
    private Image[] levelBaseBG = Array.Empty<Image>();
    private Image[] levelOuterRing = Array.Empty<Image>();
    private Image[] levelInnerRing = Array.Empty<Image>();
    private Button[] levelButtons = Array.Empty<Button>();
    private Image[] levelPortrait = Array.Empty<Image>();
    private Button[] replayButtons = Array.Empty<Button>();
    private Label[] levelText = Array.Empty<Label>();
    private Label[] levelTextExpanded = Array.Empty<Label>();
    private Button[] startLevelButton = Array.Empty<Button>();
    private float _startBtnDistance;
    /// <summary>
    /// Set by DialogueCheck. StartLevel and ReplayDialogue rely on it, as their buttons belong to
    /// the highlight of the level tapped last.
    /// </summary>
    private int _activeLevel;

    /// <summary>The level whose highlight was opened last.</summary>
    public int ActiveLevel => _activeLevel;

    /// <summary>The highlight's show steps as last filled; for the map's own display and tests.</summary>
    public Sequence? ShowSequence => levelShowSequence;

    /// <summary>The close's steps as last filled.</summary>
    public Sequence? HideSequence => levelHideSequence;

    protected override void OnStart()
    {
        _lvlLoad = GetComponent<LevelLoader>();
        // Without a wired map the stored total is left as it is; with one, it is summed afresh
        // from the levels, so adding stars twice is not possible here.
        if (mapLevels.Count > 0 && mapLevels[0].levelButtons is not null)
        {
            IntVariable stars = playerData!.starsTotal!;
            stars.Value = 0;
            foreach (MapLevel level in mapLevels)
            {
                stars.Value += level.mapLevel!.starsGained;
            }
        }
        _dialogueData = GetComponent<UIDialogueController>()!.dialogueData;
        // Leaves the arrays empty, so a later CheckMapLevel loops over nothing, and no score is
        // reported.
        if (mapLevels.Count == 0 || mapLevels[0].levelButtons is null)
        {
            return;
        }
        int n = mapLevels.Count;
        levelBaseBG = new Image[n];
        levelOuterRing = new Image[n];
        levelInnerRing = new Image[n];
        levelButtons = new Button[n];
        levelPortrait = new Image[n];
        replayButtons = new Button[n];
        levelText = new Label[n];
        levelTextExpanded = new Label[n];
        startLevelButton = new Button[n];
        levelShowSequence = Tweens.Of(Runtime).Sequence();
        levelHideSequence = Tweens.Of(Runtime).Sequence();
        CheckMapLevel();
        ReportScore();
    }

    /// <summary>Rebuilds every level button from the current progress.</summary>
    public void CheckMapLevel()
    {
        // Turns true once an open but uncompleted level has been met; every later level is then
        // locked, whatever the star total.
        bool completion = false;
        bool badge = true;
        int starsTotal = playerData!.starsTotal!.Value;
        for (int i = 0; i < levelButtons.Length; i++)
        {
            MapLevel entry = mapLevels[i];
            Button button = entry.levelButtons!;
            levelButtons[i] = button;
            // Parts are found by child position, here and in the highlight, so the order of
            // children in the button and its panel must not change.
            SceneObject panel = Child(button, 4);
            levelBaseBG[i] = Child(panel, 0).GetComponent<Image>()!;
            levelOuterRing[i] = Child(panel, 1).GetComponent<Image>()!;
            levelInnerRing[i] = Child(panel, 2).GetComponent<Image>()!;
            replayButtons[i] = Child(panel, 3).GetComponent<Button>()!;
            levelTextExpanded[i] = Child(panel, 4).GetComponent<Label>()!;
            startLevelButton[i] = Child(panel, 5).GetComponent<Button>()!;
            levelPortrait[i] = Child(button, 5).GetComponent<Image>()!;
            levelText[i] = Child(button, 6).GetComponent<Label>()!;

            Child(button, 1).SetActive(true);
            // Callbacks are cleared before being added because this method runs again after every
            // close and reset; otherwise one tap would fire them several times.
            replayButtons[i].OnClick.Clear();
            replayButtons[i].OnClick.Add(ReplayDialogue, "UIMapController.ReplayDialogue");
            startLevelButton[i].OnClick.Clear();
            startLevelButton[i].OnClick.Add(StartLevel, entry.levelScene, "UIMapController.StartLevel");
            levelTextExpanded[i].Text = entry.levelName;

            UIMapLevelData data = entry.mapLevel!;
            SceneObject starRow = Child(button, 7);
            // With 6 stars, level 0 completed and level 1 needing 5 but not completed, both open;
            // level 2 is locked even if it needs only 6.
            if (!completion && starsTotal >= data.starsNeeded)
            {
                button.OnClick.Clear();
                button.OnClick.Add(DialogueCheck, i, "UIMapController.DialogueCheck");
                button.Interactable = true;
                Child(button, 2).SetActive(true);
                levelText[i].Text = entry.levelName;
                starRow.SetActive(true);
                // The row has three marks, so 5 stars light marks 0 to 2, and zero lights none.
                for (int s = 0; s < Math.Min(3, data.starsGained); s++)
                {
                    EarnedMark(starRow, s).SetActive(true);
                }
                completion = !data.completed;
            }
            else
            {
                levelText[i].Text = string.Empty;
                button.Interactable = false;
                levelPortrait[i].Color = new Color(0f, 0f, 0f, 1f);
                Child(button, 2).SetActive(false);
                starRow.SetActive(false);
                for (int s = 0; s < 3; s++)
                {
                    EarnedMark(starRow, s).SetActive(false);
                }
                // One level at most gets the badge in a pass: the first one short of stars whose
                // predecessor is completed. With 4 stars, level 1 completed and level 2 needing 6,
                // level 2 shows 6.
                if (badge && starsTotal < data.starsNeeded && i > 0 && mapLevels[i - 1].mapLevel!.completed)
                {
                    SceneObject needed = Child(button, 8);
                    needed.SetActive(true);
                    Child(needed, 1).GetComponent<Label>()!.Text = Engine.Mathematics.Format.Number(data.starsNeeded);
                    badge = false;
                }
            }
        }
    }

    /// <summary>A tap on an open level: its dialogue the first time, and its highlight.</summary>
    public void DialogueCheck(int level)
    {
        _activeLevel = level;
        // An unplayed dialogue starts and the method goes on to the highlight; a played one with
        // no overlay closes the dialogue instead.
        if (!mapLevels[level].mapLevel!.dialoguePlayed)
        {
            StartDialogue(level);
        }
        else if (levelOverlay is null)
        {
            GetComponent<UIDialogueController>()!.CloseDialogue();
            return;
        }
        if (levelOverlay is null)
        {
            return;
        }
        // The new handler captures this level, so the one from the previous highlight has to go,
        // or a tap would also close that level.
        levelOverlay.OnClick.Clear();
        levelOverlay.OnClick.Add(() => HideLevelHighlight(level, false), "UIMapController.HideLevelHighlight");
        ShowLevelPlay(level);
        // The order matters: the overlay moves to the end of its siblings first and the button
        // after it, so among shared siblings the button ends up past the overlay.
        levelOverlay.Transform.SetAsLastSibling();
        levelButtons[level].Transform.SetAsLastSibling();
    }

    /// <summary>Replays the dialogue of the level highlighted last.</summary>
    public void ReplayDialogue() => StartDialogue(_activeLevel);

    private void StartLevel(string sceneToLoad)
    {
        string scene = mapLevels[_activeLevel].levelScene;
        // The scene name is stored in the player's data before the load begins, so it is already
        // set when the race scene comes up.
        playerData!.levelScene!.SceneName = scene;
        _lvlLoad!.LoadLevel(scene);
    }

    /// <summary>Loads the main menu directly, without the loading screen.</summary>
    public void BackToMainMenu() => Runtime.Scenes.Load("MainMenu");

    private void StartDialogue(int level) => GetComponent<UIDialogueController>()!.StartDialogue(level);

    private static SceneObject Child(Component c, int index) => c.Transform.GetChild(index).SceneObject;

    private static SceneObject Child(SceneObject o, int index) => o.Transform.GetChild(index).SceneObject;

    private static SceneObject EarnedMark(SceneObject starRow, int star) => Child(Child(starRow, star), 0);
}
