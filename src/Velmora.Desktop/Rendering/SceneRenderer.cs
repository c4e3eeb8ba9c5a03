using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using EngineCamera = Velmora.Engine.Rendering.Camera;
using EngineColor = Velmora.Engine.Rendering.Color;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Draws what the engine exposes: the main camera's view of every visible mesh, the sky, the floor grid and the
/// effects, into an off-screen frame that the glow pass then puts on screen. Components never draw.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private readonly Runtime runtime;
    private readonly MeshCache meshes;
    private readonly GlowPass glow = new();
    private readonly SceneLook defaultLook = new();
    private readonly Velmora.Engine.Rendering.Material defaultMaterial = new();
    private RenderTexture2D frame;
    private int frameWidth;
    private int frameHeight;
    private int frameNumber;
    private SceneLook look;
    private bool sceneLoaded;

    public SceneRenderer(Runtime runtime)
    {
        this.runtime = runtime;
        meshes = new MeshCache(runtime.Log);
        // A scene loaded before the window opened is uploaded at the first frame, as a later one is at its load.
        sceneLoaded = runtime.Scenes.Active is not null;
        runtime.Scenes.SceneLoaded += _ => sceneLoaded = true;
        Textures = new TextureLibrary(runtime.Log);
        look = defaultLook;
        LoadSurfaces();
        LoadBatch();
        LoadSky();
    }

    /// <summary>The named textures, shared with whatever else draws.</summary>
    public TextureLibrary Textures { get; }

    /// <summary>Meshes drawn in the last frame, after culling.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Renders the scene and its glow off screen; call before the frame's drawing begins.</summary>
    public void Render(int width, int height, FrameLog? log = null)
    {
        frameNumber++;
        DrawCalls = 0;
        EnsureFrame(width, height);
        if (sceneLoaded)
        {
            sceneLoaded = false;
            PrepareScene();
        }
        look = runtime.FindComponent<SceneLook>() ?? defaultLook;
        PaintSkyMap();
        EngineCamera? camera = EngineCamera.Main(runtime);
        Raylib.BeginTextureMode(frame);
        Raylib.ClearBackground(ToRaylib(camera?.Background ?? EngineColor.Black));
        if (camera is not null)
        {
            Matrix4x4 m = camera.Transform.DrawnLocalToWorld;
            var view = new View(m, camera, width, height);
            Rlgl.SetClipPlanes(view.Near, view.Far);
            Raylib.BeginMode3D(GpuSpace.Camera(view.Position, view.Forward, view.Up, view.FieldOfView));
            SetFrameUniforms(in view);
            GpuSpace.BeginWorldFaces();
            // Nearest first: the floor and the sky then shade only the pixels the scenery leaves uncovered. What is
            // opaque is written without blending: a software renderer would otherwise read back every pixel it covers.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            DrawMeshes(in view, transparent: false);
            DrawGrid(in view);
            DrawSky(in view);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            DrawMeshes(in view, transparent: true);
            GpuSpace.EndWorldFaces();
            DrawEffects(in view, camera);
            DrawDebugLines();
            Raylib.EndMode3D();
        }
        Raylib.EndTextureMode();
        if (log is not null)
        {
            log.End(FramePart.Render, waitForGpu: true);
            log.Begin();
        }
        glow.Run(frame.Texture, look);
        meshes.Sweep(frameNumber);
    }

    /// <summary>Puts the rendered frame with its glow on the current target; call between begin and end of drawing.</summary>
    public void Present(int width, int height) => glow.Composite(frame.Texture, look, width, height, Vignette());

    public void Dispose()
    {
        meshes.Dispose();
        Textures.Dispose();
        glow.Dispose();
        UnloadSurfaces();
        UnloadBatch();
        UnloadSky();
        if (frameWidth > 0)
        {
            Raylib.UnloadRenderTexture(frame);
        }
    }

    // What a first draw would make is made when the scene loads, for objects not showing yet too (pooled bonus
    // labels, scenery switched on later): every mesh goes up and every label's text is read into its runs, so a race
    // uploads and allocates nothing mid-race.
    private void PrepareScene()
    {
        meshes.BeginScene();
        IReadOnlyList<SceneObject> objects = runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            IReadOnlyList<Component> components = objects[i].Components;
            for (int c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case MeshRenderer { IsDestroyed: false, Mesh: { } mesh }:
                        meshes.Get(mesh, frameNumber);
                        break;
                    case Label { IsDestroyed: false } label:
                        _ = label.Runs;
                        break;
                }
            }
        }
    }

    private void EnsureFrame(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == frameWidth && height == frameHeight)
        {
            return;
        }
        if (frameWidth > 0)
        {
            Raylib.UnloadRenderTexture(frame);
        }
        frame = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(frame.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(frame.Texture, TextureWrap.Clamp);
        frameWidth = width;
        frameHeight = height;
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    private static Raylib_cs.Color ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    /// <summary>Where the camera is and what it sees this frame, in world terms.</summary>
    private readonly struct View
    {
        public View(in Matrix4x4 m, EngineCamera camera, int width, int height)
        {
            Position = m.Translation;
            Forward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m));
            Up = Vector3.Normalize(Vector3.TransformNormal(Axes.Up, m));
            Right = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, m));
            FieldOfView = Math.Clamp(camera.FieldOfView, 1f, 170f);
            Near = MathF.Max(0.01f, camera.Near);
            Far = MathF.Max(Near + 1f, camera.Far);
            Width = width;
            Height = height;
            Matrix4x4 projection = Matrix4x4.CreatePerspectiveFieldOfView(
                FieldOfView * MathF.PI / 180f, (float)width / height, Near, Far);
            Frustum = Frustum.From(GpuSpace.View(Position, Forward, Up) * projection);
        }

        public Vector3 Position { get; }

        public Vector3 Forward { get; }

        public Vector3 Up { get; }

        public Vector3 Right { get; }

        public float FieldOfView { get; }

        public float Near { get; }

        public float Far { get; }

        public int Width { get; }

        public int Height { get; }

        public Frustum Frustum { get; }
    }
}
