using Velmora.Engine.Core;

namespace Velmora.Engine.UI;

/// <summary>An on/off switch flipped by a click.</summary>
public sealed class Toggle : Component, IPointerClickHandler
{
    private bool isOn;
    private SceneObject? graphic;

    public bool Interactable { get; set; } = true;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }
            isOn = value;
            graphic?.SetActive(value);
            OnValueChanged.Invoke(value, Log);
        }
    }

    /// <summary>Sets the state without notifying.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        graphic?.SetActive(value);
    }

    /// <summary>A check mark shown while on; without one the renderer draws a box of its own.</summary>
    public SceneObject? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            graphic?.SetActive(isOn);
        }
    }

    public CallbackList<bool> OnValueChanged { get; } = new();

    void IPointerClickHandler.OnPointerClick(PointerEvent e)
    {
        if (Interactable)
        {
            IsOn = !isOn;
        }
    }
}
