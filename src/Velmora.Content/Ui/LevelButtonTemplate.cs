/*
 * Builds one level button of the story map as a tree of discs, labels and images, all in their
 * closed state. Build creates the root's parts in a fixed order, because the map looks them up by
 * child position and the constants repeat those positions. The highlight panel is a second such
 * tree with its own numbering. Parts that depend on progress, such as earned stars, the star badge
 * and the advert offer, are created at once but left inactive, so showing them later does not
 * disturb the order. Disc and Text make the centred pieces; the root's button is returned for the
 * caller to wire.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Content.Ui;

/// <summary>
/// A level's button on the story map. The map finds its parts by child position, so the order below is the
/// template: 0 glow, 1 base, 2 open ring, 3 number, 4 highlight panel, 5 portrait, 6 name, 7 star row, 8 badge.
/// </summary>
public static class LevelButtonTemplate
{
    /// <summary>
    /// Child positions under the root, which must change together with the order of creation in
    /// Build. The glow (0) and the number (3) have no constant but still take up their places.
    /// </summary>
    public const int Base = 1, OpenRing = 2, Highlight = 4, Portrait = 5, Name = 6, StarRow = 7, Badge = 8;

    /// <summary>
    /// The highlight panel's own parts by position; 6 is the level's times and 7 the advert's offer of stars, which
    /// the map itself does not touch.
    /// </summary>
    public const int PanelBase = 0, PanelOuter = 1, PanelInner = 2, PanelReplay = 3, PanelName = 4, PanelStart = 5, PanelTimes = 6, PanelAdvert = 7;

    /// <summary>The caption of the offer of a level's three stars for a rewarded advert.</summary>
    public const string AdvertCaption = "WATCH: 3 STARS  (W)";

    /// <summary>Builds a level's button at a place of the map, in the resting sizes a closed highlight leaves.</summary>
    public static Button Build(Runtime runtime, SceneObject parent, string name, Vector2 at, int number, Sprite? portrait)
    {
        SceneObject root = runtime.CreateObject(name, parent);
        HudStyle.Place(root, new Vector2(0.5f, 0.5f), at, new Vector2(76f, 76f));

        Disc(runtime, root, "Glow", 92f, Palette.Violet.WithAlpha(0.25f), Color.Clear);
        // Disc turns raycasts off, so the base turns them on again to give the root's button an
        // area that can be hit.
        Disc(runtime, root, "Base", 62f, Palette.Night.WithAlpha(0.95f), Palette.Violet.WithAlpha(0.8f)).GetComponent<Image>()!.RaycastTarget = true;
        Disc(runtime, root, "OpenRing", 68f, Color.Clear, Palette.Cyan);
        // The level number counts from zero and is shown from one with at least two digits: 0
        // gives 01, 9 gives 10. The invariant culture keeps the format the same on every machine.
        Label numberLabel = Text(runtime, root, "Number", (number + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture), new Vector2(-30f, 30f), new Vector2(24f, 12f), 8f, Palette.Sun);
        numberLabel.Glow = true;

        // The panel's children are numbered separately from the root's, following the Panel
        // constants from PanelBase (0) to PanelAdvert (7).
        SceneObject panel = runtime.CreateObject("Highlight", root);
        HudStyle.Place(panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(76f, 76f));
        Image baseBg = Disc(runtime, panel, "HighlightBase", 54f, Palette.Night, Palette.Violet).GetComponent<Image>()!;
        baseBg.Sprite = HudStyle.Circle;
        // Both rings have a clear fill and show only their edge. At rest they nearly coincide, 74
        // and 76 across.
        Disc(runtime, panel, "OuterRing", 74f, Color.Clear, Palette.Magenta);
        Disc(runtime, panel, "InnerRing", 76f, Color.Clear, Palette.Cyan.WithAlpha(0.7f));
        // The disc is fully transparent but takes raycasts again below, so once the panel is
        // active it can be pressed up and right of the centre, whatever its alpha.
        SceneObject replay = Disc(runtime, panel, "Replay", 30f, Palette.Violet.WithAlpha(0f), Color.Clear);
        replay.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(22f, 22f);
        replay.GetComponent<Image>()!.RaycastTarget = true;
        replay.AddComponent<Button>();
        // The caption sits on the ring's outer half, which the grown portrait does not cover.
        Text(runtime, replay, "ReplayCaption", "TALK", new Vector2(12f, 4f), new Vector2(30f, 12f), 7f, Color.White);
        // Name, times and offer share a column from x 65 to 235, right of the rings. Their heights
        // do not overlap: name 36 to 52, times -46 to 34, offer -76 to -52.
        Text(runtime, panel, "ExpandedName", string.Empty, new Vector2(150f, 44f), new Vector2(170f, 16f), 12f, Palette.Sun).Align = TextAlign.Left;
        SceneObject start = runtime.CreateObject("Start", panel);
        HudStyle.Place(start, new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(60f, 26f));
        Image startImage = start.AddComponent<Image>();
        startImage.Sprite = HudStyle.Round;
        // The start button's image and its caption both begin at zero alpha, so both have to be
        // faded in for the button to be seen.
        startImage.Color = Palette.Magenta.WithAlpha(0f);
        start.AddComponent<Button>();
        Label startLabel = Text(runtime, start, "StartCaption", "START", Vector2.Zero, new Vector2(140f, 30f), 10f, Color.White.WithAlpha(0f));
        startLabel.Glow = true;
        Label times = Text(runtime, panel, "Times", string.Empty, new Vector2(150f, -6f), new Vector2(170f, 80f), 9f, Color.White);
        times.Align = TextAlign.Left;
        times.Bold = false;
        Button advert = HudStyle.Button(runtime, panel, "WatchStars", AdvertCaption, new Vector2(0.5f, 0.5f), new Vector2(150f, -64f), new Vector2(170f, 24f), Palette.Sun);
        // The offer has its own switch, so opening the panel does not show it by itself.
        advert.SceneObject.SetActive(false);
        // Switched off only as a whole: the children keep their own active state, and all but the
        // offer appear with the panel.
        panel.SetActive(false);

        SceneObject face = runtime.CreateObject("Portrait", root);
        HudStyle.Place(face, new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(44f, 44f));
        Image faceImage = face.AddComponent<Image>();
        // A level without a portrait shows a plain disc, so the image always has a sprite.
        faceImage.Sprite = portrait ?? HudStyle.Circle;
        // Lets a press on the face reach the base behind it.
        faceImage.RaycastTarget = false;

        Label nameLabel = Text(runtime, root, "Name", string.Empty, new Vector2(0f, -51f), new Vector2(130f, 15f), 8f, Color.White);
        nameLabel.Glow = true;

        SceneObject stars = runtime.CreateObject("Stars", root);
        HudStyle.Place(stars, new Vector2(0.5f, 0.5f), new Vector2(0f, -15f), new Vector2(48f, 14f));
        for (int s = 0; s < 3; s++)
        {
            SceneObject star = runtime.CreateObject("Star" + s, stars);
            // The stars stand at x -15, 0 and 15, and the middle one hangs 3 pixels lower, so the
            // row forms a shallow arc.
            HudStyle.Place(star, new Vector2(0.5f, 0.5f), new Vector2((s - 1) * 15f, s == 1 ? -3f : 0f), new Vector2(13f, 13f));
            Image empty = star.AddComponent<Image>();
            empty.Sprite = HudStyle.Star;
            empty.Color = Palette.Asphalt;
            empty.RaycastTarget = false;
            // The earned mark covers the dull star as its only child. Activating it lights the
            // star; the dull one underneath need not change.
            SceneObject earned = runtime.CreateObject("Earned", star);
            HudStyle.Span(earned, Vector2.Zero, Vector2.One);
            Image mark = earned.AddComponent<Image>();
            mark.Sprite = HudStyle.Star;
            mark.Color = Palette.Sun;
            mark.RaycastTarget = false;
            earned.SetActive(false);
        }

        SceneObject badge = runtime.CreateObject("StarsNeeded", root);
        HudStyle.Place(badge, new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(44f, 16f));
        Image badgeImage = badge.AddComponent<Image>();
        badgeImage.Sprite = HudStyle.Round;
        badgeImage.Color = Palette.Sun;
        badgeImage.RaycastTarget = false;
        SceneObject badgeStar = runtime.CreateObject("BadgeStar", badge);
        // Star and number share the 44-pixel badge: the star covers x -17 to -5 and the label -4
        // to 20.
        HudStyle.Place(badgeStar, new Vector2(0.5f, 0.5f), new Vector2(-11f, 0f), new Vector2(12f, 12f));
        Image badgeStarImage = badgeStar.AddComponent<Image>();
        badgeStarImage.Sprite = HudStyle.Star;
        badgeStarImage.Color = Palette.Night;
        badgeStarImage.RaycastTarget = false;
        Text(runtime, badge, "Needed", string.Empty, new Vector2(8f, 0f), new Vector2(24f, 14f), 10f, Palette.Night);
        // Starts hidden with an empty label, so the text has to be set as well as the badge shown.
        badge.SetActive(false);

        // No click handler is attached here, neither to this button nor to the replay, start and
        // offer buttons inside the panel.
        return root.AddComponent<Button>();
    }

    private static SceneObject Disc(Runtime runtime, SceneObject parent, string name, float size, Color fill, Color edge)
    {
        SceneObject o = runtime.CreateObject(name, parent);
        HudStyle.Place(o, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        Image image = o.AddComponent<Image>();
        image.Sprite = HudStyle.Circle;
        // Fill and edge are separate colours: a clear fill leaves a ring, and a clear edge leaves
        // a plain disc.
        image.Color = fill;
        image.Edge = edge;
        image.RaycastTarget = false;
        return o;
    }

    private static Label Text(Runtime runtime, SceneObject parent, string name, string text, Vector2 at, Vector2 size, float fontSize, Color color)
    {
        SceneObject o = runtime.CreateObject(name, parent);
        // Unlike HudStyle.Text, which fills the parent, this label gets its own box, centred at an
        // offset from the parent's centre.
        HudStyle.Place(o, new Vector2(0.5f, 0.5f), at, size);
        Label label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = true;
        label.Color = color;
        // The text is not broken to fit its box, so a caption with several lines needs its own
        // line breaks.
        label.Wrap = false;
        return label;
    }
}
