/*
 * Draws the scene's mesh surfaces and the grid floor. LoadSurfaces must run first, and
 * SetFrameUniforms gives the shaders the frame's light, fog and eye before anything is drawn. The
 * opaque DrawMeshes pass fills seeThrough, which the transparent pass then draws and empties, so
 * the two must run in that order. Both go through DrawMesh, which culls, then either batches the
 * mesh or draws it with the shared surface material, letting ChooseRows trim the indices of meshes
 * that carry row detail.
 */
using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using EngineMaterial = Velmora.Engine.Rendering.Material;

namespace Velmora.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    // How far a band mesh's corners may move when rows are left out: metres anywhere, and pixels far away.
    private const float DetailTolerance = 0.005f;
    private const float DetailPixels = 0.5f;
    // Where raylib keeps a mesh's index buffer among its buffers.
    private const int IndexBufferSlot = 6;

    // Textured and plain surfaces: on a software renderer a texture fetch is a good part of a pixel's cost, and most
    // scenery is plain white underneath its colour.
    private LitProgram lit;
    /// <summary>
    /// Chosen in DrawMesh when the material's texture resolves to the white one; other textures use
    /// lit.
    /// </summary>
    private LitProgram plain;
    private Shader gridShader;
    // One GPU material reused for every draw: its texture and colour are set per mesh, so nothing is allocated.
    private Raylib_cs.Material surface;
    private Raylib_cs.Material floorSurface;
    private Raylib_cs.Mesh floor;
    /// <summary>
    /// The material whose values are now in surface and its program, compared by reference.
    /// DrawMeshes resets it at the start of each pass.
    /// </summary>
    private EngineMaterial? lastMaterial;
    /// <summary>
    /// Kept between frames so that its storage is reused. Entries stand in the order the objects
    /// were walked, not by distance.
    /// </summary>
    private readonly List<MeshRenderer> seeThrough = new();
    private int gridColor;
    private int gridFloorColor;
    private int gridSpacing;
    private int gridFogColor;
    private int gridFogDensity;
    private int gridViewPos;
    private int gridUvScale;

    /// <summary>
    /// Uniform locations are looked up once here, since they stay fixed for a linked program. A
    /// name the shader does not use gives -1, and setting that location does nothing.
    /// </summary>
    private void LoadSurfaces()
    {
        lit = LitProgram.Load(ShaderCode.LitFragment);
        plain = LitProgram.Load(ShaderCode.PlainFragment);
        surface = Raylib.LoadMaterialDefault();
        surface.Shader = lit.Shader;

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
        // One metre square; DrawGrid scales it to the view each frame.
        floor = Raylib.GenMeshPlane(1f, 1f, 1, 1);
    }

    private void UnloadSurfaces()
    {
        Raylib.UnloadMesh(floor);
        // The shaders and textures are ours and freed by their owners; the materials only let go of them.
        surface.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        // UnloadMaterial would free the shader a material still holds. This one holds lit or
        // plain, whichever drew last, and both are unloaded below, so without the reset one would
        // be freed twice.
        surface.Shader = default;
        floorSurface.Shader = default;
        Raylib.UnloadMaterial(surface);
        Raylib.UnloadMaterial(floorSurface);
        Raylib.UnloadShader(lit.Shader);
        Raylib.UnloadShader(plain.Shader);
        Raylib.UnloadShader(gridShader);
    }

    private void SetFrameUniforms(in View view)
    {
        Light? light = runtime.FindComponent<Light>();
        // The direction is the way the light travels, in world space. With no Light in the scene a
        // fixed one stands in, falling steeply: normalized it is about (0.30, -0.87, 0.39).
        Vector3 direction = light is null
            ? Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f))
            : Vector3.Normalize(light.Transform.Forward);
        Vector3 lightColor = light is null ? new Vector3(0.9f, 0.8f, 1f) : Rgb(light.Color) * light.Intensity;
        Vector3 eye = GpuSpace.Point(view.Position);
        // Uniform values belong to one shader program, so all three lit programs need the same
        // set, or surfaces would change shade depending on which one draws them.
        lit.SetFrame(direction, lightColor, Rgb(look.Ambient), Rgb(look.FogColor), look.FogDensity, eye);
        batched.SetFrame(direction, lightColor, Rgb(look.Ambient), Rgb(look.FogColor), look.FogDensity, eye);
        plain.SetFrame(direction, lightColor, Rgb(look.Ambient), Rgb(look.FogColor), look.FogDensity, eye);
        Raylib.SetShaderValue(gridShader, gridColor, Rgb(look.GridColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(gridShader, gridFloorColor, Rgb(look.FloorColor), ShaderUniformDataType.Vec3);
        // A zero or negative spacing goes up as 0.01.
        Raylib.SetShaderValue(gridShader, gridSpacing, MathF.Max(0.01f, look.GridSpacing), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(gridShader, gridFogColor, Rgb(look.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(gridShader, gridFogDensity, look.FogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(gridShader, gridViewPos, eye, ShaderUniformDataType.Vec3);
        // GLSL uniforms start at zero, so the scale has to be set even though the floor does not
        // tile by it.
        Raylib.SetShaderValue(gridShader, gridUvScale, Vector2.One, ShaderUniformDataType.Vec2);
    }

    private void DrawGrid(in View view)
    {
        // From at or below the floor's height nothing is drawn.
        if (!look.GridEnabled || view.Position.Y <= look.GridHeight)
        {
            return;
        }
        // The floor follows the camera and reaches nearly to the far plane; its lines come from world positions, so they stay put.
        float size = view.Far * 1.4f;
        // With Far at 1000 the floor is 1400 wide: its edges lie 700 from the camera and its
        // corners about 990, just inside the far plane. Vectors multiply from the left, so the
        // scale applies before the move.
        Matrix4x4 m = Matrix4x4.CreateScale(size, 1f, size) *
                      Matrix4x4.CreateTranslation(view.Position.X, look.GridHeight, view.Position.Z);
        Raylib.DrawMesh(floor, floorSurface, GpuSpace.Model(m));
    }

    // The opaque pass walks every object and keeps the see-through meshes it meets for the later pass, in order.
    private void DrawMeshes(in View view, bool transparent)
    {
        // A material may have been edited since the last pass while its reference stayed the same,
        // so the first mesh must set its values again.
        lastMaterial = null;
        if (transparent)
        {
            Rlgl.DrawRenderBatchActive();
            // See-through surfaces are still tested against the scenery's depth but write none, so
            // one does not block another drawn after it.
            Rlgl.DisableDepthMask();
            for (int i = 0; i < seeThrough.Count; i++)
            {
                MeshRenderer renderer = seeThrough[i];
                // Mesh was checked for null when the opaque pass collected the renderer, so it
                // must not be cleared between the two passes.
                DrawMesh(in view, renderer.Mesh!, renderer.Material ?? defaultMaterial, renderer.Transform.DrawnLocalToWorld);
            }
            seeThrough.Clear();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            return;
        }
        // Drops leftovers if no transparent pass followed the last opaque one; they would
        // otherwise be drawn twice.
        seeThrough.Clear();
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
                    // DrawMesh tests the same 0.999 before batching, so the two must change
                    // together. An alpha of 0.99 waits for the later pass; 1 is drawn now.
                    if (material.Color.A < 0.999f)
                    {
                        seeThrough.Add(renderer);
                    }
                    else
                    {
                        DrawMesh(in view, renderer.Mesh, material, o.Transform.DrawnLocalToWorld);
                    }
                }
            }
        }
        // DrawMesh may have handed meshes to the batch instead of drawing them, so it is flushed
        // before the see-through pass can begin.
        FlushBatch();
    }

    private void DrawMesh(in View view, Velmora.Engine.Rendering.Mesh mesh, EngineMaterial material, in Matrix4x4 localToWorld)
    {
        GpuMesh? gpu = meshes.Get(mesh, frameNumber);
        if (gpu is null)
        {
            return;
        }
        // The longest of the three transformed axes, so the bounding sphere still covers the mesh
        // under uneven scaling. Scales of 1, 3 and 2 give 3, and a radius of 2 is then tested as
        // 6. Squares are compared so that one root is enough.
        float scale = MathF.Sqrt(MathF.Max(
            new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).LengthSquared(),
            MathF.Max(new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).LengthSquared(),
                new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).LengthSquared())));
        // The frustum test works in GPU space, so the centre is converted after it is placed in
        // the world.
        Vector3 centre = GpuSpace.Point(Vector3.Transform(gpu.Centre, localToWorld));
        if (!view.Frustum.Touches(centre, gpu.Radius * scale))
        {
            return;
        }
        Texture2D texture = Textures.Get(material.Texture);
        // A batched mesh returns here, leaving lastMaterial and DrawCalls as they are.
        if (material.Color.A >= 0.999f && Batchable(mesh, texture, Textures.White))
        {
            AddToBatch(mesh, material, in localToWorld);
            return;
        }
        // Materials do not change within a pass, so a run of meshes sharing one sets its values once.
        if (!ReferenceEquals(material, lastMaterial))
        {
            lastMaterial = material;
            LitProgram program = texture.Id == Textures.White.Id ? plain : lit;
            surface.Shader = program.Shader;
            surface.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            surface.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(material.Color);
            program.SetMaterial(Rgb(material.Emission), material.TextureOffset, material.TextureScale);
        }
        if (gpu.Detail is not null)
        {
            ChooseRows(in view, gpu, in localToWorld, scale);
        }
        Matrix4x4 model = GpuSpace.Model(localToWorld);
        DrawCalls += gpu.Parts.Length;
        for (int p = 0; p < gpu.Parts.Length; p++)
        {
            Raylib.DrawMesh(gpu.Parts[p], surface, model);
        }
    }

    // The rows of a band mesh this frame needs go up as its indices; the vertices stay as uploaded.
    private void ChooseRows(in View view, GpuMesh gpu, in Matrix4x4 localToWorld, float scale)
    {
        RowDetail detail = gpu.Detail!;
        // Rows are selected once a frame for a RowDetail; a further call in that frame keeps the
        // first choice, even with another transform.
        if (detail.SelectedFrame != frameNumber)
        {
            detail.SelectedFrame = frameNumber;
            // Select gets the eye in the mesh's own space. A matrix without an inverse, such as
            // one with a zero scale, falls back to the world position.
            Vector3 eye = Matrix4x4.Invert(localToWorld, out Matrix4x4 toLocal) ? Vector3.Transform(view.Position, toLocal) : view.Position;
            // What one pixel spans a metre away.
            float pixel = 2f * MathF.Tan(view.FieldOfView * MathF.PI / 360f) / Math.Max(1, view.Height);
            // FieldOfView is in degrees, and PI / 360 both halves it and turns it to radians. At
            // 60 degrees and 1080 rows a pixel spans about 0.00107 metres at one metre, so the
            // half pixel passed here is about 0.00053.
            detail.Select(eye, DetailTolerance, DetailPixels * pixel, view.Frustum, in localToWorld, scale);
        }
        // The index buffer already holds this selection, so the rewrite and upload are skipped.
        if (gpu.DetailVersion == detail.Version)
        {
            return;
        }
        gpu.DetailVersion = detail.Version;
        // Mesh is a struct, so the ref is needed for the new TriangleCount to reach the array and
        // not a copy.
        ref Raylib_cs.Mesh part = ref gpu.Parts[0];
        int written = gpu.Layout.Write(detail.Starts, detail.Ends, new Span<ushort>(part.Indices, gpu.Layout.IndexCount));
        // Just the indices written go up, from the buffer's start: 600 of them are 1200 bytes and
        // 200 triangles. Older ones past that stay in the buffer, but the lowered TriangleCount
        // keeps them from being drawn.
        Rlgl.UpdateVertexBufferElements(part.VboId[IndexBufferSlot], part.Indices, written * sizeof(ushort), 0);
        part.TriangleCount = written / 3;
    }

    /// <summary>A lit surface shader and where its values go.</summary>
    private readonly struct LitProgram
    {
        private readonly int emission;
        private readonly int uvOffset;
        private readonly int uvScale;
        private readonly int lightDir;
        private readonly int lightColor;
        private readonly int ambient;
        private readonly int fogColor;
        private readonly int fogDensity;
        private readonly int viewPos;

        private LitProgram(Shader shader)
        {
            Shader = shader;
            emission = Raylib.GetShaderLocation(shader, "emission");
            uvOffset = Raylib.GetShaderLocation(shader, "uvOffset");
            uvScale = Raylib.GetShaderLocation(shader, "uvScale");
            lightDir = Raylib.GetShaderLocation(shader, "lightDir");
            lightColor = Raylib.GetShaderLocation(shader, "lightColor");
            ambient = Raylib.GetShaderLocation(shader, "ambient");
            fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            fogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
            viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        }

        public Shader Shader { get; }

        public static LitProgram Load(string fragment) => Load(ShaderCode.LitVertex, fragment);

        public static LitProgram Load(string vertex, string fragment) => new(Raylib.LoadShaderFromMemory(vertex, fragment));

        /// <summary>
        /// The direction comes in world space and is converted here, while eye must already be in
        /// GPU space, as SetFrameUniforms passes it.
        /// </summary>
        public void SetFrame(Vector3 direction, Vector3 color, Vector3 ambientColor, Vector3 fog, float density, Vector3 eye)
        {
            Raylib.SetShaderValue(Shader, lightDir, GpuSpace.Point(direction), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, lightColor, color, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, ambient, ambientColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, fogColor, fog, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, fogDensity, density, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
        }

        /// <summary>
        /// The values stay in this program until set again, so DrawMesh calls this whenever the
        /// material changes.
        /// </summary>
        public void SetMaterial(Vector3 glow, Vector2 offset, Vector2 scale)
        {
            Raylib.SetShaderValue(Shader, emission, glow, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, uvOffset, offset, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(Shader, uvScale, scale, ShaderUniformDataType.Vec2);
        }
    }
}
