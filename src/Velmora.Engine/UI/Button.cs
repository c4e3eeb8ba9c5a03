using Velmora.Engine.Core;

namespace Velmora.Engine.UI;

/// <summary>A clickable element: a press and release over it runs its click list.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool Interactable { get; set; } = true;

    public CallbackList OnClick { get; } = new();

    /// <summary>A press that began on the button is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The mouse is over the button.</summary>
    public bool IsHighlighted { get; internal set; }

    void IPointerDownHandler.OnPointerDown(PointerEvent e) => IsPressed = Interactable;

    void IPointerUpHandler.OnPointerUp(PointerEvent e) => IsPressed = false;

    void IPointerClickHandler.OnPointerClick(PointerEvent e)
    {
        if (Interactable)
        {
            OnClick.Invoke(Log);
        }
    }

    protected internal override void OnDisabled() => IsPressed = false;
}
