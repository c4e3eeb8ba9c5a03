/*
 * Relays the pointer events of its element to callback lists, one list for each handler interface,
 * which other code reaches through the public properties. The PointerEvent is dropped on the way,
 * so a listener learns that something happened but not where or with which pointer.
 */
using Velmora.Engine.Core;

namespace Velmora.Engine.UI;

/// <summary>Turns the pointer events of its element into callback lists, for wiring presses as an editor would.</summary>
public sealed class PointerCallbacks : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public CallbackList OnPointerDown { get; } = new();

    public CallbackList OnPointerUp { get; } = new();

    public CallbackList OnPointerClick { get; } = new();

    public CallbackList OnBeginDrag { get; } = new();

    public CallbackList OnDrag { get; } = new();

    public CallbackList OnEndDrag { get; } = new();

    /// <summary>
    /// Implemented explicitly because the property already takes the name OnPointerDown; the
    /// handlers below do the same.
    /// </summary>
    void IPointerDownHandler.OnPointerDown(PointerEvent e) => OnPointerDown.Invoke(Log);

    void IPointerUpHandler.OnPointerUp(PointerEvent e) => OnPointerUp.Invoke(Log);

    void IPointerClickHandler.OnPointerClick(PointerEvent e) => OnPointerClick.Invoke(Log);

    void IBeginDragHandler.OnBeginDrag(PointerEvent e) => OnBeginDrag.Invoke(Log);

    void IDragHandler.OnDrag(PointerEvent e) => OnDrag.Invoke(Log);

    void IEndDragHandler.OnEndDrag(PointerEvent e) => OnEndDrag.Invoke(Log);
}
