using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Game.Frontend;
using Velmora.Game.State;

namespace Velmora.Game.Race;

/// <summary>
/// Beside the older manager in a story level: records the finish on the map as the current manager does (the level
/// completed, its stars by the level's star times, its best points and the level reached), which the older manager
/// knows nothing of, so that the map opens the level after it.
/// </summary>
public sealed class MedalRaceStory : Component
{
    public UIMapLevelData? mapLevelData;
    public PlayerData? playerData;
    public TimeData? clock;

    /// <summary>The race's points.</summary>
    public FloatVariable? points;

    private bool recorded;

    // The finish's log line is written here, so the finish frame makes no string.
    private readonly char[] line = new char[32];

    // Read from the scene's name before the race: the finish is mid-frame of the race.
    private int? sceneLevel;
    private bool levelRead;

    protected override void OnStart()
    {
        sceneLevel = LevelOf(Runtime.Scenes.ActiveName);
        levelRead = true;
    }

    /// <summary>Records the finish once; for the finish's callback list, after the manager has ended the race.</summary>
    public void Record()
    {
        if (recorded || mapLevelData is null || playerData is null || clock is null)
        {
            return;
        }
        recorded = true;
        UIMapLevelData level = mapLevelData;
        level.completed = true;
        int t = clock.minutes * 60 + clock.seconds;
        if (line.AsSpan().TryWrite(CultureInfo.InvariantCulture, $"Race time is: {t}", out int written))
        {
            Log.Info(line.AsSpan(0, written));
        }
        Log.Info(GameManager.RateStars(level, playerData, t));
        float earned = points?.Value ?? 0f;
        if (earned > level.pointsGained)
        {
            level.pointsGained = earned;
        }
        if ((levelRead ? sceneLevel : LevelOf(Runtime.Scenes.ActiveName)) is int number && playerData.playerLevel is FloatVariable reached && reached.Value <= number)
        {
            reached.Value += 1f;
            Log.Info("Completed the latest level");
        }
    }

    /// <summary>The level number a scene's name carries (its digits), or null for a name without one.</summary>
    public static int? LevelOf(string scene)
    {
        string digits = new(scene.Where(char.IsAsciiDigit).ToArray());
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;
    }
}
