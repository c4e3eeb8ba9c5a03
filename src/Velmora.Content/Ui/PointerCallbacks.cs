using Velmora.Engine.Core;
using Velmora.Engine.UI;

namespace Velmora.Content.Ui;

/// <summary>Turns the pointer events of its element into callback lists, so scenes can bind presses and drags.</summary>
public sealed class PointerCallbacks : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IEndDragHandler
{
    public CallbackList Down { get; } = new();

    public CallbackList Up { get; } = new();

    public CallbackList BeginDrag { get; } = new();

    public CallbackList EndDrag { get; } = new();

    public void OnPointerDown(PointerEvent e) => Down.Invoke(Log);

    public void OnPointerUp(PointerEvent e) => Up.Invoke(Log);

    public void OnBeginDrag(PointerEvent e) => BeginDrag.Invoke(Log);

    public void OnEndDrag(PointerEvent e) => EndDrag.Invoke(Log);
}
