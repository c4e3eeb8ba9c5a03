using System.Text.Json.Serialization;

namespace Velmora.Content.Tracks;

/// <summary>
/// A jump in the road's height: a ramp that steepens up to a lip at a distance, then a landing slope that falls away
/// and eases back to the road's own height. A car at racing speed leaves the lip and comes down on the landing.
/// </summary>
public sealed class TrackJump
{
    /// <summary>Distance along the centreline of the lip.</summary>
    [JsonPropertyName("at")]
    public float At { get; set; }

    /// <summary>Height of the lip above the road, in metres.</summary>
    [JsonPropertyName("height")]
    public float Height { get; set; } = 1.2f;

    /// <summary>Length of the ramp up to the lip.</summary>
    [JsonPropertyName("ramp")]
    public float Ramp { get; set; } = 24f;

    /// <summary>Length of the landing slope after the lip.</summary>
    [JsonPropertyName("landing")]
    public float Landing { get; set; } = 50f;

    /// <summary>How far the jump raises the road at a distance.</summary>
    public float HeightAt(float distance)
    {
        if (Ramp <= 0f || Landing <= 0f || distance <= At - Ramp || distance >= At + Landing)
        {
            return 0f;
        }
        if (distance <= At)
        {
            float up = (distance - (At - Ramp)) / Ramp;
            return Height * up * up;
        }
        float down = 1f - (distance - At) / Landing;
        return Height * down * down;
    }
}
