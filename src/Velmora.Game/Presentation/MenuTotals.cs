using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.UI;
using Velmora.Game.State;

namespace Velmora.Game.Presentation;

/// <summary>Shows the points total and stars on the menu once the saved profile has loaded, and again when an advert's reward changes them.</summary>
public sealed class MenuTotals : Component
{
    public Label? label;
    public FloatVariable? pointsTotal;
    public IntVariable? starsTotal;

    protected override void OnStart() => Show();

    /// <summary>Writes the totals as they stand now.</summary>
    public void Show() =>
        label!.Text = "POINTS " + Format.Number(pointsTotal!.Value) + "    STARS " + Format.Number(starsTotal!.Value);
}
