using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>The root of a UI tree, drawn over the 3D view and scaled from a reference resolution.</summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth { get; set; } = 1280f;

    public float ReferenceHeight { get; set; } = 720f;

    /// <summary>Higher orders draw on top.</summary>
    public int SortOrder { get; set; }
}

/// <summary>Fades and blocks a UI subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksPointer { get; set; } = true;
}

/// <summary>A sprite or plain rectangle in a colour.</summary>
public sealed class Image : Component
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Share of the image drawn, left to right, 0..1.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Whether the pointer can land on it.</summary>
    public bool RaycastTarget { get; set; } = true;
}

/// <summary>A texture drawn as is (a video frame, a render).</summary>
public sealed class RawImage : Component
{
    public string Texture { get; set; } = string.Empty;

    public Color Color { get; set; } = Color.White;
}

/// <summary>Horizontal alignment of a label's text.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>Rich text: the tags &lt;color=#RRGGBB&gt;, &lt;size=N&gt; and &lt;b&gt; are understood.</summary>
public sealed class Label : Component
{
    public string Text { get; set; } = string.Empty;

    public float FontSize { get; set; } = 32f;

    public Color Color { get; set; } = Color.White;

    public bool Bold { get; set; }

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>How many characters show, for typed-out text; negative shows all.</summary>
    public int MaxVisibleCharacters { get; set; } = -1;
}

/// <summary>A clickable element.</summary>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;

    public CallbackList OnClick { get; } = new();
}

/// <summary>A value from 0 to 1 set by dragging.</summary>
public sealed class Slider : Component
{
    private float value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public float Value
    {
        get => value;
        set
        {
            float clamped = Math.Clamp(value, MinValue, MaxValue);
            if (clamped == this.value)
            {
                return;
            }
            this.value = clamped;
            OnValueChanged.Invoke(clamped);
        }
    }

    /// <summary>Sets the value without notifying.</summary>
    public void SetValueWithoutNotify(float v) => value = Math.Clamp(v, MinValue, MaxValue);

    public CallbackList<float> OnValueChanged { get; } = new();
}

/// <summary>An on/off switch.</summary>
public sealed class Toggle : Component
{
    private bool isOn;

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
            OnValueChanged.Invoke(value);
        }
    }

    public CallbackList<bool> OnValueChanged { get; } = new();
}
