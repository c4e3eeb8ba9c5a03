using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Rendering;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The neon glow: bright parts of the frame, blurred at a quarter and an eighth of its size, added back on top. Five
/// passes in all, each blur one wide binomial per direction, since each pass waits for a software rasterizer.
/// </summary>
internal sealed class GlowPass : IDisposable
{
    private readonly Shader bright;
    private readonly Shader blurNear;
    private readonly Shader blurWide;
    private readonly Shader composite;
    private readonly int brightTexel;
    private readonly int brightThreshold;
    private readonly int blurNearDirection;
    private readonly int blurWideDirection;
    private readonly int compositeNear;
    private readonly int compositeWide;
    private readonly int compositeStrength;
    private readonly int compositeVignette;
    // The spreads of the 9-tap gaussian run twice at a quarter size (near) and of the old three rounds at an eighth (wide).
    private const int NearOrder = 16;
    private const int WideOrder = 18;

    private RenderTexture2D nearA;
    private RenderTexture2D nearB;
    private RenderTexture2D wideA;
    private RenderTexture2D wideB;
    private int width;
    private int height;

    public GlowPass()
    {
        bright = Raylib.LoadShaderFromMemory(ShaderCode.ScreenVertex, ShaderCode.BrightFragment);
        blurNear = Raylib.LoadShaderFromMemory(ShaderCode.ScreenVertex, ShaderCode.BlurFragment(NearOrder));
        blurWide = Raylib.LoadShaderFromMemory(ShaderCode.ScreenVertex, ShaderCode.BlurFragment(WideOrder));
        composite = Raylib.LoadShaderFromMemory(ShaderCode.ScreenVertex, ShaderCode.CompositeFragment);
        brightTexel = Raylib.GetShaderLocation(bright, "texel");
        brightThreshold = Raylib.GetShaderLocation(bright, "threshold");
        blurNearDirection = Raylib.GetShaderLocation(blurNear, "direction");
        blurWideDirection = Raylib.GetShaderLocation(blurWide, "direction");
        compositeNear = Raylib.GetShaderLocation(composite, "bloomNear");
        compositeWide = Raylib.GetShaderLocation(composite, "bloomWide");
        compositeStrength = Raylib.GetShaderLocation(composite, "bloomStrength");
        compositeVignette = Raylib.GetShaderLocation(composite, "vignette");
    }

    /// <summary>Extracts and blurs the glow of a rendered frame.</summary>
    public void Run(Texture2D frame, SceneLook look)
    {
        Resize(frame.Width, frame.Height);
        Raylib.SetShaderValue(bright, brightTexel, new Vector2(1f / frame.Width, 1f / frame.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(bright, brightThreshold, look.BloomThreshold, ShaderUniformDataType.Float);
        Pass(bright, frame, nearA);
        Pass(blurNear, blurNearDirection, nearA.Texture, nearB, new Vector2(1f / nearA.Texture.Width, 0f));
        Pass(blurNear, blurNearDirection, nearB.Texture, nearA, new Vector2(0f, 1f / nearB.Texture.Height));
        Pass(blurWide, blurWideDirection, nearA.Texture, wideA, new Vector2(1f / wideA.Texture.Width, 0f));
        Pass(blurWide, blurWideDirection, wideA.Texture, wideB, new Vector2(0f, 1f / wideA.Texture.Height));
    }

    /// <summary>Draws the frame with its glow to the current target at the given size.</summary>
    public void Composite(Texture2D frame, SceneLook look, int targetWidth, int targetHeight, float vignette)
    {
        // The composite covers the whole target, so nothing underneath is read back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(composite);
        // Samplers are bound after the shader is active: activating it starts a fresh batch that forgets them.
        Raylib.SetShaderValueTexture(composite, compositeNear, nearA.Texture);
        Raylib.SetShaderValueTexture(composite, compositeWide, wideB.Texture);
        Raylib.SetShaderValue(composite, compositeStrength, MathF.Max(0f, look.BloomStrength), ShaderUniformDataType.Float);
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
        Raylib.UnloadShader(composite);
    }

    private static void Pass(Shader shader, int directionLocation, Texture2D source, RenderTexture2D target, Vector2 direction)
    {
        Raylib.SetShaderValue(shader, directionLocation, direction, ShaderUniformDataType.Vec2);
        Pass(shader, source, target);
    }

    private static void Pass(Shader shader, Texture2D source, RenderTexture2D target)
    {
        Raylib.BeginTextureMode(target);
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(shader);
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height),
            new Rectangle(0, 0, target.Texture.Width, target.Texture.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        Rlgl.EnableColorBlend();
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
        nearA = Target(w / 4, h / 4);
        nearB = Target(w / 4, h / 4);
        wideA = Target(w / 8, h / 8);
        wideB = Target(w / 8, h / 8);
    }

    private static RenderTexture2D Target(int w, int h)
    {
        RenderTexture2D t = Raylib.LoadRenderTexture(Math.Max(1, w), Math.Max(1, h));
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
        Raylib.UnloadRenderTexture(nearA);
        Raylib.UnloadRenderTexture(nearB);
        Raylib.UnloadRenderTexture(wideA);
        Raylib.UnloadRenderTexture(wideB);
        width = 0;
        height = 0;
    }
}
