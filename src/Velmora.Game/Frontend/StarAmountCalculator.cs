/*
 * Adds up the stars gained on the listed levels once at start and writes the total to the label,
 * so stars gained later do not show until OnStart runs on a new instance.
 */
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.State;

namespace Velmora.Game.Frontend;

/// <summary>Shows the sum of the best stars of the given levels.</summary>
public sealed class StarAmountCalculator : Component
{
    public Label? starAmount;
    public UIMapLevelData[] mapLevels = [];
    private int _starTotal;

    protected override void OnStart()
    {
        _starTotal = 0;
        starAmount!.Text = "0";
        for (int i = 0; i < mapLevels.Length; i++)
        {
            _starTotal += mapLevels[i].starsGained;
        }
        starAmount.Text = _starTotal.ToString(CultureInfo.InvariantCulture);
    }
}
