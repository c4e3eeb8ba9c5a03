/*
 * Builds the on-screen controls of the driving modes and the hints that go with them.
 * BuildControls makes the touch halves, hint groups, sliders and brake buttons in drawing order,
 * hides the parts that must not show at first, and returns them in a Controls bundle that Build
 * copies into RaceHud. SliderControl binds its own events to the touch controller it creates. The
 * halves and brake buttons leave here with empty PointerCallbacks, which do nothing until
 * RaceHud.WireInput binds them to the driver input.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Vehicle;

namespace Velmora.Content.Ui;

public static partial class RaceHudBuilder
{
    /// <summary>
    /// Carries the finished controls from BuildControls to Build. The required fields make the
    /// compiler reject a bundle that leaves one out.
    /// </summary>
    private sealed class Controls
    {
        public required SceneObject TurningTouches;
        public required PointerCallbacks LeftHalf;
        public required PointerCallbacks RightHalf;
        public required SceneObject TapHints;
        public required SceneObject TiltHints;
        public required SceneObject KeyHints;
        public required SceneObject Joysticks;
        public required VelmoraTouchController Turning;
        public required VelmoraTouchController Accelerate;
        /// <summary>
        /// The reverse button itself, hidden at first, whereas BreakReverse below is the group
        /// around the large brake button and stays active.
        /// </summary>
        public required SceneObject SliderReverse;
        public required SceneObject BreakReverse;
        public required SceneObject Highlight;
        public required PointerCallbacks[] BrakeButtons;
    }

    // The screen halves come first so that every other control draws over them and takes the press.
    private static Controls BuildControls(Runtime runtime, SceneObject canvas)
    {
        SceneObject touches = HudStyle.Group(runtime, canvas, "TurningTouches");
        // The two halves meet at x = 0.5 and span the full height, so a press lands in one or the
        // other and there is no dead strip between them.
        PointerCallbacks left = Half(runtime, touches, "TouchLeft", Vector2.Zero, new Vector2(0.5f, 1f));
        PointerCallbacks right = Half(runtime, touches, "TouchRight", new Vector2(0.5f, 0f), Vector2.One);
        SceneObject tapHints = HudStyle.Group(runtime, touches, "TapHints");
        Hint(runtime, tapHints, "HintLeft", "<<", new Vector2(0.3f, 0.55f));
        Hint(runtime, tapHints, "HintRight", ">>", new Vector2(0.7f, 0.55f));

        SceneObject tiltHints = HudStyle.Group(runtime, canvas, "TiltHints");
        Hint(runtime, tiltHints, "HintTilt", "TILT TO STEER", new Vector2(0.5f, 0.62f));

        SceneObject keyHints = HudStyle.Group(runtime, canvas, "KeyHints");
        SceneObject keyText = runtime.CreateObject("HintKeys", keyHints);
        HudStyle.Place(keyText, new Vector2(0f, 0f), new Vector2(24f, 24f), new Vector2(420f, 124f));
        Label keyLabel = keyText.AddComponent<Label>();
        keyLabel.Text = "ARROWS DRIVE   SPACE HANDBRAKE\nT TURBO   RETURN REWIND\nF U-TURN   R RESPAWN\nBACKSPACE RETRY";
        keyLabel.FontSize = 20f;
        keyLabel.Bold = true;
        keyLabel.Color = Palette.Cyan.WithAlpha(0.7f);
        keyLabel.Align = TextAlign.Left;
        // The text lies over the lower left of the screen, so it must let presses through to the
        // touch half beneath it.
        keyLabel.RaycastTarget = false;

        // The bottom corners: steering slider left of the speed readout, throttle slider and reverse to its right.
        SceneObject joysticks = HudStyle.Group(runtime, canvas, "Joysticks");
        VelmoraTouchController turning = SliderControl(runtime, joysticks, "TurningSlider", "STEER", new Vector2(0f, 0f), new Vector2(24f, 24f), false);
        VelmoraTouchController accelerate = SliderControl(runtime, joysticks, "AccelerateSlider", "GAS", new Vector2(1f, 0f), new Vector2(-24f, 24f), true);
        Button reverse = HudStyle.Button(runtime, joysticks, "BreakReverseTouch", "REV", new Vector2(1f, 0f), new Vector2(-150f, 24f), new Vector2(130f, 64f), Palette.Violet);
        // WireInput treats this press and the large brake button's alike: down sends true to
        // BreakReverse and up sends false.
        PointerCallbacks reversePress = reverse.SceneObject.AddComponent<PointerCallbacks>();

        SceneObject breakReverse = HudStyle.Group(runtime, canvas, "BreakReverse");
        Button brake = HudStyle.Button(runtime, breakReverse, "BreakReverseButton", "BRAKE", new Vector2(1f, 0f), new Vector2(-34f, 34f), new Vector2(180f, 180f), Palette.Magenta);
        brake.SceneObject.GetComponent<Image>()!.Sprite = HudStyle.Circle;
        // Child 0 is the button's inner face, which has to be round like its edge. This lookup
        // must run before the highlight becomes the first sibling, or it would find the glow
        // instead.
        brake.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Image>()!.Sprite = HudStyle.Circle;
        PointerCallbacks brakePress = brake.SceneObject.AddComponent<PointerCallbacks>();
        SceneObject highlight = runtime.CreateObject("HighlightBreak", brake.SceneObject);
        RectTransform ring = HudStyle.Span(highlight, Vector2.Zero, Vector2.One);
        // With anchors stretched over the button, the size delta adds to its size: 180 + 28 = 208,
        // so the glow stands out 14 units on each side.
        ring.SizeDelta = new Vector2(28f, 28f);
        Image glow = highlight.AddComponent<Image>();
        glow.Sprite = HudStyle.Circle;
        glow.Color = Palette.Cyan.WithAlpha(0.45f);
        glow.RaycastTarget = false;
        // A new child is drawn last, so without this the glow would cover the button's face and
        // caption.
        highlight.Transform.SetAsFirstSibling();
        // Starts dark; WireInput hands this object to the driver input as highlightBreak.
        highlight.SetActive(false);
        // The tilt and key hints start hidden while the tap hints stay visible. Build passes the
        // three groups to the control mode row.
        tiltHints.SetActive(false);
        keyHints.SetActive(false);
        // Dragged with the pointer, so the cursor shows while they do.
        SceneCursor.ShownWith(turning.SceneObject);
        SceneCursor.ShownWith(accelerate.SceneObject);
        // Hidden until the driver input chooses slider mode, so tilt and key driving show no sliders.
        turning.SceneObject.SetActive(false);
        // Just the children are hidden and the Joysticks group stays active. WireRace gives the
        // group to the race manager, while WireInput gives the sliders and this reverse button to
        // the driver input, so a slider needs both its own object and the group active to be seen.
        accelerate.SceneObject.SetActive(false);
        reverse.SceneObject.SetActive(false);

        return new Controls
        {
            TurningTouches = touches,
            LeftHalf = left,
            RightHalf = right,
            TapHints = tapHints,
            TiltHints = tiltHints,
            KeyHints = keyHints,
            Joysticks = joysticks,
            Turning = turning,
            Accelerate = accelerate,
            SliderReverse = reverse.SceneObject,
            BreakReverse = breakReverse,
            Highlight = highlight,
            BrakeButtons = new[] { reversePress, brakePress },
        };
    }

    /// <summary>
    /// The min and max corners are fractions of the parent, so a half keeps its share of the screen
    /// at any resolution. The Image is needed because the pointer can hit only something with a
    /// graphic.
    /// </summary>
    private static PointerCallbacks Half(Runtime runtime, SceneObject parent, string name, Vector2 min, Vector2 max)
    {
        SceneObject half = runtime.CreateObject(name, parent);
        HudStyle.Span(half, min, max);
        // Invisible but hit by the pointer.
        half.AddComponent<Image>().Color = Color.Clear;
        return half.AddComponent<PointerCallbacks>();
    }

    /// <summary>
    /// The pivot is the middle of the box, so the text is centred on the anchor: 0.3 and 0.7 put
    /// the two tap hints at equal distances from the screen's centre line.
    /// </summary>
    private static void Hint(Runtime runtime, SceneObject parent, string name, string text, Vector2 anchor)
    {
        SceneObject o = runtime.CreateObject(name, parent);
        HudStyle.Place(o, anchor, Vector2.Zero, new Vector2(360f, 80f), new Vector2(0.5f, 0.5f));
        Label label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 44f;
        label.Bold = true;
        label.Color = Palette.Cyan.WithAlpha(0.35f);
    }

    /// <summary>
    /// The knob's diameter. SliderControl uses it along the travel and, less the stretched size,
    /// across it.
    /// </summary>
    private const float Knob = 56f;

    // The strip at the top of a slider's frame that holds its caption.
    private const float CaptionBand = 26f;

    /// <summary>A neon slider resting at its middle, with its press and drag events bound to its touch controller.</summary>
    private static VelmoraTouchController SliderControl(Runtime runtime, SceneObject parent, string name, string caption, Vector2 anchor, Vector2 offset, bool vertical)
    {
        // The remaining sizes follow from this one and from the 60 units taken off the travel, so
        // a change here moves the track, the handle area and the knob together.
        Vector2 size = vertical ? new Vector2(110f, 300f) : new Vector2(420f, 96f);
        SceneObject frame = HudStyle.Panel(runtime, parent, name, anchor, offset, size, Palette.Cyan);
        Label title = HudStyle.Text(runtime, frame, name + "Caption", caption, 20f, Palette.Magenta);
        HudStyle.Place(title.SceneObject, new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(size.X - 16f, 26f));

        // Below the caption band: the track, and the area the knob travels, inset from the frame's ends so that the
        // knob never leaves the frame or the screen. The slider stretches the knob across the area, so its size
        // across is what makes it round.
        Vector2 below = new(0f, -CaptionBand * 0.5f);
        SceneObject track = runtime.CreateObject(name + "Track", frame);
        // The track is as long as the knob's travel: 300 - 60 - 26 = 214 when vertical and 420 -
        // 60 = 360 when horizontal, where the caption takes no length.
        HudStyle.Place(track, new Vector2(0.5f, 0.5f), below, vertical ? new Vector2(10f, size.Y - 60f - CaptionBand) : new Vector2(size.X - 60f, 10f), new Vector2(0.5f, 0.5f));
        RawImage background = track.AddComponent<RawImage>();

        SceneObject handleArea = runtime.CreateObject(name + "HandleArea", frame);
        RectTransform area = HudStyle.Span(handleArea, Vector2.Zero, Vector2.One);
        // Negative deltas shrink the stretched area to 110 by 214 or 360 by 70. At the end of the
        // horizontal travel the knob's centre is 180 from the middle and its edge 180 + 28 = 208,
        // just inside the frame's 210. A larger Knob needs a larger inset than 60.
        area.SizeDelta = vertical ? new Vector2(0f, -60f - CaptionBand) : new Vector2(-60f, -CaptionBand);
        area.AnchoredPosition = below;
        SceneObject handle = runtime.CreateObject(name + "Handle", handleArea);
        float across = vertical ? size.X : size.Y - CaptionBand;
        // The slider stretches the knob to the area's size across the travel, so the delta there
        // must be negative: vertical gives 110 + (56 - 110) = 56 and horizontal 70 + (56 - 70) =
        // 56, equal to the length along the travel.
        RectTransform handleRect = HudStyle.Place(handle, new Vector2(0.5f, 0.5f), Vector2.Zero, vertical ? new Vector2(Knob - across, Knob) : new Vector2(Knob, Knob - across), new Vector2(0.5f, 0.5f));
        Image knob = handle.AddComponent<Image>();
        knob.Sprite = HudStyle.Circle;
        knob.Color = Palette.Magenta;
        // The knob takes no hits of its own, as the Slider and the pointer callbacks both sit on
        // the frame.
        knob.RaycastTarget = false;

        Slider slider = frame.AddComponent<Slider>();
        slider.Direction = vertical ? SliderDirection.BottomToTop : SliderDirection.LeftToRight;
        slider.HandleRect = handleRect;
        // Rests at the middle of the range without raising OnValueChanged, so placing the knob
        // does not count as steering or throttle.
        slider.SetValueWithoutNotify(0.5f);
        VelmoraTouchController controller = frame.AddComponent<VelmoraTouchController>();
        controller.slider = slider;
        controller.background = background;
        slider.OnValueChanged.Add(controller.OnValueChanged);

        PointerCallbacks events = frame.AddComponent<PointerCallbacks>();
        // Press and drag are reported separately, each with its own start and end, so the
        // controller hears of a press that never turns into a drag.
        events.OnPointerDown.Add(controller.PointerDown, "VelmoraTouchController.PointerDown");
        events.OnPointerUp.Add(controller.PointerUp, "VelmoraTouchController.PointerUp");
        events.OnBeginDrag.Add(controller.BeginDrag, "VelmoraTouchController.BeginDrag");
        events.OnEndDrag.Add(controller.EndDrag, "VelmoraTouchController.EndDrag");
        return controller;
    }
}
