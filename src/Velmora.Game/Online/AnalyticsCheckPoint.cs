using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Services;
using Velmora.Game.State;

namespace Velmora.Game.Online;

/// <summary>A trigger volume on the track that sends an analytics event each time the player's car enters it.</summary>
public sealed class AnalyticsCheckPoint : Component
{
    public PlayerData? playerData;
    public checkLines checkLine = checkLines.StartLine;

    private string scene = string.Empty;

    protected override void OnCreated() => scene = Runtime.Scenes.ActiveName;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.Layer == Runtime.Layers.IndexOf("Player"))
        {
            ReportScore();
        }
    }

    /// <summary>Sends this line's event with the player's values as they stand now.</summary>
    public void ReportScore()
    {
        PlayerData player = playerData!;
        string name = checkLine.ToString();
        AnalyticsValue[] values =
        {
            AnalyticsValue.Of("player_id", player.playerId!.Value),
            AnalyticsValue.Of("player_name", player.playerName!.Value),
            AnalyticsValue.Of("level_name", player.levelScene!.SceneName),
            AnalyticsValue.Of("player_time", player.time!.Value),
            AnalyticsValue.Of("scene_name", scene),
        };
        PlatformServices.Of(Runtime).Analytics.CustomEvent(name, values);
        Log.Info("Analytics Tracking_" + name);
    }
}
