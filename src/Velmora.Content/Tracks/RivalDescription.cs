using System.Text.Json.Serialization;

namespace Velmora.Content.Tracks;

/// <summary>A rival car and the closed waypoint path it laps.</summary>
public sealed class RivalDescription
{
    [JsonPropertyName("name")]
    public string Name { get; set; } = "Rival";

    /// <summary>Neon colour of the car's trim, as #RRGGBB.</summary>
    [JsonPropertyName("color")]
    public string Color { get; set; } = "#22E6FF";

    /// <summary>Distance along the centreline where the car waits at the start.</summary>
    [JsonPropertyName("start")]
    public float Start { get; set; }

    /// <summary>Sideways offset of the car at the start, positive to the right.</summary>
    [JsonPropertyName("startOffset")]
    public float StartOffset { get; set; }

    /// <summary>Speed limit, in kilometres per hour.</summary>
    [JsonPropertyName("maxSpeed")]
    public float MaxSpeed { get; set; } = 100f;

    /// <summary>Motor torque of each front wheel below the speed limit.</summary>
    [JsonPropertyName("motorTorque")]
    public float MotorTorque { get; set; } = 80f;

    /// <summary>Length of the forward sensor rays, in metres.</summary>
    [JsonPropertyName("sensorLength")]
    public float SensorLength { get; set; } = 5f;

    /// <summary>Distance at which a waypoint counts as reached, in metres.</summary>
    [JsonPropertyName("waypointDistance")]
    public float WaypointDistance { get; set; } = 0.8f;

    /// <summary>Waypoints given one by one (x, y, z), in driving order; the path closes from the last to the first.</summary>
    [JsonPropertyName("points")]
    public List<float[]>? Points { get; set; }

    /// <summary>Waypoints laid along the centreline instead: out on one lane, round, and back on another.</summary>
    [JsonPropertyName("along")]
    public WaypointRun? Along { get; set; }
}

/// <summary>
/// A closed run of waypoints along the track: every so many metres from..to at one sideways offset, a half turn,
/// then back at the return offset; the path closes with a half turn near the start.
/// </summary>
public sealed class WaypointRun
{
    [JsonPropertyName("from")]
    public float From { get; set; }

    [JsonPropertyName("to")]
    public float To { get; set; }

    [JsonPropertyName("every")]
    public float Every { get; set; } = 20f;

    /// <summary>Sideways offset on the way out, positive to the right.</summary>
    [JsonPropertyName("offset")]
    public float Offset { get; set; }

    /// <summary>Sideways offset on the way back.</summary>
    [JsonPropertyName("returnOffset")]
    public float ReturnOffset { get; set; }

    /// <summary>Waypoints in each half turn.</summary>
    [JsonPropertyName("turnPoints")]
    public int TurnPoints { get; set; } = 6;

    /// <summary>Radius of each half turn, in metres; at least half the distance between the two offsets.</summary>
    [JsonPropertyName("turnRadius")]
    public float TurnRadius { get; set; } = 6f;
}
