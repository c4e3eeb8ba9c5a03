using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Content.Ui;

/// <summary>
/// Keyboard and gamepad driving of a menu page: up and down (arrows, d-pad) move a visible focus over its buttons,
/// left and right adjust the focused row, Enter, Space or A press it, and Escape or B go back. The mouse moves the
/// focus too, so that keys carry on from where the pointer was.
/// </summary>
public sealed class MenuFocus : Component
{
    /// <summary>The edge drawn round the focused button.</summary>
    public static readonly Color FocusEdge = new(1f, 1f, 1f, 0.95f);

    /// <summary>How much larger the focused button is drawn.</summary>
    public const float FocusScale = 1.06f;

    // Room for a page of buttons from the start: a race's first panel (the tutorial's lesson) grew the list mid-race.
    private readonly List<Button> items = new(16);
    private Action? back;
    private int index = -1;
    private Button? shown;
    private Color shownEdge;
    private int heldFrame = -1;
    private int backFrame = -1;
    private Button? hovered;
    private int stickY;
    private int stickX;

    /// <summary>The canvas's menu focus, added on first use.</summary>
    public static MenuFocus On(SceneObject canvas) => canvas.GetComponent<MenuFocus>() ?? canvas.AddComponent<MenuFocus>();

    /// <summary>The button the keys act on, or null on an empty page.</summary>
    public Button? Focused => index >= 0 && index < items.Count ? items[index] : null;

    /// <summary>While set, the menu ignores keys (a rebinding row is waiting for one).</summary>
    public bool Suspended { get; set; }

    /// <summary>Escape or B went back this frame, so other keyboard shortcuts leave that press alone.</summary>
    public bool WentBackThisFrame => backFrame == Time.FrameCount;

    /// <summary>Does what Escape does on this page; for BACK buttons.</summary>
    public void GoBack()
    {
        backFrame = Time.FrameCount;
        back?.Invoke();
    }

    /// <summary>Ignores the keys of this frame, which another control has already used.</summary>
    public void Hold() => heldFrame = Time.FrameCount;

    /// <summary>The buttons of the page now showing, in focus order, and what going back does (null: nothing).</summary>
    public void Show(IEnumerable<Button> buttons, Action? goBack, int focus = 0)
    {
        items.Clear();
        items.AddRange(buttons);
        back = goBack;
        index = items.Count == 0 ? -1 : Math.Clamp(focus, 0, items.Count - 1);
        if (Focused is { } f && !Usable(f))
        {
            Move(1);
        }
        ShowFocus();
    }

    /// <summary>Focuses one of the page's buttons.</summary>
    public void FocusOn(Button button)
    {
        int i = items.IndexOf(button);
        if (i >= 0)
        {
            index = i;
            ShowFocus();
        }
    }

    protected override void OnFrame()
    {
        if (Suspended || Time.FrameCount <= heldFrame)
        {
            return;
        }
        InputState input = Runtime.Input;
        // The pointer takes the focus when it comes onto a button, not while it rests there, so keys can move on.
        Button? under = null;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].IsHighlighted && Usable(items[i]))
            {
                under = items[i];
                if (under != hovered)
                {
                    index = i;
                }
            }
        }
        hovered = under;
        int y = StickStep(input, GamepadAxis.LeftY, ref stickY);
        int x = StickStep(input, GamepadAxis.LeftX, ref stickX);
        if (Pressed(input, Key.Up, GamepadButton.DPadUp) || y > 0)
        {
            Move(-1);
        }
        else if (Pressed(input, Key.Down, GamepadButton.DPadDown) || y < 0)
        {
            Move(1);
        }
        else if (Pressed(input, Key.Left, GamepadButton.DPadLeft) || x < 0)
        {
            Focused?.GetComponent<MenuRow>()?.Step(-1);
        }
        else if (Pressed(input, Key.Right, GamepadButton.DPadRight) || x > 0)
        {
            Focused?.GetComponent<MenuRow>()?.Step(1);
        }
        else if (Pressed(input, Key.Return, GamepadButton.A) || input.GetKeyDown(Key.Space))
        {
            if (Focused is { } f && Usable(f))
            {
                f.OnClick.Invoke(Log);
            }
        }
        else if (Pressed(input, Key.Escape, GamepadButton.B) && back is not null)
        {
            GoBack();
        }
        ShowFocus();
    }

    protected override void OnDisabled() => Unmark();

    private void Move(int step)
    {
        if (items.Count == 0)
        {
            return;
        }
        for (int tries = 0; tries < items.Count; tries++)
        {
            index = (index + step + items.Count) % items.Count;
            if (Usable(items[index]))
            {
                return;
            }
        }
    }

    private static bool Usable(Button b) => !b.IsDestroyed && b.Interactable && b.SceneObject.ActiveInHierarchy;

    private static bool Pressed(InputState input, Key key, GamepadButton button)
    {
        if (input.GetKeyDown(key))
        {
            return true;
        }
        for (int pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            if (input.GetGamepadButtonDown(pad, button))
            {
                return true;
            }
        }
        return false;
    }

    // A stick pushed past half way counts as one press in its direction until it comes back towards the centre.
    private static int StickStep(InputState input, GamepadAxis axis, ref int held)
    {
        float strongest = 0f;
        for (int pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            float v = input.GetGamepadAxis(pad, axis);
            if (MathF.Abs(v) > MathF.Abs(strongest))
            {
                strongest = v;
            }
        }
        int now = strongest > 0.5f ? 1 : strongest < -0.5f ? -1 : 0;
        if (MathF.Abs(strongest) < 0.3f)
        {
            held = 0;
        }
        if (now == 0 || now == held)
        {
            return 0;
        }
        held = now;
        return now;
    }

    private void ShowFocus()
    {
        Button? f = Focused;
        if (f == shown)
        {
            return;
        }
        Unmark();
        if (f?.GetComponent<Image>() is { } image)
        {
            shown = f;
            shownEdge = image.Edge;
            image.Edge = FocusEdge;
            // A little larger as well as outlined, so the focus reads at a glance.
            if (f.GetComponent<RectTransform>() is { } rect)
            {
                rect.Scale = new System.Numerics.Vector2(FocusScale);
            }
        }
    }

    private void Unmark()
    {
        if (shown is { IsDestroyed: false } && shown.GetComponent<Image>() is { } image)
        {
            image.Edge = shownEdge;
            if (shown.GetComponent<RectTransform>() is { } rect)
            {
                rect.Scale = System.Numerics.Vector2.One;
            }
        }
        shown = null;
    }
}
