/*
 * Covers the analytics path from a check point on the track, or a car purchase, to the event that
 * is stored or handed to the analytics service. One test drives a car through three check points
 * and reads the log file back as JSON; another calls the log directly for its number format and
 * for a failed write; the last puts a recorder in place to see what a purchase sends. Where events
 * come from game code, the service is set on the runtime's platform services before any is raised,
 * because the senders reach it there.
 */
using System.Numerics;
using System.Text.Json;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Services;
using Velmora.Game.Online;
using Velmora.Game.State;
using Velmora.Game.Tests.Race;
using Velmora.Testing;

namespace Velmora.Game.Tests.Online;

public sealed class AnalyticsCheckPointTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void CarThroughStartCheckAndFinish_AppendsOneLinePerColliderEntry_WithTheValuesInOrder()
    {
        var rig = new TrackRig(10f, 20f, 30f);
        // The fixed UTC clock lets the timestamp be compared as an exact string.
        var log = new LocalEventLog(() => folder.Path, rig.World.Runtime.Log, () => new DateTime(2026, 12, 24, 15, 0, 0, DateTimeKind.Utc));
        PlatformServices.Of(rig.World.Runtime).Analytics = log;
        var player = new PlayerData
        {
            playerId = new StringVariable { Value = "local-7" },
            playerName = new StringVariable { Value = "Ada \"Ace\"" },
            levelScene = new LevelScene { SceneName = "Level00_SunsetStrip" },
            time = new StringVariable { Value = "00:12:50" },
        };
        checkLines[] lines = [checkLines.StartLine, checkLines.CheckLine, checkLines.FinishLine];
        for (int i = 0; i < 3; i++)
        {
            // The rig's lines are found by the names A, B and C: 'A' + 1 gives 'B', so lines[1]
            // puts CheckLine there.
            AnalyticsCheckPoint point = rig.World.Runtime.Find(((char)('A' + i)).ToString())!.AddComponent<AnalyticsCheckPoint>();
            point.playerData = player;
            point.checkLine = lines[i];
        }
        // A collider on another layer passes the lines too and sends nothing.
        var other = rig.World.Runtime.CreateObject("Antenna", rig.Car);
        other.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);

        rig.Drive(70);

        string[] written = File.ReadAllLines(log.FilePath);
        // Three colliders of the car are on the "Player" layer: each entry is an event.
        Assert.Equal(["StartLine", "StartLine", "StartLine", "CheckLine", "CheckLine", "CheckLine", "FinishLine", "FinishLine", "FinishLine"],
            written.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
        JsonElement first = JsonDocument.Parse(written[0]).RootElement;
        Assert.Equal("2026-12-24T15:00:00.000Z", first.GetProperty("time").GetString());
        JsonProperty[] values = first.GetProperty("values").EnumerateObject().ToArray();
        Assert.Equal(["player_id", "player_name", "level_name", "player_time", "scene_name"], values.Select(v => v.Name));
        Assert.Equal(["local-7", "Ada \"Ace\"", "Level00_SunsetStrip", "00:12:50", ""], values.Select(v => v.Value.GetString()));
        // Each event is also logged once, so three colliders at the finish give three messages.
        Assert.Equal(3, rig.World.Log.Messages.Count(m => m == "Analytics Tracking_FinishLine"));
    }

    [Fact]
    public void EventLog_WritesNumbersByTheSharedRule_AndAnUnwritableFolderIsOneWarningAndNotSent()
    {
        // The float 55.555557 is rounded to seven significant digits, 55.55556, the integer has no
        // decimal part, and NaN becomes a string because JSON has no number for it.
        Assert.Equal(
            "{\"event\":\"total_score\",\"time\":\"2026-01-02T03:04:05.006Z\",\"values\":{\"total_points\":55.55556,\"total_stars\":7,\"odd\":\"NaN\"}}",
            LocalEventLog.Line("total_score", new DateTime(2026, 1, 2, 3, 4, 5, 6, DateTimeKind.Utc),
                [AnalyticsValue.Of("total_points", 55.555557f), AnalyticsValue.Of("total_stars", 7), AnalyticsValue.Of("odd", float.NaN)]));

        var world = new TestWorld();
        // A plain file already holds the path the log wants as its folder, so storing the event
        // fails.
        File.WriteAllText(folder.File("plain"), "a file where the folder should be");
        var log = new LocalEventLog(() => folder.File("plain"), world.Runtime.Log);
        Assert.Equal(AnalyticsResult.NotSent, log.CustomEvent("CheckLine", [AnalyticsValue.Of("player_id", "x")]));
        Assert.Single(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Analytics event CheckLine not stored: ", StringComparison.Ordinal));
    }

    [Fact]
    public void CarPurchase_SendsItsEventWithTheCarAndTheTimeSinceTheSceneLoaded()
    {
        var world = new TestWorld();
        var analytics = new RecordingAnalytics();
        PlatformServices.Of(world.Runtime).Analytics = analytics;
        world.LoadScene("Garage", _ => { });
        world.Seconds(1.5f);

        CarPurchaseEvent.Send(world.Runtime, "Neon Runner");

        (string name, AnalyticsValue[] values) = Assert.Single(analytics.Events);
        Assert.Equal("car_purchased", name);
        Assert.Equal(["type", "car_name", "time_elapsed"], values.Select(v => v.Name));
        Assert.Equal(["Points", "Neon Runner"], values.Take(2).Select(v => v.Text));
        Assert.Equal(AnalyticsValueKind.Float, values[2].Kind);
        // Time passes in whole frames, so the 1.5 s is matched within 0.1 s rather than exactly.
        Assert.InRange(values[2].Float, 1.4f, 1.6f);
    }
}
