using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Content.Tracks;

/// <summary>A track as its description file gives it: a centreline, a width, and what stands where along it.</summary>
public sealed partial class TrackDescription
{
    [JsonPropertyName("name")]
    public string Name { get; set; } = "Track";

    [JsonPropertyName("width")]
    public float Width { get; set; } = 14f;

    [JsonPropertyName("barrierHeight")]
    public float BarrierHeight { get; set; } = 1.2f;

    /// <summary>Distance between the sampled centreline points, in metres.</summary>
    [JsonPropertyName("sampleSpacing")]
    public float SampleSpacing { get; set; } = 2f;

    /// <summary>
    /// Control points (x, y, z) of a smooth curve through them, each with an optional fourth value: the road's bank
    /// there in degrees, positive lowering the right edge.
    /// </summary>
    [JsonPropertyName("centreline")]
    public List<float[]> Centreline { get; set; } = new();

    /// <summary>Jumps laid into the road's height.</summary>
    [JsonPropertyName("jumps")]
    public List<TrackJump> Jumps { get; set; } = new();

    /// <summary>Distance along the centreline of the start line.</summary>
    [JsonPropertyName("start")]
    public float Start { get; set; }

    /// <summary>Distance along the centreline of the finish line.</summary>
    [JsonPropertyName("finish")]
    public float Finish { get; set; }

    [JsonPropertyName("items")]
    public List<TrackItem> Items { get; set; } = new();

    /// <summary>Rival cars that lap waypoint paths on their own wheels.</summary>
    [JsonPropertyName("rivals")]
    public List<RivalDescription> Rivals { get; set; } = new();

    /// <summary>Background traffic riding Bézier loops without physics.</summary>
    [JsonPropertyName("traffic")]
    public List<TrafficLoopDescription> Traffic { get; set; } = new();
    /// <summary>Seed of the track's skyline; without one, a stable hash of the track's name.</summary>
    [JsonPropertyName("skylineSeed")]
    public int? SkylineSeed { get; set; }

    /// <summary>How the track is raced; a file without it is raced on the current manager.</summary>
    [JsonPropertyName("race")]
    public TrackRace Race { get; set; } = new();

    /// <summary>The place and hour: sky, sun, fog and light.</summary>
    [JsonPropertyName("look")]
    public TrackLook Look { get; set; } = new();

    [JsonPropertyName("skyline")]
    public TrackSkyline Skyline { get; set; } = new();

    /// <summary>The seed the skyline is built from: the file's own, or one from the name that is the same every run.</summary>
    public int SkylineSeedOrNameHash()
    {
        if (SkylineSeed is int seed)
        {
            return seed;
        }
        // FNV-1a over the name's characters: string.GetHashCode changes from run to run.
        uint hash = 2166136261;
        foreach (char c in Name)
        {
            hash = (hash ^ c) * 16777619;
        }
        return (int)hash;
    }

    /// <summary>The sampled centreline with its banks and jumps, as the road is built on it.</summary>
    public TrackPath BuildPath()
    {
        var control = Centreline.Select(p => new Vector3(p[0], p.Length > 1 ? p[1] : 0f, p.Length > 2 ? p[2] : 0f)).ToList();
        var banks = Centreline.Select(p => p.Length > 3 ? p[3] : 0f).ToList();
        TrackPath path = TrackPath.FromControlPoints(control, SampleSpacing, banks);
        path.AddJumps(Jumps);
        return path;
    }

    public static TrackDescription Parse(string json) =>
        JsonSerializer.Deserialize(json, TrackJson.Default.TrackDescription) ?? throw new JsonException("The track description is empty.");

    public static TrackDescription Load(string path) => Parse(File.ReadAllText(path));
}

/// <summary>One kind of thing placed along the track: once at a distance, or repeated.</summary>
public sealed class TrackItem
{
    [JsonPropertyName("kind")]
    public string Kind { get; set; } = string.Empty;

    [JsonPropertyName("at")]
    public float? At { get; set; }

    [JsonPropertyName("every")]
    public float? Every { get; set; }

    [JsonPropertyName("from")]
    public float From { get; set; }

    [JsonPropertyName("to")]
    public float? To { get; set; }

    /// <summary>Sideways offset from the centreline, positive to the right.</summary>
    [JsonPropertyName("offset")]
    public float Offset { get; set; }

    /// <summary>How a switching item acts when the car passes, for the kinds that have a choice.</summary>
    [JsonPropertyName("mode")]
    public string? Mode { get; set; }

    /// <summary>Length along the road of the kinds that cover a stretch of it, from the item's distance on.</summary>
    [JsonPropertyName("length")]
    public float Length { get; set; }

    /// <summary>Width across the road of the kinds that cover a stretch of it.</summary>
    [JsonPropertyName("width")]
    public float? Width { get; set; }

    /// <summary>Offsets used in turn by repeated items.</summary>
    [JsonPropertyName("offsets")]
    public List<float>? Offsets { get; set; }
}
