using Raylib_cs;
using Velmora.Engine.Core;

namespace Velmora.Desktop.Rendering;

/// <summary>Textures by name, painted on first use and kept for the run; an unknown name draws plain white.</summary>
internal sealed unsafe class TextureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D> textures = new();
    private readonly Log log;

    public TextureLibrary(Log log)
    {
        this.log = log;
        White = Get("white");
    }

    public Texture2D White { get; }

    public Texture2D Get(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return White;
        }
        if (textures.TryGetValue(name, out Texture2D texture))
        {
            return texture;
        }
        Image image = Raylib.GenImageColor(ProceduralTextures.Size, ProceduralTextures.Size, Raylib_cs.Color.Black);
        var pixels = new Span<byte>(image.Data, ProceduralTextures.Size * ProceduralTextures.Size * 4);
        if (!ProceduralTextures.Paint(name, pixels) && !Content.Ui.PortraitArt.TryPaint(name, pixels, ProceduralTextures.Size))
        {
            Raylib.UnloadImage(image);
            log.Warning($"Texture '{name}' is unknown; drawing it plain.");
            texture = textures.Count > 0 ? White : default;
            textures[name] = texture;
            return texture;
        }
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        textures[name] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (KeyValuePair<string, Texture2D> pair in textures)
        {
            if (pair.Value.Id != 0 && (pair.Key == "white" || pair.Value.Id != White.Id))
            {
                Raylib.UnloadTexture(pair.Value);
            }
        }
        textures.Clear();
    }
}
