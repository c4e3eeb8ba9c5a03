using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Rendering;

namespace Velmora.Desktop.Rendering;

/// <summary>The neon glow: bright parts of the frame, blurred at a quarter and an eighth of its size, added back on top.</summary>
internal sealed class GlowPass : IDisposable
{
    private readonly Shader bright;
    private readonly Shader blur;
    private readonly Shader composite;
    private readonly int brightTexel;
    private readonly int brightThreshold;
    private readonly int blurDirection;
    private readonly int compositeNear;
    private readonly int compositeWide;
    private readonly int compositeStrength;
    private readonly int compositeVignette;
    private RenderTexture2D nearA;
    private RenderTexture2D nearB;
    private RenderTexture2D wideA;
    private RenderTexture2D wideB;
    private int width;
    private int height;

    public GlowPass()
    {
        bright = Raylib.LoadShaderFromMemory(ShaderCode.ScreenVertex, ShaderCode.BrightFragment);
        blur = Raylib.LoadShaderFromMemory(ShaderCode.ScreenVertex, ShaderCode.BlurFragment);
        composite = Raylib.LoadShaderFromMemory(ShaderCode.ScreenVertex, ShaderCode.CompositeFragment);
        brightTexel = Raylib.GetShaderLocation(bright, "texel");
        brightThreshold = Raylib.GetShaderLocation(bright, "threshold");
        blurDirection = Raylib.GetShaderLocation(blur, "direction");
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
        Blur(nearA, nearB, nearA);
        Blur(nearA, nearB, nearA);
        Pass(blur, nearA.Texture, wideA, new Vector2(1f / nearA.Texture.Width, 0f));
        Pass(blur, wideA.Texture, wideB, new Vector2(0f, 1f / wideA.Texture.Height));
        Blur(wideB, wideA, wideB);
        Blur(wideB, wideA, wideB);
    }

    /// <summary>Draws the frame with its glow to the current target at the given size.</summary>
    public void Composite(Texture2D frame, SceneLook look, int targetWidth, int targetHeight, float vignette)
    {
        Raylib.BeginShaderMode(composite);
        // Samplers are bound after the shader is active: activating it starts a fresh batch that forgets them.
        Raylib.SetShaderValueTexture(composite, compositeNear, nearA.Texture);
        Raylib.SetShaderValueTexture(composite, compositeWide, wideB.Texture);
        Raylib.SetShaderValue(composite, compositeStrength, MathF.Max(0f, look.BloomStrength), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(composite, compositeVignette, Math.Clamp(vignette, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.DrawTexturePro(frame, new Rectangle(0, 0, frame.Width, -frame.Height),
            new Rectangle(0, 0, targetWidth, targetHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(bright);
        Raylib.UnloadShader(blur);
        Raylib.UnloadShader(composite);
    }

    private void Blur(RenderTexture2D source, RenderTexture2D scratch, RenderTexture2D target)
    {
        Pass(blur, source.Texture, scratch, new Vector2(1f / source.Texture.Width, 0f));
        Pass(blur, scratch.Texture, target, new Vector2(0f, 1f / scratch.Texture.Height));
    }

    private void Pass(Shader shader, Texture2D source, RenderTexture2D target, Vector2 direction)
    {
        Raylib.SetShaderValue(shader, blurDirection, direction, ShaderUniformDataType.Vec2);
        Pass(shader, source, target);
    }

    private static void Pass(Shader shader, Texture2D source, RenderTexture2D target)
    {
        Raylib.BeginTextureMode(target);
        Raylib.BeginShaderMode(shader);
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height),
            new Rectangle(0, 0, target.Texture.Width, target.Texture.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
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
