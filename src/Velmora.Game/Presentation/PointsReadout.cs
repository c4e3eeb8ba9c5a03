using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.UI;
using Velmora.Game.State;

namespace Velmora.Game.Presentation;

/// <summary>Shows the points total, rewritten only when it changes (the garage spends it).</summary>
public sealed class PointsReadout : Component
{
    public Label? label;
    public FloatVariable? pointsTotal;

    private float shown = float.NaN;

    protected override void OnFrame()
    {
        float value = pointsTotal!.Value;
        if (value != shown)
        {
            shown = value;
            label!.Text = "POINTS " + Format.Number(value);
        }
    }
}
