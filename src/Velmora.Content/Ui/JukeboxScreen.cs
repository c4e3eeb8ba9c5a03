/*
 * Builds the jukebox panel in code and fills the fields of the UIJukeBoxController that runs it.
 * Build lays out the title, the track list, a row of link buttons and a row of skip buttons, and
 * hands the controller its track data, sprites and menu music. Track lines are not made here: the
 * controller receives the TrackLine template, whose recipe is BuildLine, and the object the lines
 * belong under. JukeboxSkip sits beside the controller and works by pressing the lines' own play
 * buttons, so it relies on how BuildLine puts a line together.
 */
using System.Numerics;
using Velmora.Content.Audio;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Effects;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;
using Velmora.Game.State;

namespace Velmora.Content.Ui;

/// <summary>The jukebox screen of the main menu: the soundtrack's lines, the skip buttons and the outbound links.</summary>
public static class JukeboxScreen
{
    public const float LineHeight = 38f;

    /// <summary>
    /// The same sprite goes on each new line's button and into the controller as its play picture,
    /// so a fresh line already looks like a stopped one.
    /// </summary>
    public static readonly Sprite Play = new() { AssetName = "trackPlay", Shape = SpriteShape.Arrow, Tint = Palette.Cyan };
    public static readonly Sprite Pause = new() { AssetName = "trackPause", Shape = SpriteShape.Rect, Tint = Palette.Magenta };

    /// <summary>
    /// One track line. Children: 0 the highlight, 1 artist, 2 title, 3 a separator, 4 length, 5 the play button (with
    /// its audio source), 6 the lock marker (hidden), 7 the progress slider.
    /// </summary>
    public static readonly ObjectTemplate TrackLine = new("TrackLine", BuildLine);

    /// <summary>Builds the hidden screen under the canvas; the returned controller's object is the screen.</summary>
    public static UIJukeBoxController Build(Runtime runtime, SceneObject canvas, AudioSource menuMusic)
    {
        SceneObject screen = HudStyle.Panel(runtime, canvas, "JukeboxScreen", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 680f), Palette.Cyan);
        // Nearly opaque: the menu's buttons should not read through the track list.
        screen.Transform.GetChild(0).SceneObject.GetComponent<Image>()!.Color = Palette.Night.WithAlpha(0.97f);
        // The label fills the whole panel and is moved up by 300, which puts its centred text 40
        // pixels below the top edge of the 680-pixel screen.
        HudStyle.Text(runtime, screen, "JukeboxTitle", "JUKEBOX", 44f, Palette.Magenta).GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 300f);

        SceneObject lines = runtime.CreateObject("Tracks", screen);
        // With the pivot at the top centre, the list hangs from a point 70 pixels below the
        // screen's top edge.
        HudStyle.Place(lines, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(940f, 500f), new Vector2(0.5f, 1f));
        TrackStack stack = lines.AddComponent<TrackStack>();
        stack.step = LineHeight;

        UIJukeBoxController jukebox = screen.AddComponent<UIJukeBoxController>();
        jukebox.musicData = Soundtrack.Shared.TrackAssets(runtime);
        jukebox.musicTrackParent = lines;
        jukebox.musicTrackPrefab = TrackLine;
        jukebox.bgMusic = menuMusic;
        jukebox.trackButtonPlay = Play;
        jukebox.trackButtonPause = Pause;
        jukebox.playerData = runtime.Assets.Get<PlayerData>("PlayerData");
        // Without a SoundtrackLinks asset the controller gets a new, unfilled object instead of
        // null. PlayerData has no such fallback here.
        jukebox.links = runtime.Assets.TryGet("SoundtrackLinks", out SoundtrackLinks links) ? links : new SoundtrackLinks();
        Animator animator = screen.AddComponent<Animator>();
        animator.AddState("Idle").AddState("Playing").AddTransition(null, "Playing", "SongChange");
        jukebox.JukeBoxAnimator = animator;

        (string Caption, Action<Button> Wire)[] buttons =
        {
            ("SOUNDTRACK", b => jukebox.getSoundtrackButton = b),
            ("ALBUM", b => jukebox.getSoundtrackButton2 = b),
            ("STREAM", b => jukebox.getSoundtrackButton3 = b),
            ("FOLLOW", b => jukebox.twitterLink = b),
            ("PHOTOS", b => jukebox.instagramLink = b),
            ("COMMUNITY", b => jukebox.facebookLink = b),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            // Six buttons 150 wide at steps of 160 have their centres at -400 to 400, so the row
            // is centred with gaps of 10. A seventh entry would need a new start and step.
            Button b = HudStyle.Button(runtime, screen, "Link" + i, buttons[i].Caption, new Vector2(0.5f, 0f), new Vector2(-400f + i * 160f, 40f), new Vector2(150f, 44f), Palette.Sun);
            b.GetComponentInChildren<Label>(true)!.FontSize = 18f;
            // Wire stores the button in its controller field. No click handler is added here,
            // unlike for the skip buttons below.
            buttons[i].Wire(b);
        }

        JukeboxSkip skip = screen.AddComponent<JukeboxSkip>();
        // JukeboxSkip uses this field without a null check, so it must be set before a skip button
        // can be pressed.
        skip.jukebox = jukebox;
        (string Caption, Action Call)[] skips = { ("PREV", skip.Previous), ("SHUFFLE", skip.Shuffle), ("NEXT", skip.Next) };
        for (int i = 0; i < skips.Length; i++)
        {
            // Three buttons centred at -140, 0 and 140. The row starts at height 100, above the
            // links, which end at 84 (40 + 44).
            Button b = HudStyle.Button(runtime, screen, "Skip" + i, skips[i].Caption, new Vector2(0.5f, 0f), new Vector2(-140f + i * 140f, 100f), new Vector2(130f, 44f), Palette.Magenta);
            b.GetComponentInChildren<Label>(true)!.FontSize = 20f;
            b.OnClick.Add(skips[i].Call, "JukeboxSkip." + skips[i].Caption);
        }
        return jukebox;
    }

    private static SceneObject BuildLine(Runtime runtime)
    {
        // The order of creation is the template's contract: parts are known by child position, so
        // a new part put between these would shift the numbers listed at TrackLine.
        SceneObject line = runtime.CreateObject("TrackLine");
        HudStyle.Place(line, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(940f, LineHeight - 4f), new Vector2(0.5f, 1f));
        Image highlight = HudStyle.Span(runtime.CreateObject("Highlight", line), Vector2.Zero, Vector2.One).SceneObject.AddComponent<Image>();
        highlight.Sprite = HudStyle.Round;
        // Zero alpha hides the highlight but keeps its hue, so raising the alpha is enough to mark
        // the line.
        highlight.Color = Palette.Violet.WithAlpha(0f);
        highlight.RaycastTarget = false;
        // The columns run from the line's left edge: artist 60 to 300, title 310 to 610, separator
        // 615 to 635, length 640 to 770. The progress bar starts at 770, so widening a column
        // means moving those after it.
        LineText(runtime, line, "Artist", 60f, 240f, Palette.Cyan);
        LineText(runtime, line, "Title", 310f, 300f, Color.Hex("#FEFBDA"));
        LineText(runtime, line, "Separator", 615f, 20f, Palette.Magenta).Text = "/";
        LineText(runtime, line, "Length", 640f, 130f, Palette.Sun);

        SceneObject button = runtime.CreateObject("PlayButton", line);
        HudStyle.Place(button, new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(30f, 30f), new Vector2(0.5f, 0.5f));
        button.AddComponent<Image>().Sprite = Play;
        // JukeboxSkip takes the first button it finds in a line as the play button, so another
        // button placed before this one would be pressed instead.
        button.AddComponent<Button>();
        // The source must share the button's object: JukeboxSkip finds the playing line by
        // comparing this component with the controller's active source.
        AudioSource source = button.AddComponent<AudioSource>();
        // A spatial blend of zero plays the track flat, whatever the listener's position.
        source.SpatialBlend = 0f;
        source.DopplerLevel = 0f;
        source.Volume = 0.9f;
        source.IsMusic = true;

        SceneObject locked = runtime.CreateObject("Lock", line);
        // The lock has the same centre as the play button, so the two are meant to be shown in
        // turn. While inactive it still holds child place 6, which keeps the slider at 7.
        HudStyle.Place(locked, new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(26f, 26f), new Vector2(0.5f, 0.5f));
        locked.AddComponent<Image>().Sprite = new Sprite { AssetName = "trackLock", Shape = SpriteShape.Circle, Tint = Palette.Magenta.WithAlpha(0.6f) };
        locked.SetActive(false);

        SceneObject sliderObject = runtime.CreateObject("Progress", line);
        HudStyle.Place(sliderObject, new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(150f, 10f), new Vector2(1f, 0.5f));
        sliderObject.AddComponent<Image>().Color = Palette.Night.WithAlpha(0.9f);
        Slider slider = sliderObject.AddComponent<Slider>();
        // The slider only displays progress; the player cannot drag it.
        slider.Interactable = false;
        SceneObject fill = runtime.CreateObject("Fill", sliderObject);
        // Both anchors have x at 0, so the fill starts with no width and a new line shows an empty
        // bar.
        RectTransform fillRect = HudStyle.Span(fill, Vector2.Zero, new Vector2(0f, 1f));
        fill.AddComponent<Image>().Color = Palette.Cyan;
        slider.FillRect = fillRect;
        return line;
    }

    private static Label LineText(Runtime runtime, SceneObject line, string name, float x, float width, Color color)
    {
        SceneObject o = runtime.CreateObject(name, line);
        // The pivot is at the middle of the left edge, so x is where the text column begins.
        HudStyle.Place(o, new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(width, LineHeight - 6f), new Vector2(0f, 0.5f));
        Label label = o.AddComponent<Label>();
        label.FontSize = 22f;
        label.Color = color;
        label.Align = TextAlign.Left;
        // A long title stays on one line, as there is no height for a second.
        label.Wrap = false;
        return label;
    }
}
