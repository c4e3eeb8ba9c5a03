/*
 * Builds a complete map scene in code and offers shortcuts to inspect it. The constructor first
 * makes the level data, dialogues and player profile, then loads a "Map" scene whose content comes
 * from Build, and finally runs a frame so that the components start. Build connects the map,
 * dialogue and loader components to the same data that the rig exposes, so a test can change or
 * read it directly. The shortcuts find parts of a level button by child position, so they depend
 * on the order in which LevelButton creates them.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Services;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Testing;
using static Velmora.Game.Frontend.UIMapDialogueData;

namespace Velmora.Game.Tests.Frontend;

/// <summary>
/// A map scene built as an editor would: level buttons laid out by the template's child positions, the overlay,
/// the dialogue panel with a cast of sprites, a loader and a player profile. Every level's scene is registered.
/// </summary>
internal sealed class MapRig
{
    public readonly TestWorld World = new();
    public readonly RecordingAnalytics Analytics = new();
    public readonly PlayerData Player = new() { AssetName = "PlayerData" };
    public readonly List<UIMapLevelData> Levels = new();
    public readonly List<UIMapDialogueData> Dialogues = new();
    /// <summary>
    /// Stays empty when the rig is built without buttons, so the shortcuts that take a level index
    /// cannot be used then.
    /// </summary>
    public readonly List<Button> Buttons = new();
    /// <summary>
    /// This and the next three fields are filled by Build while the constructor loads the scene, so
    /// they are set by the time a test gets the rig.
    /// </summary>
    public UIMapController Map = null!;
    public UIDialogueController Dialogue = null!;
    public Button Overlay = null!;
    public SceneObject Container = null!;
    public readonly string[] Scenes;

    /// <summary>Levels by their thresholds; each dialogue has the lines given (the same for every level).</summary>
    public MapRig(int[] starsNeeded, bool[]? completed = null, int[]? starsGained = null, Dialogue[]? lines = null, bool narrative = false, bool buttons = true)
    {
        // Scene names carry a two-digit index, so the fourth level is "Level03". Build gives the
        // same names to the map's levels, and the loader can only find them if the two agree.
        Scenes = starsNeeded.Select((_, i) => "Level" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        for (int i = 0; i < starsNeeded.Length; i++)
        {
            // The optional arrays are read by the same index as starsNeeded, so they must be at
            // least as long. Leaving one out means no level is completed, or none has stars.
            Levels.Add(new UIMapLevelData
            {
                AssetName = "MapLevel" + i,
                starsNeeded = starsNeeded[i],
                completed = completed?[i] ?? false,
                starsGained = starsGained?[i] ?? 0,
            });
            var d = new UIMapDialogueData { AssetName = "Dialogue" + i };
            d.characterDialogue.AddRange(lines ?? DefaultLines());
            Dialogues.Add(d);
        }
        Player.playerName = new StringVariable { Value = "Ada" };
        Player.playerId = new StringVariable { Value = "local-1" };
        Player.time = new StringVariable { Value = "00:41:20" };
        Player.levelScene = new LevelScene();
        Player.crystals = new FloatVariable();
        Player.playerLevel = new FloatVariable();
        Player.playerLifes = new FloatVariable();
        Player.points = new FloatVariable();
        Player.pointsTotal = new FloatVariable();
        Player.starsTotal = new IntVariable();
        Player.showTutorial = new BoolVariable();
        // The recorder is set before the scene loads, so that events sent during start-up are
        // captured too.
        PlatformServices.Of(World.Runtime).Analytics = Analytics;
        World.Runtime.Scenes.AsyncLoadFrames = 2;
        foreach (string scene in Scenes)
        {
            World.Runtime.Scenes.Register(scene, _ => { });
        }
        World.Runtime.Scenes.Register("MainMenu", _ => { });
        // The scene must be loaded after the profile and level data are filled, because Build
        // hands them to the components. The frame that follows runs their start-up.
        World.LoadScene("Map", rt => Build(rt, narrative, buttons));
        World.Frame();
    }

    /// <summary>
    /// Exactly one side speaks in each line, since the right side's flag is the opposite of the
    /// left's.
    /// </summary>
    public static Dialogue Line(CharacterSelection left, bool leftSpeaks, CharacterSelection right, string text) => new()
    {
        characterLeftSide = left,
        characterLeftActive = leftSpeaks,
        characterRightSide = right,
        characterRightActive = !leftSpeaks,
        dialogue = text,
    };

    /// <summary>
    /// The same pair appears in both lines, and the speaker changes from left to right, so a
    /// dialogue covers one change of speaker.
    /// </summary>
    public static Dialogue[] DefaultLines() =>
    [
        Line(CharacterSelection.You, true, CharacterSelection.Clarice, "Hello"),
        Line(CharacterSelection.You, false, CharacterSelection.Clarice, "Hi there"),
    ];

    /// <summary>
    /// Creates everything within one scene load, so all references are in place before a
    /// component's first frame.
    /// </summary>
    private void Build(Runtime rt, bool narrative, bool withButtons)
    {
        SceneObject canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        Rect(canvas);
        SceneObject group = Rect(rt.CreateObject("Levels", canvas)).SceneObject;
        // The overlay is created before the level buttons and so comes first in the group. It
        // starts inactive and fully transparent.
        SceneObject overlay = rt.CreateObject("Overlay", group);
        Rect(overlay);
        overlay.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        Overlay = overlay.AddComponent<Button>();
        overlay.SetActive(false);

        SceneObject holder = rt.CreateObject("Map");
        Map = holder.AddComponent<UIMapController>();
        Map.playerData = Player;
        // Without buttons, both the overlay and each level's button are null, but the map still
        // gets an entry for every level. This lets tests run the map's logic with no interface
        // attached.
        Map.levelOverlay = withButtons ? Overlay : null;
        for (int i = 0; i < Levels.Count; i++)
        {
            Button? button = withButtons ? LevelButton(rt, group, i) : null;
            if (button is not null)
            {
                Buttons.Add(button);
            }
            Map.mapLevels.Add(new UIMapController.MapLevel { levelScene = Scenes[i], levelButtons = button, levelName = "LEVEL " + i, mapLevel = Levels[i] });
        }

        Dialogue = holder.AddComponent<UIDialogueController>();
        Dialogue.dialogueData = Dialogues.ToArray();
        // Must exist before the calls to Plate, which attach their objects to it.
        Container = rt.CreateObject("DialogueContainer", canvas);
        Rect(Container);
        Dialogue.dialogueContainer = Container;
        Dialogue.leftCharacter = Rect(rt.CreateObject("Left", Container), new Vector2(-300f, 0f)).SceneObject.AddComponent<Image>();
        Dialogue.rightCharacter = Rect(rt.CreateObject("Right", Container), new Vector2(300f, 0f)).SceneObject.AddComponent<Image>();
        // The rest positions equal the portraits' starting places, 300 to the left and right of
        // the centre.
        Dialogue.leftCharacter2D = Rect(rt.CreateObject("LeftRest", Container), new Vector2(-300f, 0f));
        Dialogue.rightCharacter2D = Rect(rt.CreateObject("RightRest", Container), new Vector2(300f, 0f));
        Dialogue.leftCharacterDialogue = Plate(rt, "LeftPlate");
        Dialogue.rightCharacterDialogue = Plate(rt, "RightPlate");
        Dialogue.dialogueTextBox = Rect(rt.CreateObject("Text", Container)).SceneObject.AddComponent<Label>();
        // An empty entry fills index 0, and the loop skips the first enum value to match, so list
        // positions stay in step with the order of CharacterSelection.
        Dialogue.listOfCharacter.Add(new UIDialogueController.DialogueCharacter());
        foreach (CharacterSelection c in Enum.GetValues<CharacterSelection>().Skip(1))
        {
            // Names and sprites derive from the enum value, so Clarice becomes "CLARICE" with the
            // sprite "portrait_Clarice", and a test can tell who is shown.
            Dialogue.listOfCharacter.Add(new UIDialogueController.DialogueCharacter
            {
                characterName = c.ToString().ToUpperInvariant(),
                characterSprite = new Sprite { AssetName = "portrait_" + c },
            });
        }
        Container.SetActive(false);
        Map._UIDialogueController = Dialogue;

        SceneObject screen = rt.CreateObject("LoadingScreen", canvas);
        screen.SetActive(false);
        LevelLoader loader = holder.AddComponent<LevelLoader>();
        loader.loadingScreen = screen;
        loader.slider = rt.CreateObject("Bar", screen).AddComponent<Slider>();
        loader.progressText = rt.CreateObject("Percent", screen).AddComponent<Label>();
        // The narrative component shares the map's PlayerData, so both see the same progress.
        if (narrative)
        {
            holder.AddComponent<NarrativeLevel>().playerData = Player;
        }
    }

    /// <summary>
    /// The label is a child of the plate, while the returned image is on the plate itself.
    /// </summary>
    private Image Plate(Runtime rt, string name)
    {
        SceneObject plate = rt.CreateObject(name, Container);
        Rect(plate);
        Rect(rt.CreateObject(name + "Label", plate)).SceneObject.AddComponent<Label>();
        return plate.AddComponent<Image>();
    }

    // Children by position: 0 decoration, 1 always shown, 2 open decoration, 3 decoration, 4 highlight panel,
    // 5 portrait, 6 name, 7 star row, 8 badge.
    private static Button LevelButton(Runtime rt, SceneObject parent, int index)
    {
        // Inserting or moving a part shifts the positions used by the shortcuts below. Inside the
        // highlight panel the order is base 0, outer 1, inner 2, replay 3, expanded name 4 and
        // start 5.
        SceneObject root = Rect(rt.CreateObject("Level" + index, parent)).SceneObject;
        // Adds a part under the button's root, or under another part if one is given. The order of
        // the calls becomes the child index.
        SceneObject Part(string name, SceneObject? under = null) => Rect(rt.CreateObject(name, under ?? root)).SceneObject;
        Part("Decoration");
        Part("Always").SetActive(false);
        Part("OpenDecoration").SetActive(false);
        Part("Number");
        SceneObject panel = Part("Highlight");
        Part("Base", panel).AddComponent<Image>();
        Part("Outer", panel).AddComponent<Image>();
        Part("Inner", panel).AddComponent<Image>();
        SceneObject replay = Part("Replay", panel);
        // Replay, like Start below, begins with an alpha of 0, so it is invisible until something
        // raises it.
        replay.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        replay.AddComponent<Button>();
        Part("ExpandedName", panel).AddComponent<Label>();
        SceneObject start = Part("Start", panel);
        start.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        start.AddComponent<Button>();
        Part("StartLabel", start).AddComponent<Label>();
        panel.SetActive(false);
        Part("Portrait").AddComponent<Image>();
        Part("Name").AddComponent<Label>();
        SceneObject stars = Part("Stars");
        // Each star holds its earned mark as child 0, hidden at first. The second star's mark is
        // therefore reached by the path 7, 1, 0.
        for (int s = 0; s < 3; s++)
        {
            Part("Earned", Part("Star" + s, stars)).SetActive(false);
        }
        // The badge has its icon at 0 and its label at 1, which is the path BadgeText follows.
        SceneObject badge = Part("Badge");
        Part("BadgeIcon", badge);
        Part("BadgeLabel", badge).AddComponent<Label>();
        badge.SetActive(false);
        return root.AddComponent<Button>();
    }

    private static RectTransform Rect(SceneObject o, Vector2? at = null)
    {
        RectTransform rect = o.AddComponent<RectTransform>();
        rect.AnchoredPosition = at ?? Vector2.Zero;
        return rect;
    }

    /// <summary>
    /// Walks down one child index per step, so 4, 5 leads to the start button in the highlight
    /// panel. An empty path gives the button's own object.
    /// </summary>
    public SceneObject Child(Button button, params int[] path)
    {
        Transform t = button.Transform;
        foreach (int i in path)
        {
            t = t.GetChild(i);
        }
        return t.SceneObject;
    }

    /// <summary>
    /// Both signs are required: a button that can be pressed but lacks its open decoration does not
    /// count as open.
    /// </summary>
    public bool IsOpen(int level) => Buttons[level].Interactable && Child(Buttons[level], 2).ActiveSelf;

    /// <summary>
    /// Looks at each mark's own flag, so marks are counted even when a parent is hidden.
    /// </summary>
    public int EarnedShown(int level) => Enumerable.Range(0, 3).Count(s => Child(Buttons[level], 7, s, 0).ActiveSelf);

    /// <summary>The level showing the stars-needed badge, or -1.</summary>
    public int BadgeAt() => Buttons.FindIndex(b => Child(b, 8).ActiveSelf);

    /// <summary>
    /// Reads the label whether or not the badge is showing, so check BadgeAt first if visibility
    /// matters.
    /// </summary>
    public string BadgeText(int level) => Child(Buttons[level], 8, 1).GetComponent<Label>()!.Text;

    public Button StartButton(int level) => Child(Buttons[level], 4, 5).GetComponent<Button>()!;

    public Button ReplayButton(int level) => Child(Buttons[level], 4, 3).GetComponent<Button>()!;

    /// <summary>Taps through the dialogue until it closes: each tap completes a line or moves on.</summary>
    public void TapThroughDialogue()
    {
        // Half a second passes before each tap, so the dialogue can progress in between. After 100
        // taps the loop gives up without failing, so a test that needs the dialogue closed should
        // check Container itself. If it is already closed, nothing happens.
        for (int guard = 0; Container.ActiveSelf && guard < 100; guard++)
        {
            World.Seconds(0.5f);
            Dialogue.NextDialogue();
        }
    }
}
