using Velmora.Engine.Rendering;

namespace Velmora.Content;

/// <summary>The game's synthwave colours and the materials made from them.</summary>
public static class Palette
{
    public static readonly Color Magenta = Color.Hex("#FF2BD6");
    public static readonly Color Cyan = Color.Hex("#22E6FF");
    public static readonly Color Violet = Color.Hex("#7B2CFF");
    public static readonly Color Sun = Color.Hex("#FFB347");
    public static readonly Color Night = Color.Hex("#12061F");
    public static readonly Color Asphalt = Color.Hex("#2B2140");

    /// <summary>A surface that glows in its colour.</summary>
    public static Material Glow(Color color, float strength = 1f) => new()
    {
        AssetName = "glow",
        Color = color,
        Emission = color * strength,
    };

    /// <summary>A dull surface that takes light.</summary>
    public static Material Matte(Color color) => new() { AssetName = "matte", Color = color };

    /// <summary>The dark road with its lane texture.</summary>
    public static Material RoadMaterial() => new()
    {
        AssetName = "road",
        Color = Asphalt,
        Texture = TextureName.Road,
        Emission = Color.Black,
    };
}
