using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using EngineMaterial = Velmora.Engine.Rendering.Material;

namespace Velmora.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    private Shader litShader;
    private Shader gridShader;
    // One GPU material reused for every draw: its texture and colour are set per mesh, so nothing is allocated.
    private Raylib_cs.Material surface;
    private Raylib_cs.Material floorSurface;
    private Raylib_cs.Mesh floor;
    private EngineMaterial? lastMaterial;
    private int litEmission;
    private int litUvOffset;
    private int litUvScale;
    private int litLightDir;
    private int litLightColor;
    private int litAmbient;
    private int litFogColor;
    private int litFogDensity;
    private int litViewPos;
    private int gridColor;
    private int gridFloorColor;
    private int gridSpacing;
    private int gridFogColor;
    private int gridFogDensity;
    private int gridViewPos;
    private int gridUvScale;

    private void LoadSurfaces()
    {
        litShader = Raylib.LoadShaderFromMemory(ShaderCode.SurfaceVertex, ShaderCode.LitFragment);
        litEmission = Raylib.GetShaderLocation(litShader, "emission");
        litUvOffset = Raylib.GetShaderLocation(litShader, "uvOffset");
        litUvScale = Raylib.GetShaderLocation(litShader, "uvScale");
        litLightDir = Raylib.GetShaderLocation(litShader, "lightDir");
        litLightColor = Raylib.GetShaderLocation(litShader, "lightColor");
        litAmbient = Raylib.GetShaderLocation(litShader, "ambient");
        litFogColor = Raylib.GetShaderLocation(litShader, "fogColor");
        litFogDensity = Raylib.GetShaderLocation(litShader, "fogDensity");
        litViewPos = Raylib.GetShaderLocation(litShader, "viewPos");
        surface = Raylib.LoadMaterialDefault();
        surface.Shader = litShader;

        gridShader = Raylib.LoadShaderFromMemory(ShaderCode.SurfaceVertex, ShaderCode.GridFragment);
        gridColor = Raylib.GetShaderLocation(gridShader, "gridColor");
        gridFloorColor = Raylib.GetShaderLocation(gridShader, "floorColor");
        gridSpacing = Raylib.GetShaderLocation(gridShader, "spacing");
        gridFogColor = Raylib.GetShaderLocation(gridShader, "fogColor");
        gridFogDensity = Raylib.GetShaderLocation(gridShader, "fogDensity");
        gridViewPos = Raylib.GetShaderLocation(gridShader, "viewPos");
        gridUvScale = Raylib.GetShaderLocation(gridShader, "uvScale");
        floorSurface = Raylib.LoadMaterialDefault();
        floorSurface.Shader = gridShader;
        floor = Raylib.GenMeshPlane(1f, 1f, 1, 1);
    }

    private void UnloadSurfaces()
    {
        Raylib.UnloadMesh(floor);
        // The shaders and textures are ours and freed by their owners; the materials only let go of them.
        surface.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        surface.Shader = default;
        floorSurface.Shader = default;
        Raylib.UnloadMaterial(surface);
        Raylib.UnloadMaterial(floorSurface);
        Raylib.UnloadShader(litShader);
        Raylib.UnloadShader(gridShader);
    }

    private void SetFrameUniforms(in View view)
    {
        Light? light = runtime.FindComponent<Light>();
        Vector3 direction = light is null
            ? Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f))
            : Vector3.Normalize(light.Transform.Forward);
        Vector3 lightColor = light is null ? new Vector3(0.9f, 0.8f, 1f) : Rgb(light.Color) * light.Intensity;
        Vector3 eye = GpuSpace.Point(view.Position);
        Raylib.SetShaderValue(litShader, litLightDir, GpuSpace.Point(direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(litShader, litLightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(litShader, litAmbient, Rgb(look.Ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(litShader, litFogColor, Rgb(look.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(litShader, litFogDensity, look.FogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(litShader, litViewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(gridShader, gridColor, Rgb(look.GridColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(gridShader, gridFloorColor, Rgb(look.FloorColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(gridShader, gridSpacing, MathF.Max(0.01f, look.GridSpacing), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(gridShader, gridFogColor, Rgb(look.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(gridShader, gridFogDensity, look.FogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(gridShader, gridViewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(gridShader, gridUvScale, Vector2.One, ShaderUniformDataType.Vec2);
    }

    private void DrawGrid(in View view)
    {
        if (!look.GridEnabled || view.Position.Y <= look.GridHeight)
        {
            return;
        }
        // The floor follows the camera and reaches nearly to the far plane; its lines come from world positions, so they stay put.
        float size = view.Far * 1.4f;
        Matrix4x4 m = Matrix4x4.CreateScale(size, 1f, size) *
                      Matrix4x4.CreateTranslation(view.Position.X, look.GridHeight, view.Position.Z);
        Raylib.DrawMesh(floor, floorSurface, GpuSpace.Model(m));
    }

    private void DrawMeshes(in View view, bool transparent)
    {
        lastMaterial = null;
        if (transparent)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
        }
        IReadOnlyList<SceneObject> objects = runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }
            IReadOnlyList<Component> components = o.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is MeshRenderer { Enabled: true, IsDestroyed: false, Visible: true, Mesh: not null } renderer)
                {
                    EngineMaterial material = renderer.Material ?? defaultMaterial;
                    if ((material.Color.A < 0.999f) == transparent)
                    {
                        DrawMesh(in view, renderer.Mesh, material, o.Transform.DrawnLocalToWorld);
                    }
                }
            }
        }
        if (transparent)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
    }

    private void DrawMesh(in View view, Velmora.Engine.Rendering.Mesh mesh, EngineMaterial material, in Matrix4x4 localToWorld)
    {
        GpuMesh? gpu = meshes.Get(mesh, frameNumber);
        if (gpu is null)
        {
            return;
        }
        float scale = MathF.Sqrt(MathF.Max(
            new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).LengthSquared(),
            MathF.Max(new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).LengthSquared(),
                new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).LengthSquared())));
        Vector3 centre = GpuSpace.Point(Vector3.Transform(gpu.Centre, localToWorld));
        if (!view.Frustum.Touches(centre, gpu.Radius * scale))
        {
            return;
        }
        // Materials do not change within a pass, so a run of meshes sharing one sets its values once.
        if (!ReferenceEquals(material, lastMaterial))
        {
            lastMaterial = material;
            surface.Maps[(int)MaterialMapIndex.Albedo].Texture = Textures.Get(material.Texture);
            surface.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(material.Color);
            Raylib.SetShaderValue(litShader, litEmission, Rgb(material.Emission), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(litShader, litUvOffset, material.TextureOffset, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(litShader, litUvScale, material.TextureScale, ShaderUniformDataType.Vec2);
        }
        Matrix4x4 model = GpuSpace.Model(localToWorld);
        DrawCalls += gpu.Parts.Length;
        for (int p = 0; p < gpu.Parts.Length; p++)
        {
            Raylib.DrawMesh(gpu.Parts[p], surface, model);
        }
    }
}
