using System.Text.Json.Serialization;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Content.Tracks;

/// <summary>
/// The place and hour of a track: the sky, sun or moon, fog, floor and light, each left at the scene's default
/// when the file leaves it out. Colours are "#RRGGBB".
/// </summary>
public sealed class TrackLook
{
    [JsonPropertyName("skyTop")]
    public string? SkyTop { get; set; }

    [JsonPropertyName("skyMiddle")]
    public string? SkyMiddle { get; set; }

    [JsonPropertyName("skyHorizon")]
    public string? SkyHorizon { get; set; }

    [JsonPropertyName("sunTop")]
    public string? SunTop { get; set; }

    [JsonPropertyName("sunBottom")]
    public string? SunBottom { get; set; }

    [JsonPropertyName("sunYaw")]
    public float? SunYaw { get; set; }

    [JsonPropertyName("sunElevation")]
    public float? SunElevation { get; set; }

    [JsonPropertyName("sunRadius")]
    public float? SunRadius { get; set; }

    [JsonPropertyName("stars")]
    public float? StarBrightness { get; set; }

    [JsonPropertyName("mountain")]
    public string? Mountain { get; set; }

    [JsonPropertyName("mountainEdge")]
    public string? MountainEdge { get; set; }

    [JsonPropertyName("mountainHeight")]
    public float? MountainHeight { get; set; }

    [JsonPropertyName("fog")]
    public string? Fog { get; set; }

    [JsonPropertyName("fogDensity")]
    public float? FogDensity { get; set; }

    [JsonPropertyName("grid")]
    public string? Grid { get; set; }

    [JsonPropertyName("gridSpacing")]
    public float? GridSpacing { get; set; }

    [JsonPropertyName("floor")]
    public string? Floor { get; set; }

    [JsonPropertyName("ambient")]
    public string? Ambient { get; set; }

    [JsonPropertyName("bloom")]
    public float? Bloom { get; set; }

    [JsonPropertyName("vignette")]
    public float? Vignette { get; set; }

    /// <summary>Glow of the road's left edge and barrier.</summary>
    [JsonPropertyName("edgeLeft")]
    public string? EdgeLeft { get; set; }

    [JsonPropertyName("edgeRight")]
    public string? EdgeRight { get; set; }

    /// <summary>Colour of the scene's directional light.</summary>
    [JsonPropertyName("light")]
    public string? Light { get; set; }

    [JsonPropertyName("lightIntensity")]
    public float? LightIntensity { get; set; }

    /// <summary>Height of the directional light above the horizon, in degrees.</summary>
    [JsonPropertyName("lightPitch")]
    public float? LightPitch { get; set; }

    /// <summary>Writes what the file gives onto the scene look; a colour that does not read is logged and left out.</summary>
    public void ApplyTo(SceneLook look, Log log)
    {
        look.SkyTop = Read(SkyTop, look.SkyTop, "skyTop", log);
        look.SkyMiddle = Read(SkyMiddle, look.SkyMiddle, "skyMiddle", log);
        look.SkyHorizon = Read(SkyHorizon, look.SkyHorizon, "skyHorizon", log);
        look.SunTop = Read(SunTop, look.SunTop, "sunTop", log);
        look.SunBottom = Read(SunBottom, look.SunBottom, "sunBottom", log);
        look.SunYaw = SunYaw ?? look.SunYaw;
        look.SunElevation = SunElevation ?? look.SunElevation;
        look.SunRadius = SunRadius ?? look.SunRadius;
        look.StarBrightness = StarBrightness ?? look.StarBrightness;
        look.MountainColor = Read(Mountain, look.MountainColor, "mountain", log);
        look.MountainEdgeColor = Read(MountainEdge, look.MountainEdgeColor, "mountainEdge", log);
        look.MountainHeight = MountainHeight ?? look.MountainHeight;
        look.FogColor = Read(Fog, look.FogColor, "fog", log);
        look.FogDensity = FogDensity ?? look.FogDensity;
        look.GridColor = Read(Grid, look.GridColor, "grid", log);
        look.GridSpacing = GridSpacing ?? look.GridSpacing;
        look.FloorColor = Read(Floor, look.FloorColor, "floor", log);
        look.Ambient = Read(Ambient, look.Ambient, "ambient", log);
        look.BloomStrength = Bloom ?? look.BloomStrength;
        look.Vignette = Vignette ?? look.Vignette;
    }

    /// <summary>The colour a "#RRGGBB" text gives, or the fallback (with a log line) when it does not read.</summary>
    public static Color Read(string? text, Color fallback, string what, Log log)
    {
        if (text is null)
        {
            return fallback;
        }
        if (TryParse(text, out Color color))
        {
            return color;
        }
        log.Warning($"Track look: '{text}' is not a colour for {what}");
        return fallback;
    }

    /// <summary>Whether the text is a colour of six or eight hex digits, with or without its '#'.</summary>
    public static bool TryParse(string text, out Color color)
    {
        string digits = text.TrimStart('#');
        if ((digits.Length == 6 || digits.Length == 8) && digits.All(Uri.IsHexDigit))
        {
            color = Color.Hex(digits);
            return true;
        }
        color = default;
        return false;
    }

    /// <summary>Every colour text the look names, for checking a file.</summary>
    public IEnumerable<string> Colours() =>
        new[] { SkyTop, SkyMiddle, SkyHorizon, SunTop, SunBottom, Mountain, MountainEdge, Fog, Grid, Floor, Ambient, Light, EdgeLeft, EdgeRight }.OfType<string>();
}
