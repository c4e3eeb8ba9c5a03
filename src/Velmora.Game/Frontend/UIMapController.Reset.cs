/*
 * Returns the level assets, the player's values and the stored ghosts to a first-run state, and
 * reports the score to analytics. ResetMapData clears the level data first, then the player
 * through ResetPlayer, and redraws the map last. ReportScore stands apart from the reset: OnStart
 * calls it once the star total has been summed.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Services;
using Velmora.Game.State;

namespace Velmora.Game.Frontend;

public sealed partial class UIMapController
{
    /// <summary>Puts all progress back to its first-run state and rebuilds the map; nothing is saved here.</summary>
    public void ResetMapData()
    {
        foreach (MapLevel level in mapLevels)
        {
            UIMapLevelData data = level.mapLevel!;
            data.starsGained = 0;
            data.pointsGained = 0f;
            data.completed = false;
            SceneObject starRow = Child(mapLevels[0].levelButtons!, 7);
            for (int s = 0; s < 3; s++)
            {
                EarnedMark(starRow, s).SetActive(false);
            }
        }
        foreach (UIMapDialogueData? dialogue in _dialogueData)
        {
            dialogue!.dialoguePlayed = false;
        }
        foreach (MapLevel level in mapLevels)
        {
            level.mapLevel!.dialoguePlayed = false;
        }
        // Must run before CheckMapLevel, which reads starsTotal: with 0 stars and nothing
        // completed, a first level that needs no stars opens and locks all later ones.
        ResetPlayer();
        Race.GhostStore.DeleteAll(Runtime);
        CheckMapLevel();
    }

    private void ResetPlayer()
    {
        PlayerData player = playerData!;
        player.crystals!.Value = 0f;
        player.playerLevel!.Value = 0f;
        player.playerLifes!.Value = 1f;
        player.pointsTotal!.Value = 0f;
        player.levelScene!.Points = 0f;
        // Points the player back at the first level, so mapLevels needs at least one entry.
        player.levelScene.SceneName = mapLevels[0].levelScene;
        player.levels.Clear();
        player.showTutorial!.Value = true;
        player.starsTotal!.Value = 0;
    }

    private void ReportScore()
    {
        PlayerData player = playerData!;
        AnalyticsValue[] values =
        {
            AnalyticsValue.Of("player_id", player.playerId!.Value),
            AnalyticsValue.Of("player_name", player.playerName!.Value),
            AnalyticsValue.Of("total_points", player.pointsTotal!.Value),
            AnalyticsValue.Of("total_stars", player.starsTotal!.Value),
            AnalyticsValue.Of("level_name", player.levelScene!.SceneName),
            AnalyticsValue.Of("time_elapsed", Time.TimeSinceSceneLoad),
        };
        PlatformServices.Of(Runtime).Analytics.CustomEvent("total_score", values);
    }
}
