using System.Globalization;
using Velmora.Game.State;

namespace Velmora.Content.Ui;

/// <summary>The text of a level's times before it is started: the best run so far and the time each star asks for.</summary>
public static class LevelTimesText
{
    /// <summary>Best time (or none yet) and the three, two and one star targets, one a line.</summary>
    public static string Of(UIMapLevelData level, float? bestSeconds) =>
        "BEST  " + (bestSeconds is float best ? Clock(best) : "--:--.--") + "\n" +
        "<color=#FFB347>3 STARS</color>  " + Target(level.threeStarTimeRequirement) + "\n" +
        "<color=#FFB347>2 STARS</color>  " + Target(level.twoStarTimeRequirement) + "\n" +
        "<color=#FFB347>1 STAR</color>   " + Target(level.oneStarTimeRequirement);

    /// <summary>A time as the race clock shows it: minutes, seconds and hundredths.</summary>
    public static string Clock(float seconds)
    {
        // Times are whole hundredths; rounding undoes the float's error.
        int hundredths = (int)MathF.Round(seconds * 100f);
        int m = hundredths / 6000;
        int s = hundredths / 100 % 60;
        int c = hundredths % 100;
        return m.ToString("00", CultureInfo.InvariantCulture) + ":" + s.ToString("00", CultureInfo.InvariantCulture) + "." + c.ToString("00", CultureInfo.InvariantCulture);
    }

    // The rating drops the hundredths, so a target of n seconds is met by any run up to n.99.
    private static string Target(int seconds) => Clock(seconds + 0.99f);
}

/// <summary>Writes a level's times into its label once the scene's saves have loaded, and each time it shows again.</summary>
public sealed class LevelTimesReadout : Velmora.Engine.Core.Component
{
    public Velmora.Engine.UI.Label? label;
    public UIMapLevelData? level;
    public Velmora.Game.Frontend.BestTimes? bestTimes;
    public string scene = string.Empty;

    protected override void OnStart() => Refresh();

    protected override void OnEnabled()
    {
        if (bestTimes is not null)
        {
            Refresh();
        }
    }

    private void Refresh() => label!.Text = LevelTimesText.Of(level!, bestTimes!.Of(scene));
}
