using System.Numerics;
using Velmora.Content.Audio;
using Velmora.Content.Ui;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Ads;

namespace Velmora.Content.Ads;

/// <summary>
/// Plays the promotional clip: a neon road run toward the striped sun, with the soundtrack, a progress bar, the time
/// left and a skip button. It ends finished at its full length, or skipped.
/// </summary>
public sealed class PromoClipPlayer : Component
{
    public const string Placement = "rewardedVideo";
    private const int GridLines = 12;

    private readonly List<RectTransform> lines = new();
    private Action<AdvertResult>? ended;
    private Image? progress;
    private Label? remaining;
    private RectTransform? car;
    private float duration;
    private bool done;

    /// <summary>Seconds of the clip played so far (real time: a paused race does not stop it).</summary>
    public float Played { get; private set; }

    /// <summary>The skip control.</summary>
    public Button? Skip { get; private set; }

    public static PromoClipPlayer Build(Runtime runtime, float duration, bool testMode, Action<AdvertResult> ended)
    {
        SceneObject root = runtime.CreateObject("PromoClip");
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 1000;
        HudStyle.Span(root, Vector2.Zero, Vector2.One);
        Ui.SceneCursor.ShownWith(root);
        var player = root.AddComponent<PromoClipPlayer>();
        player.ended = ended;
        player.duration = duration;

        Fill(runtime, root, "Sky", Vector2.Zero, Vector2.One, Palette.Night);
        Fill(runtime, root, "Horizon", new Vector2(0f, 0.42f), new Vector2(1f, 0.46f), Palette.Magenta.WithAlpha(0.55f));
        SceneObject sun = runtime.CreateObject("Sun", root);
        HudStyle.Place(sun, new Vector2(0.5f, 0.44f), new Vector2(0f, 0f), new Vector2(300f, 300f), new Vector2(0.5f, 0f));
        Image sunImage = sun.AddComponent<Image>();
        sunImage.Sprite = HudStyle.Circle;
        sunImage.Color = Palette.Sun;
        for (int i = 0; i < 5; i++)
        {
            float y = 0.47f + i * 0.035f;
            Fill(runtime, root, "SunStripe" + i, new Vector2(0.38f, y), new Vector2(0.62f, y + 0.006f + i * 0.002f), Palette.Night);
        }
        Fill(runtime, root, "Ground", new Vector2(0f, 0f), new Vector2(1f, 0.44f), Palette.Night.WithAlpha(0.95f));
        for (int i = 0; i < GridLines; i++)
        {
            player.lines.Add(Fill(runtime, root, "GridLine" + i, Vector2.Zero, Vector2.Zero, Palette.Cyan.WithAlpha(0.8f)).GetComponent<RectTransform>()!);
        }
        for (int i = -3; i <= 3; i++)
        {
            float x = 0.5f + i * 0.14f;
            Fill(runtime, root, "Lane" + i, new Vector2(x - 0.0015f, 0f), new Vector2(x + 0.0015f, 0.44f), Palette.Magenta.WithAlpha(0.7f));
        }
        SceneObject carObject = runtime.CreateObject("Car", root);
        player.car = HudStyle.Place(carObject, new Vector2(0.5f, 0.12f), Vector2.Zero, new Vector2(180f, 60f), new Vector2(0.5f, 0.5f));
        Image carImage = carObject.AddComponent<Image>();
        carImage.Sprite = HudStyle.Round;
        carImage.Color = Palette.Magenta;
        carImage.Edge = Palette.Cyan;

        Label title = HudStyle.Text(runtime, root, "PromoTitle", "VELMORA", 110f, Palette.Magenta);
        HudStyle.Place(title.SceneObject, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1000f, 120f), new Vector2(0.5f, 1f));
        title.Glow = true;
        Label tagline = HudStyle.Text(runtime, root, "PromoTagline", "RACE THE NIGHT  /  CHASE THE SUN", 34f, Palette.Cyan);
        HudStyle.Place(tagline.SceneObject, new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(1000f, 44f), new Vector2(0.5f, 1f));
        if (testMode)
        {
            Label test = HudStyle.Text(runtime, root, "PromoTestMode", "TEST ADVERT", 22f, Palette.Sun, TextAlign.Left);
            HudStyle.Place(test.SceneObject, new Vector2(0f, 1f), new Vector2(24f, -20f), new Vector2(300f, 30f), new Vector2(0f, 1f));
        }

        Fill(runtime, root, "ProgressBack", new Vector2(0.05f, 0.035f), new Vector2(0.75f, 0.055f), Color.White.WithAlpha(0.25f));
        player.progress = Fill(runtime, root, "Progress", new Vector2(0.05f, 0.035f), new Vector2(0.75f, 0.055f), Palette.Sun);
        player.progress.FillAmount = 0f;
        player.remaining = HudStyle.Text(runtime, root, "PromoRemaining", "", 24f, Color.White, TextAlign.Left);
        HudStyle.Place(player.remaining.SceneObject, new Vector2(0.05f, 0.06f), new Vector2(0f, 4f), new Vector2(400f, 30f), new Vector2(0f, 0f));
        player.Skip = HudStyle.Button(runtime, root, "PromoSkip", "SKIP", new Vector2(1f, 0f), new Vector2(-24f, 18f), new Vector2(200f, 56f), Palette.Magenta);
        player.Skip.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0f);
        player.Skip.OnClick.Add(() => player.End(AdvertResult.Skipped), "PromoClip.Skip");

        AudioSource music = SceneMusic.Play(runtime, MusicBank.Shared.NeonDrive);
        music.SceneObject.Transform.SetParent(root.Transform);
        player.Advance(0f);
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
        Destroy(SceneObject);
        ended?.Invoke(result);
    }

    protected override void OnFrame()
    {
        if (Runtime.Input.GetKeyDown(Engine.Input.Key.Escape))
        {
            End(AdvertResult.Skipped);
            return;
        }
        Advance(Time.UnscaledDeltaTime);
        if (Played >= duration)
        {
            End(AdvertResult.Finished);
        }
    }

    private void Advance(float delta)
    {
        Played = MathF.Min(duration, Played + delta);
        progress!.FillAmount = duration > 0f ? Played / duration : 1f;
        int left = (int)MathF.Ceiling(duration - Played);
        remaining!.Text = "YOUR REWARD IN " + Format.Number(left) + " S";
        // The grid rushes toward the viewer; lines crowd toward the horizon as a road seen in depth does.
        for (int i = 0; i < lines.Count; i++)
        {
            float phase = (i / (float)lines.Count + Played * 0.35f) % 1f;
            float y = 0.44f * phase * phase;
            lines[i].AnchorMin = new Vector2(0f, 0.44f - y - 0.002f);
            lines[i].AnchorMax = new Vector2(1f, 0.44f - y + 0.002f);
        }
        car!.AnchoredPosition = new Vector2(MathF.Sin(Played * 1.3f) * 220f, 0f);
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
