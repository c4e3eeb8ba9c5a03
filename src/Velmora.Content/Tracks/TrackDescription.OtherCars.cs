using System.Text.Json.Serialization;

namespace Velmora.Content.Tracks;

// The cars that chase the player: kept in their own sections of the description.
public sealed partial class TrackDescription
{
    /// <summary>A police car that chases the player over the road, if the track has one.</summary>
    [JsonPropertyName("policeChase")]
    public PoliceChaseDescription? PoliceChase { get; set; }

    /// <summary>Computer-driven cars that chase the player.</summary>
    [JsonPropertyName("chaseCars")]
    public List<ChaseCarDescription> ChaseCars { get; set; } = new();
}

/// <summary>Where the police car waits and how it drives.</summary>
public sealed class PoliceChaseDescription
{
    /// <summary>Distance along the centreline where it waits.</summary>
    [JsonPropertyName("at")]
    public float At { get; set; }

    /// <summary>Sideways offset from the centreline, positive to the right.</summary>
    [JsonPropertyName("offset")]
    public float Offset { get; set; }

    /// <summary>Game seconds since the game started before the chase begins.</summary>
    [JsonPropertyName("waitingTime")]
    public float WaitingTime { get; set; } = 5f;

    /// <summary>Top speed in metres per second.</summary>
    [JsonPropertyName("speed")]
    public float Speed { get; set; } = 30f;

    [JsonPropertyName("acceleration")]
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second.</summary>
    [JsonPropertyName("angularSpeed")]
    public float AngularSpeed { get; set; } = 240f;
}

/// <summary>One computer car: where it starts and how fast it may go.</summary>
public sealed class ChaseCarDescription
{
    /// <summary>Distance along the centreline where it starts.</summary>
    [JsonPropertyName("at")]
    public float At { get; set; }

    /// <summary>Sideways offset from the centreline, positive to the right.</summary>
    [JsonPropertyName("offset")]
    public float Offset { get; set; }

    /// <summary>Top speed in miles per hour.</summary>
    [JsonPropertyName("topSpeed")]
    public float TopSpeed { get; set; } = 90f;

    /// <summary>The car waits where it stands until the player's car has passed it, then gives chase.</summary>
    [JsonPropertyName("waitForPlayer")]
    public bool WaitForPlayer { get; set; }

    /// <summary>Game seconds after the scene starts before it drives off, unless it waits for the player.</summary>
    [JsonPropertyName("startAfter")]
    public float StartAfter { get; set; } = 3.5f;

    /// <summary>How far along the road ahead of it the car aims while the player is further on, in metres.</summary>
    [JsonPropertyName("lead")]
    public float Lead { get; set; } = 55f;

    /// <summary>Paint of the body, as "#RRGGBB".</summary>
    [JsonPropertyName("paint")]
    public string Paint { get; set; } = "#0E2A3A";
}
