/*
 * Routes each pointer slot to UI objects by hit-testing the draw list, so a layout must have run
 * first. Slot 0 also drives button highlighting. A press picks its receivers once and stores them
 * in the slot's PointerTrack; later frames send moves and the release to those same objects,
 * wherever the pointer is by then. FindHandler climbs from the hit element to the nearest object
 * able to take an event, and Send delivers it to that object's components.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;

namespace Velmora.Engine.UI;

public sealed partial class UiSystem
{
    private readonly PointerTrack[] tracks = CreateTracks();
    /// <summary>
    /// The button highlighted last, kept so that its highlight can be taken off when the pointer
    /// leaves it.
    /// </summary>
    private Button? hovered;

    private enum EventKind
    {
        Down,
        Up,
        Click,
        BeginDrag,
        Drag,
        EndDrag,
    }

    // What one pointer slot is doing with the UI, kept between frames; its event object is reused.
    private sealed class PointerTrack
    {
        public readonly PointerEvent Event = new();
        public SceneObject? Press;
        public SceneObject? Click;
        public SceneObject? Drag;
        /// <summary>
        /// True once a press lands on a hittable element, even one in a switched-off group, where
        /// the three targets stay null.
        /// </summary>
        public bool Pressing;
        public bool Dragging;
        /// <summary>
        /// Scale of the canvas that was pressed, held for the whole press so a drag keeps the same
        /// units outside that canvas.
        /// </summary>
        public float Scale = 1f;
    }

    private static PointerTrack[] CreateTracks()
    {
        var tracks = new PointerTrack[InputState.PointerCount];
        for (int i = 0; i < tracks.Length; i++)
        {
            tracks[i] = new PointerTrack();
        }
        return tracks;
    }

    /// <summary>The object of the topmost element under a screen point (pixels, origin top left), or null.</summary>
    public SceneObject? Raycast(Vector2 screen)
    {
        int hit = HitIndex(screen);
        return hit < 0 ? null : entries[hit].Element.SceneObject;
    }

    /// <summary>Whether a pointer slot is over an element that catches it, or a press of it began on one.</summary>
    public bool IsPointerOverUi(int slot = 0)
    {
        PointerState p = runtime.Input.GetPointer(slot);
        // The press is tested first, so a drag that began on the UI still counts after leaving it.
        return tracks[slot].Pressing || (p.Present && HitIndex(p.Position) >= 0);
    }

    private int HitIndex(Vector2 screen)
    {
        // Entries are stored bottom first, so the search runs backwards to meet the topmost one
        // first. Activity is checked again because an object can be switched off after the layout.
        for (int i = entryCount - 1; i >= 0; i--)
        {
            ref readonly UiDrawEntry e = ref entries[i];
            if (e.Hittable && e.Rect.Contains(screen) && e.Element.SceneObject.ActiveInHierarchy)
            {
                return i;
            }
        }
        return -1;
    }

    private void RoutePointers()
    {
        InputState input = runtime.Input;
        UpdateHover(input.GetPointer(0));
        for (int slot = 0; slot < InputState.PointerCount; slot++)
        {
            PointerState p = input.GetPointer(slot);
            PointerTrack track = tracks[slot];
            // One branch runs per slot and frame, so a tap already over when WentDown is seen gets
            // its release on a later frame.
            if (p.WentDown)
            {
                Press(track, slot, in p);
            }
            else if (track.Pressing && p.Held)
            {
                Move(track, in p);
            }
            else if (track.Pressing && !p.Held)
            {
                Release(track, in p);
            }
        }
    }

    private void UpdateHover(in PointerState mouse)
    {
        Button? now = null;
        int hit = mouse.Present ? HitIndex(mouse.Position) : -1;
        if (hit >= 0 && entries[hit].Interactable)
        {
            // The hit is often a label or image inside the button, hence the search through its
            // parents.
            now = entries[hit].Element.SceneObject.GetComponentInParent<Button>();
        }
        if (hovered != now)
        {
            if (hovered is not null)
            {
                hovered.IsHighlighted = false;
            }
            hovered = now;
        }
        if (now is not null)
        {
            now.IsHighlighted = true;
        }
    }

    private void Press(PointerTrack track, int slot, in PointerState p)
    {
        track.Dragging = false;
        track.Press = track.Click = track.Drag = null;
        int hit = HitIndex(p.Position);
        track.Pressing = hit >= 0;
        SceneObject? target = hit >= 0 ? entries[hit].Element.SceneObject : null;
        track.Scale = hit >= 0 ? entries[hit].Canvas.ScaleFactor : 1f;
        FillEvent(track, slot, in p, p.Position);
        // A hit inside a group that has switched input off is swallowed: it blocks what lies beneath and does nothing.
        if (target is null || !entries[hit].Interactable)
        {
            track.Event.PressTarget = null;
            return;
        }
        // Each search climbs all the way up before the next kind is tried, so a Down handler on a
        // distant parent beats a nearer Click handler for Press, while Click still goes to the
        // nearer one.
        track.Press = FindHandler(target, EventKind.Down) ?? FindHandler(target, EventKind.Click) ?? FindHandler(target, EventKind.Up);
        track.Click = FindHandler(target, EventKind.Click);
        track.Drag = FindHandler(target, EventKind.Drag) ?? FindHandler(target, EventKind.BeginDrag) ?? FindHandler(target, EventKind.EndDrag);
        track.Event.PressTarget = track.Press ?? track.Click ?? track.Drag;
        if (track.Press is not null)
        {
            Send(track.Press, EventKind.Down, track.Event);
        }
    }

    private void Move(PointerTrack track, in PointerState p)
    {
        // Slot -1 leaves PointerId as the press set it, and the press position is passed back
        // unchanged.
        FillEvent(track, -1, in p, track.Event.PressScreenPosition);
        // Measured in screen pixels from the press point, not per frame: with a threshold of 10, a
        // pointer 6 across and 8 down has just reached it.
        if (!track.Dragging && track.Drag is not null &&
            Vector2.Distance(p.Position, track.Event.PressScreenPosition) >= DragThreshold)
        {
            track.Dragging = true;
            track.Event.Dragging = true;
            // A drag taken by another object ends the press: the pressed element lets go and will not click.
            if (track.Press is not null && track.Press != track.Drag)
            {
                Send(track.Press, EventKind.Up, track.Event);
                track.Press = null;
                track.Click = null;
            }
            // The first Drag follows BeginDrag at once, so the distance already covered reaches
            // the handler; later ones need a non-zero delta.
            Send(track.Drag, EventKind.BeginDrag, track.Event);
            Send(track.Drag, EventKind.Drag, track.Event);
            return;
        }
        if (track.Dragging && track.Drag is not null && p.Delta != Vector2.Zero)
        {
            Send(track.Drag, EventKind.Drag, track.Event);
        }
    }

    private void Release(PointerTrack track, in PointerState p)
    {
        // The order is Up, Click, EndDrag, with Event.Dragging still set during all three. When
        // press and drag share an object, Click survives the drag, and letting go over that object
        // still clicks.
        FillEvent(track, -1, in p, track.Event.PressScreenPosition);
        if (track.Press is not null)
        {
            Send(track.Press, EventKind.Up, track.Event);
        }
        if (track.Click is not null && ReleasedOver(track.Click, p.Position))
        {
            Send(track.Click, EventKind.Click, track.Event);
        }
        if (track.Dragging && track.Drag is not null)
        {
            Send(track.Drag, EventKind.EndDrag, track.Event);
        }
        // Cleared only after the events are sent, because they read these targets; Send catches
        // handler exceptions, so a failing handler does not leave the slot pressed.
        track.Pressing = false;
        track.Dragging = false;
        track.Event.Dragging = false;
        track.Press = track.Click = track.Drag = null;
    }

    // A click counts when the element now under the pointer is the click target or inside it.
    private bool ReleasedOver(SceneObject clickTarget, Vector2 screen)
    {
        int hit = HitIndex(screen);
        if (hit < 0 || !entries[hit].Interactable)
        {
            return false;
        }
        // Climbs from the element under the pointer, so letting go over a label inside a button
        // still clicks the button.
        for (Transform? t = entries[hit].Element.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == clickTarget)
            {
                return true;
            }
        }
        return false;
    }

    private void FillEvent(PointerTrack track, int slot, in PointerState p, Vector2 pressAt)
    {
        PointerEvent e = track.Event;
        if (slot >= 0)
        {
            e.PointerId = slot;
        }
        float s = track.Scale > 0f ? track.Scale : 1f;
        e.ScreenPosition = p.Position;
        e.PressScreenPosition = pressAt;
        // Pixels with y down become canvas units with y up: at height 1080 and scale 1.5, (300,
        // 180) gives (200, 600). A delta of (3, -6) becomes (2, 4). The two screen positions stay
        // in pixels.
        e.Position = new Vector2(p.Position.X / s, (layoutHeight - p.Position.Y) / s);
        e.Delta = new Vector2(p.Delta.X / s, -p.Delta.Y / s);
    }

    /// <summary>
    /// Starts at the object itself and skips disabled components, so an ancestor can take over from
    /// a disabled handler; null when nothing up to the root handles the kind.
    /// </summary>
    private static SceneObject? FindHandler(SceneObject from, EventKind kind)
    {
        for (Transform? t = from.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                Component c = components[i];
                if (c.IsActiveAndEnabled && Handles(c, kind))
                {
                    return t.SceneObject;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// The last arm stands for EndDrag; a new kind needs its own arm here and a case in Send.
    /// </summary>
    private static bool Handles(Component c, EventKind kind) => kind switch
    {
        EventKind.Down => c is IPointerDownHandler,
        EventKind.Up => c is IPointerUpHandler,
        EventKind.Click => c is IPointerClickHandler,
        EventKind.BeginDrag => c is IBeginDragHandler,
        EventKind.Drag => c is IDragHandler,
        _ => c is IEndDragHandler,
    };

    // Every enabled handler of the kind on the object gets the event; one that fails is logged and the rest still run.
    private void Send(SceneObject target, EventKind kind, PointerEvent e)
    {
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            // Tested just before each call, so a component that an earlier handler switched off is
            // left out.
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case EventKind.Down when c is IPointerDownHandler h:
                        h.OnPointerDown(e);
                        break;
                    case EventKind.Up when c is IPointerUpHandler h:
                        h.OnPointerUp(e);
                        break;
                    case EventKind.Click when c is IPointerClickHandler h:
                        h.OnPointerClick(e);
                        break;
                    case EventKind.BeginDrag when c is IBeginDragHandler h:
                        h.OnBeginDrag(e);
                        break;
                    case EventKind.Drag when c is IDragHandler h:
                        h.OnDrag(e);
                        break;
                    case EventKind.EndDrag when c is IEndDragHandler h:
                        h.OnEndDrag(e);
                        break;
                }
            }
            catch (Exception ex)
            {
                runtime.Report(c, ex, kind.ToString());
            }
        }
    }
}
