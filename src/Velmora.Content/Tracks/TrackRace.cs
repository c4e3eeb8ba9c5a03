using System.Text.Json.Serialization;

namespace Velmora.Content.Tracks;

/// <summary>How a track is raced: which race manager rates it, its map level, its music and, for the older manager, its medals.</summary>
public sealed class TrackRace
{
    /// <summary>The race manager that rates the level: "stars" (the current one) or "medals" (the older one).</summary>
    [JsonPropertyName("manager")]
    public string Manager { get; set; } = Stars;

    /// <summary>The map level asset that holds the level's star times and progress.</summary>
    [JsonPropertyName("mapLevel")]
    public string MapLevel { get; set; } = "MapLevel00";

    /// <summary>Name of the soundtrack loop played during the race.</summary>
    [JsonPropertyName("music")]
    public string Music { get; set; } = "Sunset Chase";

    /// <summary>Gold, silver and bronze limits in seconds for the older manager; without them the shared medals hold.</summary>
    [JsonPropertyName("medals")]
    public float[]? Medals { get; set; }

    public const string Stars = "stars";

    public const string Medal = "medals";

    public bool UsesMedals => Manager == Medal;
}
