namespace Velmora.Engine.Input;

/// <summary>
/// One named virtual axis: keys that push it negative or positive, smoothed towards the target at a sensitivity and
/// falling back at a gravity, plus the gamepad controls that feed it directly.
/// </summary>
internal sealed class VirtualAxis
{
    public VirtualAxis(string name, Key[] negative, Key[] positive, float sensitivity, float gravity)
    {
        Name = name;
        Negative = negative;
        Positive = positive;
        Sensitivity = sensitivity;
        Gravity = gravity;
    }

    public string Name { get; }

    public Key[] Negative { get; }

    public Key[] Positive { get; }

    /// <summary>Units per second the key value moves towards a held direction.</summary>
    public float Sensitivity { get; set; }

    /// <summary>Units per second the key value falls back to 0 when nothing is held.</summary>
    public float Gravity { get; set; }

    /// <summary>When set, the keys and pad button of this action push the axis negative instead of the built-in keys.</summary>
    public InputAction? NegativeAction { get; set; }

    /// <summary>When set, the keys and pad button of this action push the axis positive instead of the built-in keys.</summary>
    public InputAction? PositiveAction { get; set; }

    /// <summary>Multiplies the key ramp; curves the stick (see <see cref="InputState.SetAxisResponse"/>).</summary>
    public float Response { get; set; } = 1f;

    /// <summary>The keys' smoothed value.</summary>
    public float KeyValue { get; set; }

    /// <summary>The keys' target this frame: -1, 0 or 1.</summary>
    public float KeyTarget { get; set; }

    /// <summary>The gamepad's value this frame after its dead zone.</summary>
    public float PadValue { get; set; }

    public void Advance(float target, float delta)
    {
        KeyTarget = target;
        float v = KeyValue;
        // Reversing snaps through zero at once, so a quick left-right flick does not have to unwind first.
        if (target != 0f && v != 0f && MathF.Sign(target) != MathF.Sign(v))
        {
            v = 0f;
        }
        float rate = (target != 0f ? Sensitivity : Gravity) * Response;
        float step = rate * delta;
        v = MathF.Abs(target - v) <= step ? target : v + MathF.Sign(target - v) * step;
        KeyValue = v;
    }
}
