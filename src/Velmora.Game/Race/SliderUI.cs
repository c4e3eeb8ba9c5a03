using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.State;

namespace Velmora.Game.Race;

/// <summary>The turbo gauge: shows the charge on a slider, clamped to 0..1.</summary>
public sealed class SliderUI : Component
{
    public Slider? slider;

    /// <summary>The turbo charge.</summary>
    public FloatReference Turbo = new();

    public readonly float min = 0f;

    /// <summary>Not used.</summary>
    public readonly float avg = 0.5f;

    public readonly float max = 1f;

    protected override void OnStart() => Show();

    protected override void OnFrame() => Show();

    private void Show()
    {
        float v = Turbo.Value;
        slider!.Value = v < min ? min : v > max ? max : v;
    }
}
