/*
 * Paints each texture in CPU memory, uploads it and keeps the handle in a slot numbered by its
 * enum value. The constructor fetches white first, because None and names that fail to paint share
 * its handle. Disposal therefore separates shared handles from owned ones.
 */
using Raylib_cs;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Desktop.Rendering;

/// <summary>Textures by name, painted on first use and kept for the run; one that cannot be painted draws plain white.</summary>
internal sealed unsafe class TextureLibrary : IDisposable
{
    /// <summary>
    /// Indexed by the enum's number, so TextureName values must run from 0 without gaps.
    /// </summary>
    private readonly Texture2D[] textures = new Texture2D[Enum.GetValues<TextureName>().Length];
    private readonly bool[] made = new bool[Enum.GetValues<TextureName>().Length];
    private readonly Log log;

    public TextureLibrary(Log log)
    {
        this.log = log;
        White = Get(TextureName.White);
    }

    public Texture2D White { get; }

    public Texture2D Get(TextureName name)
    {
        if (name == TextureName.None)
        {
            return White;
        }
        int i = (int)name;
        if (made[i])
        {
            return textures[i];
        }
        // Set before painting, so a failed name warns once and later calls return its stored
        // fallback.
        made[i] = true;
        Image image = Raylib.GenImageColor(ProceduralTextures.Size, ProceduralTextures.Size, Raylib_cs.Color.Black);
        var pixels = new Span<byte>(image.Data, ProceduralTextures.Size * ProceduralTextures.Size * 4);
        if (!ProceduralTextures.Paint(name, pixels))
        {
            Raylib.UnloadImage(image);
            log.Warning($"Texture '{name}' has no painter; drawing it plain.");
            // White is still unset while its own slot is filled, so that slot takes the empty
            // handle, Id 0.
            textures[i] = name == TextureName.White ? default : White;
            return textures[i];
        }
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Comes before the filter call, since trilinear filtering needs the mipmap levels recorded
        // in the handle.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        textures[i] = texture;
        return texture;
    }

    public void Dispose()
    {
        for (int i = 0; i < textures.Length; i++)
        {
            // Fallback slots repeat White's Id; only White's own slot unloads it, so it is not
            // released twice.
            if (made[i] && textures[i].Id != 0 && (i == (int)TextureName.White || textures[i].Id != White.Id))
            {
                Raylib.UnloadTexture(textures[i]);
            }
            made[i] = false;
        }
    }
}
