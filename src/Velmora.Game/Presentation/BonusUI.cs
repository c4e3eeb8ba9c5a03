using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.State;

namespace Velmora.Game.Presentation;

/// <summary>The race points readout.</summary>
public sealed class BonusUI : Component
{
    public Label? TextPoints;
    public FloatReference Points = new();

    private NumberText text;

    protected override void OnStart() => TextPoints!.Text = text.Of(Points.Value);

    protected override void OnFrame() => TextPoints!.Text = text.Of(Points.Value);
}
