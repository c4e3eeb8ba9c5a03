/*
 * Builds the achievements screen and fills it in two stages. The scene builder lays out one card
 * per AchievementInfo asset and hands the labels and badge of each card to an AchievementsList as
 * a Row, leaving them without progress. When that component starts, it writes the player's name
 * and asks the social service for progress, and its callback then fills the rows by matching ids.
 * The back button, the keyboard shortcuts and the gamepad shortcut all run the same click list,
 * which loads the main menu.
 */
using System.Numerics;
using Velmora.Content.Audio;
using Velmora.Content.Ui;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Services;
using Velmora.Engine.UI;
using Velmora.Game.Online;
using Velmora.Game.State;

namespace Velmora.Content.Scenes;

/// <summary>The achievements screen: each of the game's achievements with its progress as the social service holds it.</summary>
public static class AchievementsScene
{
    public const string Name = "Achievements";

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    private static void Build(Runtime runtime)
    {
        AssetCatalog assets = runtime.Assets;
        // Adds the persistence component that loads the saved values, among them the player name
        // and the achievement record this screen shows.
        SaveList.AddTo(runtime);
        Ui.SceneCursor.Place(runtime, visible: true);
        SceneObject cameraObject = runtime.CreateObject("Achievements Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.AddComponent<Camera>().Far = 3000f;
        cameraObject.Transform.SetPositionAndRotation(new Vector3(0f, 4f, -30f), Rotation.Euler(-2f, 0f, 0f));

        SceneObject canvas = runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        HudStyle.Span(canvas, Vector2.Zero, Vector2.One);
        SceneObject title = runtime.CreateObject("Title", canvas);
        HudStyle.Place(title, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(1000f, 90f), new Vector2(0.5f, 0.5f));
        Label titleLabel = title.AddComponent<Label>();
        titleLabel.Text = "ACHIEVEMENTS";
        titleLabel.FontSize = 72f;
        titleLabel.Bold = true;
        titleLabel.Glow = true;
        titleLabel.Color = Palette.Magenta;

        SceneObject player = runtime.CreateObject("SignedInAs", canvas);
        HudStyle.Place(player, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(1000f, 36f), new Vector2(0.5f, 0.5f));
        Label playerLabel = player.AddComponent<Label>();
        playerLabel.FontSize = 24f;
        playerLabel.Color = Palette.Cyan;

        SceneObject list = HudStyle.Group(runtime, canvas, "AchievementList");
        AchievementsList shown = list.AddComponent<AchievementsList>();
        // Holds the variable rather than its text, because the value is read only when the list
        // starts.
        shown.playerName = assets.Get<PlayerData>("PlayerData").playerName;
        shown.signedInAs = playerLabel;
        int row = 0;
        // Ordinal order keeps the cards in the same places whatever the machine's language. It
        // compares character by character, so an id ending in 10 comes before one ending in 2.
        foreach (AchievementInfo info in assets.All.OfType<AchievementInfo>().OrderBy(a => a.id, StringComparer.Ordinal))
        {
            // Cards step down 120 units from the top edge: row 0 sits at -230, row 1 at -350 and
            // row 2 at -470. With a height of 104, that leaves a gap of 16 between cards. Nothing
            // here scrolls or wraps, so each added achievement takes another 120 units of height.
            SceneObject card = HudStyle.Panel(runtime, list, "Achievement_" + info.id, new Vector2(0.5f, 1f), new Vector2(0f, -230f - row * 120f), new Vector2(900f, 104f), Palette.Violet);
            SceneObject badge = runtime.CreateObject(info.id + "Badge", card);
            HudStyle.Place(badge, new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(70f, 70f), new Vector2(0.5f, 0.5f));
            Image badgeImage = badge.AddComponent<Image>();
            badgeImage.Sprite = HudStyle.Star;
            badgeImage.RaycastTarget = false;
            SceneObject text = runtime.CreateObject(info.id + "Text", card);
            HudStyle.Place(text, new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(560f, 84f), new Vector2(0f, 0.5f));
            Label label = text.AddComponent<Label>();
            label.FontSize = 26f;
            label.Align = TextAlign.Left;
            label.Color = Color.White;
            SceneObject state = runtime.CreateObject(info.id + "State", card);
            HudStyle.Place(state, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(220f, 60f), new Vector2(1f, 0.5f));
            Label stateLabel = state.AddComponent<Label>();
            stateLabel.FontSize = 26f;
            stateLabel.Bold = true;
            stateLabel.Align = TextAlign.Right;
            // The row ties the asset to its widgets, so the progress callback need not look up
            // scene objects by name.
            shown.rows.Add(new AchievementsList.Row { info = info, text = label, state = stateLabel, badge = badgeImage });
            row++;
        }

        Button back = HudStyle.Button(runtime, canvas, "BackButton", "MENU", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(300f, 64f), Palette.Cyan);
        back.OnClick.Add(() => runtime.Scenes.Load(MenuScenes.MainMenu), "SceneManager.Load");
        // Each KeyShortcut watches a single key, so the canvas carries one component per key.
        foreach (Key key in new[] { Key.Escape, Key.Return, Key.Backspace })
        {
            KeyShortcut shortcut = canvas.AddComponent<KeyShortcut>();
            shortcut.key = key;
            // Invoking the button's own list, instead of loading the scene here, keeps keyboard
            // and button in step when callbacks are added to the button.
            shortcut.pressed.Add(() => back.OnClick.Invoke(runtime.Log), "BackButton.OnClick");
        }
        PadShortcut pad = canvas.AddComponent<PadShortcut>();
        pad.pressed.Add(() => back.OnClick.Invoke(runtime.Log), "BackButton.OnClick");
        MenuMusic.Add(runtime, MusicBank.Shared.NeonDrive);
        SoundCues.AddClicks(runtime, canvas);
    }
}

/// <summary>Fills the achievement rows from the social service once the scene's saves have loaded.</summary>
public sealed class AchievementsList : Component
{
    /// <summary>One achievement's row.</summary>
    public sealed class Row
    {
        /// <summary>
        /// The builder must set these members before the list starts, as Show dereferences them
        /// without a null check.
        /// </summary>
        public AchievementInfo? info;
        public Label? text;
        public Label? state;
        public Image? badge;
    }

    public List<Row> rows = new();
    public StringVariable? playerName;
    public Label? signedInAs;

    protected override void OnStart()
    {
        // An empty name counts as not signed in. The invariant upper case keeps the text the same
        // in every system language, for example for a Turkish dotted i.
        string name = playerName!.Value;
        signedInAs!.Text = name.Length > 0 ? "SIGNED IN AS " + name.ToUpperInvariant() : "NOT SIGNED IN";
        PlatformServices.Of(Runtime).Social.LoadAchievements(Show);
    }

    /// <summary>
    /// Receives the service's progress and rewrites each row from it. Progress whose id matches no
    /// row is ignored.
    /// </summary>
    private void Show(IReadOnlyList<AchievementProgress> progress)
    {
        foreach (Row row in rows)
        {
            AchievementInfo info = row.info!;
            // Stays null when the service holds nothing for this id, which leaves the row locked.
            AchievementProgress? found = null;
            foreach (AchievementProgress p in progress)
            {
                if (p.Id == info.id)
                {
                    // The search runs on after a match, so if an id occurs twice the later entry
                    // wins.
                    found = p;
                }
            }
            bool done = found is { Completed: true };
            row.text!.Text = "<b>" + info.title + "</b>\n<size=75%><color=#B9A8E8>" + info.description + "</color></size>";
            // Completion is tested first, so a completed entry reads UNLOCKED whatever its
            // percentage. An entry at 40 percent that is not completed shows its formatted number
            // and a percent sign, and LOCKED appears only when there is no entry at all, so one at
            // zero still shows a percentage.
            row.state!.Text = done ? "<color=#FFB347>UNLOCKED</color>" : found is AchievementProgress open ? Format.Number((float)open.PercentCompleted) + "%" : "LOCKED";
            row.badge!.Color = done ? Palette.Sun : Palette.Asphalt;
        }
    }
}

/// <summary>Runs a callback list when a gamepad's button goes down (B unless set).</summary>
public sealed class PadShortcut : Component
{
    public GamepadButton button = GamepadButton.B;

    public CallbackList pressed = new();

    protected override void OnFrame()
    {
        // Checks each gamepad slot, so any connected pad can trigger the shortcut.
        for (int pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            if (Runtime.Input.GetGamepadButtonDown(pad, button))
            {
                pressed.Invoke(Log);
                // Stops at the first pad found, so two pads pressed in the same frame run the
                // callbacks once.
                return;
            }
        }
    }
}
