using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Engine.Rendering;

/// <summary>How a surface is drawn: colour, glow, an optional texture with a scrolling offset.</summary>
public sealed class Material : DataAsset
{
    /// <summary>Base colour of the surface.</summary>
    public Color Color = Color.White;

    /// <summary>Light the surface gives off by itself; drives the glow.</summary>
    public Color Emission = Color.Black;

    /// <summary>A texture the renderer paints, or none.</summary>
    public TextureName Texture = TextureName.None;

    /// <summary>Shift of the texture in uv units; scrolling it animates the surface.</summary>
    public Vector2 TextureOffset;

    /// <summary>Repeats of the texture in uv units.</summary>
    public Vector2 TextureScale = Vector2.One;

    /// <summary>The name of the one texture property a material has.</summary>
    public const string MainTexture = "_MainTex";

    /// <summary>Sets the offset of a texture property by name; a material has only <see cref="MainTexture"/>, other names change nothing.</summary>
    public void SetTextureOffset(string property, Vector2 offset)
    {
        if (property == MainTexture)
        {
            TextureOffset = offset;
        }
    }

    /// <summary>A fresh copy with the same values, for per-object changes.</summary>
    public Material Copy() => (Material)MemberwiseClone();
}
