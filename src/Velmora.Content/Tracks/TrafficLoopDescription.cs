using System.Text.Json.Serialization;

namespace Velmora.Content.Tracks;

/// <summary>A loop of chained cubic Bézier segments with traffic riding it at a constant speed.</summary>
public sealed class TrafficLoopDescription
{
    [JsonPropertyName("name")]
    public string Name { get; set; } = "Traffic";

    /// <summary>Control points (x, y, z), four a segment: start, first handle, second handle, end.</summary>
    [JsonPropertyName("points")]
    public List<float[]> Points { get; set; } = new();

    /// <summary>Cars on the loop, spread evenly by segment.</summary>
    [JsonPropertyName("cars")]
    public int Cars { get; set; } = 3;

    /// <summary>Speed of every car on the loop, in metres per second.</summary>
    [JsonPropertyName("speed")]
    public float Speed { get; set; } = 14f;

    /// <summary>Body colours used in turn, as #RRGGBB.</summary>
    [JsonPropertyName("colors")]
    public List<string>? Colors { get; set; }

    /// <summary>Width of a neon-edged deck drawn under the loop; 0 draws none (the loop shares a road drawn by another).</summary>
    [JsonPropertyName("deck")]
    public float Deck { get; set; }

    /// <summary>Neon colour of the deck's edges, as #RRGGBB.</summary>
    [JsonPropertyName("edge")]
    public string Edge { get; set; } = "#FF2BD6";
}
