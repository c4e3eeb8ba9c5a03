using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Rendering;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The neon glow: bright parts of the frame, blurred at a quarter (near) and an eighth (wide) of its size, added back
/// on top. Three passes, since each pass waits for a software rasterizer's threads: the bright parts; both glows'
/// horizontal blurs side by side in one target; both vertical blurs, summed into one picture the composite reads once.
/// </summary>
internal sealed class GlowPass : IDisposable
{
    // The spreads of the 9-tap gaussian run twice at a quarter size (near), and of that followed by the old three
    // rounds at an eighth (wide): 18 at an eighth after 16 at a quarter adds up to 22 at an eighth.
    private const int NearOrder = 16;
    private const int WideOrder = 22;
    // The sum is stored scaled down, so a glow as bright as the near and wide weights together (1.3) is not clipped.
    private const float NearWeight = 0.55f;
    private const float WideWeight = 0.75f;
    private const float Stored = 0.8f;

    private readonly Shader bright;
    private readonly Shader blurNear;
    private readonly Shader blurWide;
    private readonly Shader sum;
    private readonly Shader composite;
    private readonly int brightTexel;
    private readonly int brightThreshold;
    private readonly int blurNearDirection;
    private readonly int blurWideDirection;
    private readonly int sumTexel;
    private readonly int sumWideOrigin;
    private readonly int sumWideSize;
    private readonly int sumWideScale;
    private readonly int sumWeights;
    private readonly int compositeBloom;
    private readonly int compositeStrength;
    private readonly int compositeVignette;

    private RenderTexture2D brightParts;
    private RenderTexture2D spread;
    private RenderTexture2D glow;
    private int width;
    private int height;
    private int nearWidth;
    private int nearHeight;
    private int wideWidth;
    private int wideHeight;

    public GlowPass()
    {
        bright = Raylib.LoadShaderFromMemory(ShaderCode.ScreenVertex, ShaderCode.BrightFragment);
        blurNear = Raylib.LoadShaderFromMemory(ShaderCode.ScreenVertex, ShaderCode.BlurFragment(NearOrder));
        blurWide = Raylib.LoadShaderFromMemory(ShaderCode.ScreenVertex, ShaderCode.BlurFragment(WideOrder));
        sum = Raylib.LoadShaderFromMemory(ShaderCode.ScreenVertex, ShaderCode.GlowSumFragment(NearOrder, WideOrder));
        composite = Raylib.LoadShaderFromMemory(ShaderCode.ScreenVertex, ShaderCode.CompositeFragment);
        brightTexel = Raylib.GetShaderLocation(bright, "texel");
        brightThreshold = Raylib.GetShaderLocation(bright, "threshold");
        blurNearDirection = Raylib.GetShaderLocation(blurNear, "direction");
        blurWideDirection = Raylib.GetShaderLocation(blurWide, "direction");
        sumTexel = Raylib.GetShaderLocation(sum, "texel");
        sumWideOrigin = Raylib.GetShaderLocation(sum, "wideOrigin");
        sumWideSize = Raylib.GetShaderLocation(sum, "wideSize");
        sumWideScale = Raylib.GetShaderLocation(sum, "wideScale");
        sumWeights = Raylib.GetShaderLocation(sum, "weights");
        compositeBloom = Raylib.GetShaderLocation(composite, "bloom");
        compositeStrength = Raylib.GetShaderLocation(composite, "bloomStrength");
        compositeVignette = Raylib.GetShaderLocation(composite, "vignette");
    }

    /// <summary>Extracts and blurs the glow of a rendered frame.</summary>
    public void Run(Texture2D frame, SceneLook look)
    {
        Resize(frame.Width, frame.Height);
        Raylib.SetShaderValue(bright, brightTexel, new Vector2(1f / frame.Width, 1f / frame.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(bright, brightThreshold, look.BloomThreshold, ShaderUniformDataType.Float);
        Begin(brightParts);
        Draw(bright, frame, new Rectangle(0, 0, nearWidth, nearHeight));
        End();

        // The wide blur reads the bright parts at an eighth of the frame's size, a filtered fetch between four of them,
        // as it read the near glow before; its taps are an eighth's pixel apart.
        Raylib.SetShaderValue(blurNear, blurNearDirection, new Vector2(1f / nearWidth, 0f), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(blurWide, blurWideDirection, new Vector2(1f / wideWidth, 0f), ShaderUniformDataType.Vec2);
        Begin(spread);
        Draw(blurNear, brightParts.Texture, new Rectangle(0, 0, nearWidth, nearHeight));
        // Drawing runs top down: the wide part lies at the bottom of the texture, where its rows count from zero.
        Draw(blurWide, brightParts.Texture, new Rectangle(nearWidth, nearHeight - wideHeight, wideWidth, wideHeight));
        End();

        Raylib.SetShaderValue(sum, sumTexel, new Vector2(1f / spread.Texture.Width, 1f / spread.Texture.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(sum, sumWideOrigin, new Vector2(nearWidth, 0f), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(sum, sumWideSize, new Vector2(wideWidth, wideHeight), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(sum, sumWideScale, new Vector2((float)wideWidth / nearWidth, (float)wideHeight / nearHeight), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(sum, sumWeights, new Vector2(NearWeight * Stored, WideWeight * Stored), ShaderUniformDataType.Vec2);
        Begin(glow);
        Draw(sum, spread.Texture, new Rectangle(0, 0, nearWidth, nearHeight));
        End();
    }

    /// <summary>Draws the frame with its glow to the current target at the given size.</summary>
    public void Composite(Texture2D frame, SceneLook look, int targetWidth, int targetHeight, float vignette)
    {
        // The composite covers the whole target, so nothing underneath is read back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(composite);
        // Samplers are bound after the shader is active: activating it starts a fresh batch that forgets them.
        Raylib.SetShaderValueTexture(composite, compositeBloom, glow.Texture);
        Raylib.SetShaderValue(composite, compositeStrength, MathF.Max(0f, look.BloomStrength) / Stored, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(composite, compositeVignette, Math.Clamp(vignette, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.DrawTexturePro(frame, new Rectangle(0, 0, frame.Width, -frame.Height),
            new Rectangle(0, 0, targetWidth, targetHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(bright);
        Raylib.UnloadShader(blurNear);
        Raylib.UnloadShader(blurWide);
        Raylib.UnloadShader(sum);
        Raylib.UnloadShader(composite);
    }

    private static void Begin(RenderTexture2D target)
    {
        Raylib.BeginTextureMode(target);
        Rlgl.DisableColorBlend();
    }

    private static void End()
    {
        Raylib.EndTextureMode();
        Rlgl.EnableColorBlend();
    }

    // A whole source texture drawn upright into a part of the current target.
    private static void Draw(Shader shader, Texture2D source, Rectangle into)
    {
        Raylib.BeginShaderMode(shader);
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height), into, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    private void Resize(int w, int h)
    {
        if (w == width && h == height)
        {
            return;
        }
        Release();
        width = w;
        height = h;
        nearWidth = Math.Max(1, w / 4);
        nearHeight = Math.Max(1, h / 4);
        wideWidth = Math.Max(1, w / 8);
        wideHeight = Math.Max(1, h / 8);
        brightParts = Target(nearWidth, nearHeight);
        spread = Target(nearWidth + wideWidth, nearHeight);
        glow = Target(nearWidth, nearHeight);
    }

    private static RenderTexture2D Target(int w, int h)
    {
        RenderTexture2D t = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t.Texture, TextureWrap.Clamp);
        return t;
    }

    private void Release()
    {
        if (width == 0)
        {
            return;
        }
        Raylib.UnloadRenderTexture(brightParts);
        Raylib.UnloadRenderTexture(spread);
        Raylib.UnloadRenderTexture(glow);
        width = 0;
        height = 0;
    }
}
