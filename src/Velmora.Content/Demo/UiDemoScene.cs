/*
 * Lays out one canvas with samples of the UI widgets, all fixed in place by anchor, offset and
 * size. Shape and Text are the two builders the rest goes through: each creates a child object,
 * places it and returns it or its label for further dressing. MenuButton combines both into a
 * captioned button. The only part that changes by itself is the dialogue line, which UiDemoTyping
 * reveals frame by frame once Build has given it the label.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Content.Demo;

/// <summary>
/// A demonstration scene, registered by the desktop host, for looking at the UI: a HUD, a menu panel with buttons, a slider and a
/// toggle, the shapes, a typed-out line and a debug label. Started with --scene UiDemo.
/// </summary>
public static class UiDemoScene
{
    public const string Name = "UiDemo";

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    private static void Build(Runtime runtime)
    {
        runtime.CreateObject("Look").AddComponent<SceneLook>();
        SceneObject eye = runtime.CreateObject("Main Camera");
        eye.Tag = "MainCamera";
        eye.AddComponent<Camera>();
        // Nothing moves the camera in this scene, so it gets its place here.
        eye.Transform.Position = new Vector3(0f, 2f, -10f);

        SceneObject canvas = runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // The children are anchored against their parent's rectangle, so the canvas needs one
        // before anything is put on it.
        canvas.AddComponent<RectTransform>();

        // HUD across the top.
        Text(runtime, canvas, "Speed", new Vector2(0f, 1f), new Vector2(30f, -30f), new Vector2(360f, 60f), "<b>120</b> <size=60%>MPH</size>", 44f, TextAlign.Left).Glow = true;
        // Anchored and pivoted on the right, the text ends 30 units in from the canvas edge,
        // whatever its length.
        Text(runtime, canvas, "Points", new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(360f, 60f), "<color=#22E8FF>2450</color> PTS", 40f, TextAlign.Right);
        for (int i = 0; i < 3; i++)
        {
            // The stars are centred at -60, 0 and 60; the first two are lit and the third is dim.
            Shape(runtime, canvas, "Star", new Vector2(0.5f, 1f), new Vector2(-60f + 60f * i, -50f), new Vector2(48f, 48f), SpriteShape.Star, i < 2 ? UiPalette.Sunset : new Color(0.3f, 0.2f, 0.4f));
        }

        // Menu panel in the middle.
        SceneObject panel = Shape(runtime, canvas, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(520f, 420f), SpriteShape.Round, UiPalette.Panel);
        // The null-forgiving mark holds because Shape adds an Image to every object it returns.
        panel.GetComponent<Image>()!.Edge = UiPalette.Magenta;
        Text(runtime, panel, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(480f, 70f), "<color=#FF2AD4>VEL</color><color=#22E8FF>MORA</color>", 56f, TextAlign.Center).Glow = true;
        MenuButton(runtime, panel, "Play", new Vector2(0f, 70f), "PLAY", true);
        // The centres at 70 and -5 lie 75 apart, which leaves a gap of 17 between buttons 58 high.
        // This one is not interactable, so that both button states can be seen.
        MenuButton(runtime, panel, "Garage", new Vector2(0f, -5f), "GARAGE", false);

        SceneObject sliderObject = runtime.CreateObject("Volume", panel);
        // Centred at 40 and 300 wide, the slider spans -110 to 190; its label spans -230 to -110
        // and so ends where the slider begins.
        sliderObject.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(40f, -80f), new Vector2(300f, 18f));
        // Sets the starting value without raising a change event. Nothing here is hooked to the
        // slider, so moving it changes no volume.
        sliderObject.AddComponent<Slider>().SetValueWithoutNotify(0.65f);
        Text(runtime, panel, "Volume Label", new Vector2(0.5f, 0.5f), new Vector2(-170f, -80f), new Vector2(120f, 30f), "VOL", 22f, TextAlign.Left);
        SceneObject toggleObject = runtime.CreateObject("Tilt", panel);
        toggleObject.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(-190f, -140f), new Vector2(30f, 30f));
        toggleObject.AddComponent<Toggle>().SetIsOnWithoutNotify(true);
        // The label starts at -170, 5 units to the right of the toggle's box, which ends at -175.
        Text(runtime, panel, "Tilt Label", new Vector2(0.5f, 0.5f), new Vector2(-20f, -140f), new Vector2(300f, 30f), "Tilt steering", 22f, TextAlign.Left);

        // Shapes and a half-filled bar down the left.
        Shape(runtime, canvas, "Circle", new Vector2(0f, 0.5f), new Vector2(80f, 120f), new Vector2(70f, 70f), SpriteShape.Circle, UiPalette.Cyan);
        Shape(runtime, canvas, "Arrow", new Vector2(0f, 0.5f), new Vector2(80f, 20f), new Vector2(90f, 50f), SpriteShape.Arrow, UiPalette.Magenta);
        SceneObject bar = Shape(runtime, canvas, "Turbo", new Vector2(0f, 0.5f), new Vector2(110f, -80f), new Vector2(160f, 24f), SpriteShape.Round, UiPalette.Sunset);
        // A fill of 0.6 covers 96 of the bar's 160 units.
        bar.GetComponent<Image>()!.FillAmount = 0.6f;
        bar.GetComponent<Image>()!.Edge = UiPalette.Cyan;

        // A steering slider on the right, upright.
        SceneObject steer = runtime.CreateObject("Throttle", canvas);
        steer.AddComponent<RectTransform>().Place(new Vector2(1f, 0.5f), new Vector2(-80f, -20f), new Vector2(26f, 260f));
        Slider throttle = steer.AddComponent<Slider>();
        // The slider is 26 wide and 260 high, so its value has to run along the height; 0.5 then
        // stands at the middle.
        throttle.Direction = SliderDirection.BottomToTop;
        throttle.SetValueWithoutNotify(0.5f);

        // A dialogue box along the bottom, typed out.
        SceneObject box = Shape(runtime, canvas, "Dialogue", new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(900f, 120f), SpriteShape.Rect, UiPalette.Panel);
        box.GetComponent<Image>()!.Edge = UiPalette.Cyan;
        Label line = Text(runtime, box, "Line", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 100f),
            "<color=#FF2AD4><b>NOVA:</b></color> The city never sleeps, and neither do the cops. Hit the <color=#22E8FF>turbo</color> and do not look back.", 26f, TextAlign.Left);
        // The label holds its whole text from the start, and the typing component only raises the
        // count of visible characters, about 50 after 1.5 s. It skips its typing while Line is
        // null, so the label must be handed over here.
        box.AddComponent<UiDemoTyping>().Line = line;
    }

    /// <summary>
    /// Builds a rounded button in the middle of its parent, offset by position. A click only writes
    /// the caption to the log; no scene is changed.
    /// </summary>
    private static void MenuButton(Runtime runtime, SceneObject parent, string name, Vector2 position, string caption, bool interactable)
    {
        SceneObject o = Shape(runtime, parent, name, new Vector2(0.5f, 0.5f), position, new Vector2(300f, 58f), SpriteShape.Round, new Color(0.16f, 0.06f, 0.3f, 0.9f));
        o.GetComponent<Image>()!.Edge = UiPalette.Cyan;
        Button button = o.AddComponent<Button>();
        button.Interactable = interactable;
        button.OnClick.Add(() => runtime.Log.Info($"{caption} clicked"), name);
        // The caption has the button's own size and no offset, so centred text sits in the middle
        // of the button.
        Label label = Text(runtime, o, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 58f), caption, 30f, TextAlign.Center);
        label.Bold = true;
    }

    /// <summary>
    /// Creates a tinted image from a built-in shape, with no texture. Unlike Text, it leaves the
    /// pivot as the RectTransform has it, so the offset of a shape near an edge must allow for its
    /// size.
    /// </summary>
    private static SceneObject Shape(Runtime runtime, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, SpriteShape shape, Color color)
    {
        SceneObject o = runtime.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        Image image = o.AddComponent<Image>();
        image.Color = color;
        image.Sprite = new Sprite { Shape = shape };
        return o;
    }

    private static Label Text(Runtime runtime, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, TextAlign align)
    {
        SceneObject o = runtime.CreateObject(name, parent);
        RectTransform rt = o.AddComponent<RectTransform>();
        rt.Place(anchor, position, size);
        // The pivot follows the anchor across, so an offset counts from the text's left edge at
        // anchor 0, its middle at 0.5 and its right edge at 1. Vertically it is always the middle:
        // a label 60 high at -30 from the top just touches the top edge.
        rt.Pivot = new Vector2(anchor.X, 0.5f);
        Label label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Align = align;
        return label;
    }
}
