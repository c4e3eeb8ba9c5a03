using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Engine.UI;

/// <summary>A value between a minimum and maximum set by pressing or dragging along its rectangle.</summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    private float value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>A rectangle stretched from the start to the value; without fill and handle the renderer draws a bar of its own.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>A rectangle placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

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
            OnValueChanged.Invoke(clamped, Log);
        }
    }

    /// <summary>The value as a share of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MinValue + Math.Clamp(value, 0f, 1f) * (MaxValue - MinValue);
    }

    /// <summary>Sets the value without notifying.</summary>
    public void SetValueWithoutNotify(float v) => value = Math.Clamp(v, MinValue, MaxValue);

    public CallbackList<float> OnValueChanged { get; } = new();

    /// <summary>Sets the value from a screen point projected on the slider's rectangle.</summary>
    public void SetFromScreenPoint(Vector2 screen)
    {
        RectTransform? rect = GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }
        UiRect r = rect.ScreenRect;
        float t = Direction switch
        {
            SliderDirection.LeftToRight => r.Width > 0f ? (screen.X - r.X) / r.Width : 0f,
            SliderDirection.RightToLeft => r.Width > 0f ? (r.Right - screen.X) / r.Width : 0f,
            SliderDirection.BottomToTop => r.Height > 0f ? (r.Bottom - screen.Y) / r.Height : 0f,
            _ => r.Height > 0f ? (screen.Y - r.Y) / r.Height : 0f,
        };
        NormalizedValue = t;
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent e)
    {
        if (Interactable)
        {
            SetFromScreenPoint(e.ScreenPosition);
        }
    }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        if (Interactable)
        {
            SetFromScreenPoint(e.ScreenPosition);
        }
    }

    // Places the fill and handle by anchors before layout, so they follow the value in the same frame.
    internal void PlaceParts()
    {
        float t = NormalizedValue;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect is not null)
        {
            float from = reversed ? 1f - t : 0f;
            float to = reversed ? 1f : t;
            FillRect.AnchorMin = vertical ? new Vector2(0f, from) : new Vector2(from, 0f);
            FillRect.AnchorMax = vertical ? new Vector2(1f, to) : new Vector2(to, 1f);
        }
        if (HandleRect is not null)
        {
            float at = reversed ? 1f - t : t;
            HandleRect.AnchorMin = vertical ? new Vector2(0f, at) : new Vector2(at, 0f);
            HandleRect.AnchorMax = vertical ? new Vector2(1f, at) : new Vector2(at, 1f);
        }
    }
}
