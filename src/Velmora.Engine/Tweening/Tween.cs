using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Engine.Tweening;

/// <summary>
/// One timed animation of one property of one target, from the value the target has when the tween begins (or an
/// explicit <see cref="From(float)"/>) to an end value. Made by <see cref="Tweens"/>; plays at once unless placed in
/// a sequence. Nothing is allocated while it runs.
/// </summary>
public sealed partial class Tween : TweenBase
{
    private readonly float duration;
    private Vector4 start;
    private bool started;
    private float lastT = float.NaN;

    internal Tween(Tweens owner, object? target, TweenProperty property, Vector4 to, float duration) : base(owner)
    {
        Target = target;
        Property = property;
        To = to;
        this.duration = MathF.Max(0f, duration);
        Ease = Ease.OutQuad;
    }

    /// <summary>What is animated: a transform, a UI rectangle, an image, a label, a canvas group, a material or an audio source.</summary>
    public object? Target { get; }

    /// <summary>Which of the target's values is animated.</summary>
    public TweenProperty Property { get; }

    /// <summary>The end value (a number in x, a 2D value in x and y, a colour as r, g, b, a).</summary>
    public Vector4 To { get; }

    /// <summary>The explicit start value, when <see cref="HasFrom"/>.</summary>
    public Vector4 FromValue { get; private set; }

    /// <summary>Starts from <see cref="FromValue"/> instead of the value the target has when the tween begins.</summary>
    public bool HasFrom { get; private set; }

    /// <inheritdoc/>
    public override float Duration => duration;

    internal Func<float>? Getter { get; init; }

    internal Action<float>? Setter { get; init; }

    /// <summary>Starts at this number, written at once when the tween (or its sequence) plays.</summary>
    public Tween From(float value) => From(new Vector4(value, 0f, 0f, 0f));

    /// <summary>Starts at this 2D value, written at once when the tween (or its sequence) plays.</summary>
    public Tween From(Vector2 value) => From(new Vector4(value, 0f, 0f));

    /// <summary>Starts at this 3D value, written at once when the tween (or its sequence) plays.</summary>
    public Tween From(Vector3 value) => From(new Vector4(value, 0f));

    /// <summary>Starts at this colour, written at once when the tween (or its sequence) plays.</summary>
    public Tween From(Rendering.Color value) => From(new Vector4(value.R, value.G, value.B, value.A));

    private Tween From(Vector4 value)
    {
        FromValue = value;
        HasFrom = true;
        if (IsPlaying && Elapsed <= 0f)
        {
            ApplyStartValues();
        }
        return this;
    }

    internal override void Seek(float time)
    {
        float t;
        if (time < Delay)
        {
            // Before its start it only writes when time ran back over it (a loop of its sequence).
            if (!started)
            {
                return;
            }
            t = 0f;
        }
        else
        {
            if (!started)
            {
                start = HasFrom ? FromValue : Read();
                started = true;
            }
            LoopPosition(time, out _, out t);
        }
        if (t == lastT)
        {
            return;
        }
        lastT = t;
        if (TargetAlive())
        {
            Write(Vector4.Lerp(start, To, Easing.Evaluate(Ease, t)));
        }
    }

    internal override void ApplyStartValues()
    {
        if (HasFrom && TargetAlive())
        {
            Write(FromValue);
            lastT = float.NaN;
        }
    }

    internal override void ResetProgress() => lastT = float.NaN;

    internal override bool TargetAlive() => Target switch
    {
        Component c => !c.IsDestroyed,
        Transform tr => !tr.SceneObject.IsDestroyed,
        _ => true,
    };
}
