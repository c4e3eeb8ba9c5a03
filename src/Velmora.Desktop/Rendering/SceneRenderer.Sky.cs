using System.Numerics;
using Raylib_cs;

namespace Velmora.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    private Shader skyShader;
    private int skyResolution;
    private int skyForward;
    private int skyRight;
    private int skyUp;
    private int skyTanHalfFov;
    private int skyTop;
    private int skyMiddle;
    private int skyHorizon;
    private int skyFog;
    private int skySunTop;
    private int skySunBottom;
    private int skySunAngles;
    private int skySunRadius;
    private int skyMountain;
    private int skyMountainEdge;
    private int skyMountainHeight;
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
        skyTop = Raylib.GetShaderLocation(skyShader, "skyTop");
        skyMiddle = Raylib.GetShaderLocation(skyShader, "skyMiddle");
        skyHorizon = Raylib.GetShaderLocation(skyShader, "skyHorizon");
        skyFog = Raylib.GetShaderLocation(skyShader, "fogColor");
        skySunTop = Raylib.GetShaderLocation(skyShader, "sunTop");
        skySunBottom = Raylib.GetShaderLocation(skyShader, "sunBottom");
        skySunAngles = Raylib.GetShaderLocation(skyShader, "sunAngles");
        skySunRadius = Raylib.GetShaderLocation(skyShader, "sunRadius");
        skyMountain = Raylib.GetShaderLocation(skyShader, "mountainColor");
        skyMountainEdge = Raylib.GetShaderLocation(skyShader, "mountainEdge");
        skyMountainHeight = Raylib.GetShaderLocation(skyShader, "mountainHeight");
        skyStars = Raylib.GetShaderLocation(skyShader, "starBrightness");
        skyTime = Raylib.GetShaderLocation(skyShader, "time");
    }

    private void UnloadSky() => Raylib.UnloadShader(skyShader);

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
        Raylib.SetShaderValue(skyShader, skyTop, Rgb(look.SkyTop), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(skyShader, skyMiddle, Rgb(look.SkyMiddle), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(skyShader, skyHorizon, Rgb(look.SkyHorizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(skyShader, skyFog, Rgb(look.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(skyShader, skySunTop, Rgb(look.SunTop), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(skyShader, skySunBottom, Rgb(look.SunBottom), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(skyShader, skySunAngles, new Vector2(look.SunYaw * Deg, look.SunElevation * Deg), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(skyShader, skySunRadius, MathF.Max(0.001f, look.SunRadius * Deg), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(skyShader, skyMountain, Rgb(look.MountainColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(skyShader, skyMountainEdge, Rgb(look.MountainEdgeColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(skyShader, skyMountainHeight, MathF.Max(0f, look.MountainHeight * Deg), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(skyShader, skyStars, look.StarBrightness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(skyShader, skyTime, runtime.Time.RealTime, ShaderUniformDataType.Float);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(skyShader);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }
}
