using System.Text.Json.Serialization;

namespace Velmora.Content.Tracks;

/// <summary>The towers beside a track: how many, how tall, how far out and in which colours.</summary>
public sealed class TrackSkyline
{
    /// <summary>Share of the places along the road that get a tower, 0..1.</summary>
    [JsonPropertyName("density")]
    public float Density { get; set; } = 0.65f;

    [JsonPropertyName("minHeight")]
    public float MinHeight { get; set; } = 18f;

    [JsonPropertyName("maxHeight")]
    public float MaxHeight { get; set; } = 90f;

    [JsonPropertyName("minWidth")]
    public float MinWidth { get; set; } = 10f;

    [JsonPropertyName("maxWidth")]
    public float MaxWidth { get; set; } = 26f;

    /// <summary>Nearest and farthest a tower stands from the road, in metres.</summary>
    [JsonPropertyName("near")]
    public float Near { get; set; } = 70f;

    [JsonPropertyName("far")]
    public float Far { get; set; } = 260f;

    [JsonPropertyName("body")]
    public string Body { get; set; } = "#1B0B33";

    /// <summary>The two colours of the window bands.</summary>
    [JsonPropertyName("bands")]
    public string[] Bands { get; set; } = { "#FF2BD6", "#22E6FF" };

    /// <summary>Colours of the pylons by the barriers, taken in turn.</summary>
    [JsonPropertyName("pylons")]
    public string[] Pylons { get; set; } = { "#FF2BD6", "#22E6FF" };
}
