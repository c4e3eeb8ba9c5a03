using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Game.Vehicle;

/// <summary>Told each accepted slider output.</summary>
public delegate void TouchDelegate(Vector2 value);

/// <summary>Told when a drag begins (true) or ends (false).</summary>
public delegate void TouchStateDelegate(bool touchPresent);

/// <summary>An on-screen slider from 0 to 1 resting at 0.5, whose output runs from -1 to 1 while it is dragged.</summary>
public sealed class VelmoraTouchController : Component
{
    /// <summary>The slider read and reset; set by the scene.</summary>
    public Slider? slider;

    /// <summary>The slider's background, recoloured on press and release; set by the scene.</summary>
    public RawImage? background;

    private bool touchPresent;
    private Vector2 movementVector;
    private Color transparent = new(1f, 1f, 1f, 0.204f);
    private Color fill = new(1f, 1f, 1f, 1f);

    /// <summary>Told the new output for each accepted slider value.</summary>
    public event TouchDelegate? TouchEvent;

    /// <summary>Told when a drag begins and ends.</summary>
    public event TouchStateDelegate? TouchStateEvent;

    /// <summary>The current output; both components carry the same value.</summary>
    public Vector2 GetTouchPosition => movementVector;

    public void BeginDrag()
    {
        touchPresent = true;
        TouchStateEvent?.Invoke(true);
    }

    public void EndDrag()
    {
        touchPresent = false;
        if (slider is not null)
        {
            slider.Value = 0.5f;
            movementVector = Vector2.Zero;
        }
        TouchStateEvent?.Invoke(false);
    }

    /// <summary>Turns a slider value into the output while a drag is in progress; ignored otherwise.</summary>
    public void OnValueChanged(float value)
    {
        if (!touchPresent)
        {
            return;
        }
        float m = (1f - value - 0.5f) * -2f;
        movementVector = new Vector2(m, m);
        TouchEvent?.Invoke(movementVector);
    }

    public void PointerDown() => background!.Color = transparent;

    public void PointerUp() => background!.Color = fill;
}
