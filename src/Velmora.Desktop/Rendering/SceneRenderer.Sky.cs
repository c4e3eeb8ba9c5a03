using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Rendering;

namespace Velmora.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    // The sky map: a full turn of azimuth by the elevations from just below the horizon (all fog there) to straight up,
    // at about a pixel of a 720-line view a texel.
    private const int SkyMapWidth = 4096;
    private const int SkyMapHeight = 1024;
    private static readonly Vector2 SkyElevations = new(-0.06f, MathF.PI * 0.5f + 0.001f);

    // The GL names rlgl leaves out: the map repeats round the turn and stops at its top and bottom.
    private const int GlTextureWrapS = 0x2802;
    private const int GlTextureWrapT = 0x2803;
    private const int GlRepeat = 0x2901;
    private const int GlClampToEdge = 0x812F;

    private Shader skyShader;
    private Shader skyMapShader;
    private RenderTexture2D skyMap;
    private SkyPaint paintedSky;
    private bool skyPainted;
    private int skyResolution;
    private int skyForward;
    private int skyRight;
    private int skyUp;
    private int skyTanHalfFov;
    private int skyElevations;
    private int skyStars;
    private int skyTime;

    private void LoadSky()
    {
        skyShader = Raylib.LoadShaderFromMemory(ShaderCode.FarPlaneVertex, ShaderCode.SkyFragment);
        skyResolution = Raylib.GetShaderLocation(skyShader, "resolution");
        skyForward = Raylib.GetShaderLocation(skyShader, "camForward");
        skyRight = Raylib.GetShaderLocation(skyShader, "camRight");
        skyUp = Raylib.GetShaderLocation(skyShader, "camUp");
        skyTanHalfFov = Raylib.GetShaderLocation(skyShader, "tanHalfFov");
        skyElevations = Raylib.GetShaderLocation(skyShader, "elevationRange");
        skyStars = Raylib.GetShaderLocation(skyShader, "starBrightness");
        skyTime = Raylib.GetShaderLocation(skyShader, "time");
        skyMapShader = Raylib.LoadShaderFromMemory(ShaderCode.ScreenVertex, ShaderCode.SkyMapFragment);
        skyMap = LoadColourTarget(SkyMapWidth, SkyMapHeight);
        Rlgl.TextureParameters(skyMap.Texture.Id, GlTextureWrapS, GlRepeat);
        Rlgl.TextureParameters(skyMap.Texture.Id, GlTextureWrapT, GlClampToEdge);
    }

    private void UnloadSky()
    {
        Raylib.UnloadShader(skyShader);
        Raylib.UnloadShader(skyMapShader);
        Rlgl.UnloadTexture(skyMap.Texture.Id);
        Rlgl.UnloadFramebuffer(skyMap.Id);
    }

    // A target with a colour texture only: the map needs no depth, and a depth buffer of its size would be 16 MB.
    private static RenderTexture2D LoadColourTarget(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        unsafe
        {
            target.Texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    // Painted again only when the look's sky changes: a scene's first frame, or a look that moves its sun.
    private void PaintSkyMap()
    {
        const float Deg = MathF.PI / 180f;
        var paint = new SkyPaint(look);
        if (skyPainted && paint == paintedSky)
        {
            return;
        }
        skyPainted = true;
        paintedSky = paint;
        SetSky("mapSize", new Vector2(SkyMapWidth, SkyMapHeight));
        SetSky("elevationRange", SkyElevations);
        SetSky("skyTop", Rgb(look.SkyTop));
        SetSky("skyMiddle", Rgb(look.SkyMiddle));
        SetSky("skyHorizon", Rgb(look.SkyHorizon));
        SetSky("fogColor", Rgb(look.FogColor));
        SetSky("sunTop", Rgb(look.SunTop));
        SetSky("sunBottom", Rgb(look.SunBottom));
        SetSky("sunAngles", new Vector2(look.SunYaw * Deg, look.SunElevation * Deg));
        SetSky("sunRadius", MathF.Max(0.001f, look.SunRadius * Deg));
        SetSky("mountainColor", Rgb(look.MountainColor));
        SetSky("mountainEdge", Rgb(look.MountainEdgeColor));
        SetSky("mountainHeight", MathF.Max(0f, look.MountainHeight * Deg));
        Raylib.BeginTextureMode(skyMap);
        // Alpha is data here, not coverage.
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(skyMapShader);
        Raylib.DrawRectangle(0, 0, SkyMapWidth, SkyMapHeight, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        Rlgl.EnableColorBlend();
    }

    private void SetSky(string name, Vector2 value) =>
        Raylib.SetShaderValue(skyMapShader, Raylib.GetShaderLocation(skyMapShader, name), value, ShaderUniformDataType.Vec2);

    private void SetSky(string name, Vector3 value) =>
        Raylib.SetShaderValue(skyMapShader, Raylib.GetShaderLocation(skyMapShader, name), value, ShaderUniformDataType.Vec3);

    private void SetSky(string name, float value) =>
        Raylib.SetShaderValue(skyMapShader, Raylib.GetShaderLocation(skyMapShader, name), value, ShaderUniformDataType.Float);

    // The sky works in the world's own directions from the camera's axes, so it needs no mirroring. It is a quad on
    // the far plane drawn after the opaque scenery, so the depth test skips every pixel something already covers.
    private void DrawSky(in View view)
    {
        const float Deg = MathF.PI / 180f;
        Raylib.SetShaderValue(skyShader, skyResolution, new Vector2(view.Width, view.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(skyShader, skyForward, view.Forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(skyShader, skyRight, view.Right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(skyShader, skyUp, view.Up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(skyShader, skyTanHalfFov, MathF.Tan(view.FieldOfView * 0.5f * Deg), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(skyShader, skyElevations, SkyElevations, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(skyShader, skyStars, look.StarBrightness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(skyShader, skyTime, runtime.Time.RealTime, ShaderUniformDataType.Float);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(skyShader);
        Rlgl.SetTexture(skyMap.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>What the sky map is painted from.</summary>
    private readonly record struct SkyPaint(
        Vector3 Top, Vector3 Middle, Vector3 Horizon, Vector3 Fog, Vector3 SunTop, Vector3 SunBottom,
        Vector3 Sun, Vector3 Mountain, Vector3 MountainEdge, float MountainHeight)
    {
        public SkyPaint(SceneLook look)
            : this(Rgb(look.SkyTop), Rgb(look.SkyMiddle), Rgb(look.SkyHorizon), Rgb(look.FogColor), Rgb(look.SunTop),
                Rgb(look.SunBottom), new Vector3(look.SunYaw, look.SunElevation, look.SunRadius), Rgb(look.MountainColor),
                Rgb(look.MountainEdgeColor), look.MountainHeight)
        {
        }
    }
}
