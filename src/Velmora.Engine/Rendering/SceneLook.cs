using Velmora.Engine.Core;

namespace Velmora.Engine.Rendering;

/// <summary>The sky, sun, fog, floor grid and glow of a scene; the defaults are the game's neon dusk.</summary>
public sealed class SceneLook : Component
{
    /// <summary>Sky colour straight up.</summary>
    public Color SkyTop { get; set; } = Color.Hex("#07011A");

    /// <summary>Sky colour half way down.</summary>
    public Color SkyMiddle { get; set; } = Color.Hex("#2E0A5C");

    /// <summary>Sky colour at the horizon.</summary>
    public Color SkyHorizon { get; set; } = Color.Hex("#C21F7A");

    /// <summary>Top of the sun's disc.</summary>
    public Color SunTop { get; set; } = Color.Hex("#FFE66B");

    /// <summary>Bottom of the sun's disc.</summary>
    public Color SunBottom { get; set; } = Color.Hex("#FF2E93");

    /// <summary>Compass direction of the sun in degrees; 0 looks along +z.</summary>
    public float SunYaw { get; set; }

    /// <summary>Height of the sun's centre above the horizon in degrees.</summary>
    public float SunElevation { get; set; } = 9f;

    /// <summary>Angular radius of the sun in degrees.</summary>
    public float SunRadius { get; set; } = 15f;

    /// <summary>How bright the stars are, 0 for none.</summary>
    public float StarBrightness { get; set; } = 0.7f;

    /// <summary>Fill of the distant mountains.</summary>
    public Color MountainColor { get; set; } = Color.Hex("#140326");

    /// <summary>Glowing outline of the mountains.</summary>
    public Color MountainEdgeColor { get; set; } = Color.Hex("#29E6FF");

    /// <summary>Tallest mountain in degrees above the horizon, 0 for none.</summary>
    public float MountainHeight { get; set; } = 7f;

    /// <summary>Colour that distance fades everything into.</summary>
    public Color FogColor { get; set; } = Color.Hex("#3A0B57");

    /// <summary>Fog per metre; at 1 / density metres about two thirds is fog.</summary>
    public float FogDensity { get; set; } = 0.0035f;

    /// <summary>Whether the endless neon floor grid is drawn.</summary>
    public bool GridEnabled { get; set; } = true;

    /// <summary>Height of the floor grid in the world.</summary>
    public float GridHeight { get; set; } = -2f;

    /// <summary>Metres between grid lines.</summary>
    public float GridSpacing { get; set; } = 6f;

    /// <summary>Colour of the grid lines.</summary>
    public Color GridColor { get; set; } = Color.Hex("#FF2BD6");

    /// <summary>The floor between the grid lines.</summary>
    public Color FloorColor { get; set; } = Color.Hex("#090114");

    /// <summary>Light every surface gets regardless of the sun light's direction.</summary>
    public Color Ambient { get; set; } = Color.Hex("#3B2A63");

    /// <summary>How strongly bright and glowing things bleed light around them; 0 turns it off.</summary>
    public float BloomStrength { get; set; } = 1.1f;

    /// <summary>Brightness (0..1) above which a pixel starts to glow.</summary>
    public float BloomThreshold { get; set; } = 0.5f;

    /// <summary>Darkening towards the screen's corners, 0..1.</summary>
    public float Vignette { get; set; } = 0.35f;
}
