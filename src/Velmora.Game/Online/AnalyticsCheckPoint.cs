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

    // A line is passed in a race frame: its event's values and log line are kept, not made each time.
    private readonly AnalyticsValue[] values = new AnalyticsValue[5];
    private checkLines named = (checkLines)(-1);
    private string name = string.Empty;
    private string logLine = string.Empty;

    protected override void OnCreated() => scene = Runtime.Scenes.ActiveName;

    protected override void OnStart()
    {
        NameLine();
        PlatformServices.Of(Runtime).Analytics.Prepare();
    }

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
        NameLine();
        values[0] = AnalyticsValue.Of("player_id", player.playerId!.Value);
        values[1] = AnalyticsValue.Of("player_name", player.playerName!.Value);
        values[2] = AnalyticsValue.Of("level_name", player.levelScene!.SceneName);
        // The race clock, as characters: reading it as a string would make one.
        values[3] = AnalyticsValue.Of("player_time", player.time!.Memory);
        values[4] = AnalyticsValue.Of("scene_name", scene);
        PlatformServices.Of(Runtime).Analytics.CustomEvent(name, values);
        Log.Info(logLine);
    }

    private void NameLine()
    {
        if (named != checkLine)
        {
            named = checkLine;
            name = checkLine.ToString();
            logLine = "Analytics Tracking_" + name;
        }
    }
}
