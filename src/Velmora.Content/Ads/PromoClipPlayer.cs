using System.Numerics;
using Velmora.Content.Audio;
using Velmora.Content.Ui;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Engine.Video;
using Velmora.Game.Ads;

namespace Velmora.Content.Ads;

/// <summary>
/// Plays the promotional clip full screen over the current scene: the recorded run with the soundtrack, a progress
/// bar, the time left and a skip button. It ends finished when the clip has played to its last frame, skipped, or
/// failed when the clip stops decoding. While it plays it has the keys and the sound to itself.
/// </summary>
public sealed class PromoClipPlayer : Component
{
    public const string Placement = "rewardedVideo";

    private readonly List<AudioSource> silenced = new();
    private readonly List<Component> heldKeys = new();
    private Action<AdvertResult>? ended;
    private VideoPlayer? video;
    private Image? progress;
    private Label? remaining;
    private int shownLeft = -1;
    private float waited;
    private bool started;
    private bool done;

    /// <summary>Seconds of the clip played so far (real time: a paused race does not stop it).</summary>
    public float Played => (float)(video?.ClipTime ?? 0.0);

    /// <summary>Seconds the clip lasts.</summary>
    public float Duration { get; private set; }

    /// <summary>The player drawing the clip.</summary>
    public VideoPlayer? Video => video;

    /// <summary>The skip control.</summary>
    public Button? Skip { get; private set; }

    public static PromoClipPlayer Build(Runtime runtime, VideoClip clip, bool testMode, Action<AdvertResult> ended)
    {
        // Taken before the clip's own music exists, so only the scene's sounds are silenced.
        var playing = runtime.FindComponents<AudioSource>();
        var keyed = KeyReaders(runtime);

        SceneObject root = runtime.CreateObject("PromoClip");
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 1000;
        HudStyle.Span(root, Vector2.Zero, Vector2.One);
        Ui.SceneCursor.ShownWith(root);
        var player = root.AddComponent<PromoClipPlayer>();
        player.ended = ended;
        player.Duration = (float)clip.Length;

        // The black behind the picture also takes every click meant for the scene beneath.
        Fill(runtime, root, "PromoBackdrop", Vector2.Zero, Vector2.One, Color.Black).RaycastTarget = true;
        SceneObject screen = runtime.CreateObject("PromoScreen", root);
        HudStyle.Span(screen, Vector2.Zero, Vector2.One);
        RawImage image = screen.AddComponent<RawImage>();
        image.RaycastTarget = false;
        player.video = root.AddComponent<VideoPlayer>();
        player.video.Clip = clip;
        player.video.IsLooping = false;
        player.video.LoopPointReached.Add(() => player.End(AdvertResult.Finished), "PromoClip.Finished");
        // Decoding starts now; the clock starts with the first frame, so the clip is seen from its start.
        player.video.Prepare();
        image.Video = player.video.Texture;

        Label title = HudStyle.Text(runtime, root, "PromoTitle", "VELMORA", 64f, Palette.Magenta);
        HudStyle.Place(title.SceneObject, new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(800f, 76f), new Vector2(0.5f, 1f));
        title.Glow = true;
        Label tagline = HudStyle.Text(runtime, root, "PromoTagline", "RACE THE NIGHT  /  CHASE THE SUN", 24f, Palette.Cyan);
        HudStyle.Place(tagline.SceneObject, new Vector2(0.5f, 1f), new Vector2(0f, -92f), new Vector2(800f, 30f), new Vector2(0.5f, 1f));
        Label tag = HudStyle.Text(runtime, root, "PromoTag", testMode ? "TEST ADVERT" : "ADVERT", 20f, Palette.Sun, TextAlign.Left);
        HudStyle.Place(tag.SceneObject, new Vector2(0f, 1f), new Vector2(24f, -20f), new Vector2(300f, 28f), new Vector2(0f, 1f));

        Fill(runtime, root, "PromoBar", new Vector2(0f, 0f), new Vector2(1f, 0.13f), Palette.Night.WithAlpha(0.7f));
        Fill(runtime, root, "ProgressBack", new Vector2(0.04f, 0.035f), new Vector2(0.78f, 0.05f), Color.White.WithAlpha(0.25f));
        player.progress = Fill(runtime, root, "Progress", new Vector2(0.04f, 0.035f), new Vector2(0.78f, 0.05f), Palette.Sun);
        player.progress.FillAmount = 0f;
        player.remaining = HudStyle.Text(runtime, root, "PromoRemaining", string.Empty, 22f, Color.White, TextAlign.Left);
        HudStyle.Place(player.remaining.SceneObject, new Vector2(0.04f, 0.055f), new Vector2(0f, 4f), new Vector2(500f, 30f), new Vector2(0f, 0f));
        player.Skip = HudStyle.Button(runtime, root, "PromoSkip", "SKIP", new Vector2(1f, 0f), new Vector2(-24f, 16f), new Vector2(190f, 58f), Palette.Magenta);
        player.Skip.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0f);
        player.Skip.OnClick.Add(() => player.End(AdvertResult.Skipped), "PromoClip.Skip");

        foreach (AudioSource source in playing)
        {
            if (!source.Mute)
            {
                source.Mute = true;
                player.silenced.Add(source);
            }
        }
        foreach (Component reader in keyed)
        {
            reader.Enabled = false;
            player.heldKeys.Add(reader);
        }
        AudioSource music = SceneMusic.Play(runtime, MusicBank.Shared.NeonDrive);
        music.SceneObject.Transform.SetParent(root.Transform);
        player.Show();
        return player;
    }

    /// <summary>Stops the clip; a clip ends once, whatever asks it to again.</summary>
    public void End(AdvertResult result)
    {
        if (done)
        {
            return;
        }
        done = true;
        foreach (AudioSource source in silenced)
        {
            if (!source.IsDestroyed)
            {
                source.Mute = false;
            }
        }
        foreach (Component reader in heldKeys)
        {
            if (!reader.IsDestroyed)
            {
                reader.Enabled = true;
            }
        }
        Destroy(SceneObject);
        ended?.Invoke(result);
    }

    protected override void OnFrame()
    {
        if (done)
        {
            return;
        }
        if (video!.Error is { } error)
        {
            Log.Error("The promotional clip stopped: " + error);
            End(AdvertResult.Failed);
            return;
        }
        if (Runtime.Input.GetKeyDown(Engine.Input.Key.Escape))
        {
            End(AdvertResult.Skipped);
            return;
        }
        waited += Time.UnscaledDeltaTime;
        // A decoder slow to its first frame gets a second; then the clip plays whatever it has.
        if (!started && (video.IsPrepared || waited >= 1f))
        {
            started = true;
            video.Play();
        }
        Show();
    }

    private void Show()
    {
        progress!.FillAmount = Duration > 0f ? MathF.Min(1f, Played / Duration) : 1f;
        int left = Math.Max(0, (int)MathF.Ceiling(Duration - Played));
        if (left != shownLeft)
        {
            shownLeft = left;
            remaining!.Text = "YOUR REWARD IN " + Format.Number(left) + " S";
        }
    }

    // What reads the keys in the scenes an advert opens over; they wait until the clip is done.
    private static List<Component> KeyReaders(Runtime runtime)
    {
        var readers = new List<Component>();
        readers.AddRange(runtime.FindComponents<MenuFocus>());
        readers.AddRange(runtime.FindComponents<MapNavigation>());
        readers.AddRange(runtime.FindComponents<DialogueKeys>());
        readers.AddRange(runtime.FindComponents<KeyShortcut>());
        readers.RemoveAll(c => !c.Enabled);
        return readers;
    }

    private static Image Fill(Runtime runtime, SceneObject parent, string name, Vector2 min, Vector2 max, Color color)
    {
        SceneObject o = runtime.CreateObject(name, parent);
        HudStyle.Span(o, min, max);
        Image image = o.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }
}
