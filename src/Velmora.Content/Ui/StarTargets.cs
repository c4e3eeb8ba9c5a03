using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.State;

namespace Velmora.Content.Ui;

/// <summary>
/// The target time under each star slot of the end panel: the level's one, two and three star requirements, or, for
/// a race rated by medals, the medal limits from the easiest to the hardest. Written at the race's start, after the
/// saved records have loaded; they do not change during the race.
/// </summary>
public sealed class StarTargets : Component
{
    /// <summary>The level whose star requirements are shown; when empty, the medal limits are.</summary>
    public UIMapLevelData? mapLevelData;

    /// <summary>The medal limits, easiest first.</summary>
    public List<WinningConditions> winningConditions = new();

    /// <summary>One label per slot, first star first.</summary>
    public Label?[] labels = new Label?[3];

    protected override void OnStart()
    {
        for (int i = 0; i < labels.Length; i++)
        {
            labels[i]!.Text = TargetText(i);
        }
    }

    private string TargetText(int slot)
    {
        if (mapLevelData is UIMapLevelData level)
        {
            int seconds = slot switch
            {
                0 => level.oneStarTimeRequirement,
                1 => level.twoStarTimeRequirement,
                _ => level.threeStarTimeRequirement,
            };
            return MinutesAndSeconds(seconds / 60, seconds % 60);
        }
        return slot < winningConditions.Count ? MinutesAndSeconds(winningConditions[slot].minutes, winningConditions[slot].seconds) : string.Empty;
    }

    /// <summary>A whole-second time as minutes and two-digit seconds: 80 seconds read "1:20".</summary>
    public static string MinutesAndSeconds(int minutes, int seconds) =>
        minutes.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
}
