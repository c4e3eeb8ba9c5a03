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

    /// <summary>Title of the soundtrack song played during the race: a level plays the jukebox's song that opens with it.</summary>
    [JsonPropertyName("music")]
    public string Music { get; set; } = "Neon Horizon";

    /// <summary>Gold, silver and bronze limits in seconds for the older manager; without them the shared medals hold.</summary>
    [JsonPropertyName("medals")]
    public float[]? Medals { get; set; }

    public const string Stars = "stars";

    public const string Medal = "medals";

    public bool UsesMedals => Manager == Medal;
}
