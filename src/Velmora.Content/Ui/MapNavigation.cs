/*
 * Reads the frame's key and pad presses once, then hands them to the first of four states that
 * applies: an open dialogue, the reset confirmation, the level overlay, or the bare map. The first
 * three return before the map code runs, so a press meant for a panel cannot also move the ring.
 * Most actions go through the OnClick list of the button a tap would hit, which keeps a single
 * path for pointer and keys. The focused index lasts between frames and is checked against the
 * levels' Interactable state before it is used.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;

namespace Velmora.Content.Ui;

/// <summary>
/// Drives the story map from keys and gamepad as a tap would: arrows or the pad move a ring between open levels,
/// Enter or A taps, R or Y replays the dialogue, W or the pad's X asks for the advert a highlight offers, X asks for
/// the reset, Escape or B closes what is open or goes back to the menu.
/// </summary>
public sealed class MapNavigation : Component
{
    public UIMapController? map;
    public UIDialogueController? dialogue;
    public SceneObject? overlay;
    public Button? back;
    public ResetConfirmation? confirm;
    public RectTransform? focusRing;

    /// <summary>
    /// Index into map.mapLevels. It may point at a closed level until OnFrame reaches the bare map
    /// and corrects it.
    /// </summary>
    private int focused;
    private bool confirmOnYes;

    /// <summary>The level the ring is on.</summary>
    public int Focused => focused;

    protected override void OnFrame()
    {
        InputState input = Runtime.Input;
        bool accept = input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.Space) || Pad(input, GamepadButton.A);
        bool cancel = input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Backspace) || Pad(input, GamepadButton.B);
        // Forward minus backward: 1, -1, or 0 when both are pressed in the same frame.
        int move = (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Down) || Pad(input, GamepadButton.DPadRight) || Pad(input, GamepadButton.DPadDown) ? 1 : 0)
            - (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Up) || Pad(input, GamepadButton.DPadLeft) || Pad(input, GamepadButton.DPadUp) ? 1 : 0);
        bool replay = input.GetKeyDown(Key.R) || Pad(input, GamepadButton.Y);
        bool reset = input.GetKeyDown(Key.X) || Pad(input, GamepadButton.X);
        // Shares the pad's X with reset. The two don't clash because watch is read only while the
        // overlay is up and reset only on the bare map.
        bool watch = input.GetKeyDown(Key.W) || Pad(input, GamepadButton.X);

        if (dialogue!.IsOpen)
        {
            if (accept)
            {
                dialogue.NextDialogue();
            }
            return;
        }
        if (confirm!.IsOpen)
        {
            // With two choices, either direction just flips between them. The flip comes before
            // accept is tested, so moving and accepting in one frame presses the newly chosen
            // button.
            if (move != 0)
            {
                confirmOnYes = !confirmOnYes;
            }
            if (accept)
            {
                (confirmOnYes ? confirm.yes! : confirm.no!).OnClick.Invoke(Log);
            }
            else if (cancel)
            {
                confirm.Close();
            }
            confirm.Mark(confirmOnYes);
            return;
        }
        List<UIMapController.MapLevel> levels = map!.mapLevels;
        if (overlay!.ActiveSelf)
        {
            focusRing!.SceneObject.SetActive(false);
            if (accept)
            {
                // Uses the map's ActiveLevel, not focused: the overlay belongs to the level the
                // map opened, which is tracked apart from the ring.
                StartButton(levels[map.ActiveLevel].levelButtons!).OnClick.Invoke(Log);
            }
            else if (replay)
            {
                map.ReplayDialogue();
            }
            else if (watch && Advert(levels[map.ActiveLevel].levelButtons!) is { } advert)
            {
                advert.OnClick.Invoke(Log);
            }
            else if (cancel)
            {
                overlay.GetComponent<Button>()!.OnClick.Invoke(Log);
            }
            return;
        }
        // Without levels, the indexing below would throw, and so would Math.Clamp in NextOpen with
        // an upper bound of -1.
        if (levels.Count == 0)
        {
            return;
        }
        if (move != 0)
        {
            focused = NextOpen(levels, focused, move);
        }
        Button current = levels[focused].levelButtons!;
        if (!current.Interactable)
        {
            // Starting from -1 makes the search begin at level 0. If none is open the clamp turns
            // -1 into 0, so the button may still be closed and accept has to test Interactable
            // again.
            focused = NextOpen(levels, -1, 1);
            current = levels[focused].levelButtons!;
        }
        PlaceRing(current);
        if (accept && current.Interactable)
        {
            current.OnClick.Invoke(Log);
        }
        else if (reset)
        {
            // Each opening starts on the no button, so accepting twice in a row does not confirm
            // the reset.
            confirmOnYes = false;
            confirm.Open();
        }
        else if (cancel)
        {
            back!.OnClick.Invoke(Log);
        }
    }

    private static bool Pad(InputState input, GamepadButton button)
    {
        for (int pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            if (input.GetGamepadButtonDown(pad, button))
            {
                return true;
            }
        }
        return false;
    }

    // The next open level in a direction, staying put at the ends; level 0 when none is open.
    private static int NextOpen(List<UIMapController.MapLevel> levels, int from, int step)
    {
        // With levels 0, 1 and 3 open out of four, going forward from 1 skips 2 and returns 3;
        // going forward from 3 never enters the loop and returns 3.
        for (int i = from + step; i >= 0 && i < levels.Count; i += step)
        {
            if (levels[i].levelButtons!.Interactable)
            {
                return i;
            }
        }
        return Math.Clamp(from, 0, levels.Count - 1);
    }

    private static Button StartButton(Button level) =>
        level.Transform.GetChild(LevelButtonTemplate.Highlight).GetChild(LevelButtonTemplate.PanelStart).SceneObject.GetComponent<Button>()!;

    // The highlight's offer of stars, while it is offered.
    private static Button? Advert(Button level)
    {
        SceneObject offer = level.Transform.GetChild(LevelButtonTemplate.Highlight).GetChild(LevelButtonTemplate.PanelAdvert).SceneObject;
        return offer.ActiveInHierarchy ? offer.GetComponent<Button>() : null;
    }

    /// <summary>
    /// Copies the button's anchored position unchanged, so the ring lines up only if both are
    /// anchored alike under matching parents. A 100 by 100 button gets a 112 by 112 ring.
    /// </summary>
    private void PlaceRing(Button target)
    {
        RectTransform ring = focusRing!;
        ring.SceneObject.SetActive(true);
        ring.AnchoredPosition = target.GetComponent<RectTransform>()!.AnchoredPosition;
        ring.SizeDelta = target.GetComponent<RectTransform>()!.SizeDelta + new System.Numerics.Vector2(12f, 12f);
    }
}
