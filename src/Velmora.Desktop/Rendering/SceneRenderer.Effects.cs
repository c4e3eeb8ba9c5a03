using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Core;
using Velmora.Engine.Effects;
using Velmora.Engine.Mathematics;
using EngineCamera = Velmora.Engine.Rendering.Camera;
using EngineColor = Velmora.Engine.Rendering.Color;
using TextureName = Velmora.Engine.Rendering.TextureName;

namespace Velmora.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    // Trails sit this far above the surface they were laid on, so they do not flicker into it.
    private const float TrailLift = 0.02f;

    // Metres a second beyond which the camera's move between two frames is a cut, not motion.
    private const float MaxCameraSpeed = 250f;

    private EngineCamera? lastCamera;
    private Vector3 lastCameraPosition;
    private Vector3 lastCameraVelocity;
    private float lastCameraTime;

    // Particles and trails: camera-facing glowing quads and flat strips over what is there, without writing depth.
    private void DrawEffects(in View view, EngineCamera camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(Textures.White.Id);
        Rlgl.Begin(DrawMode.Quads);
        IReadOnlyList<SceneObject> objects = runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].IsDestroyed || !objects[i].ActiveInHierarchy)
            {
                continue;
            }
            IReadOnlyList<Component> components = objects[i].Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is RibbonTrail { Enabled: true, IsDestroyed: false } trail)
                {
                    DrawTrail(trail);
                }
            }
        }
        Rlgl.End();
        Raylib.EndBlendMode();

        Vector3 cameraVelocity = CameraVelocity(in view, camera);
        Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(Textures.Get(TextureName.Glow).Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].IsDestroyed || !objects[i].ActiveInHierarchy)
            {
                continue;
            }
            IReadOnlyList<Component> components = objects[i].Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is ParticleSystem { Enabled: true, IsDestroyed: false } system)
                {
                    DrawParticles(in view, system, cameraVelocity);
                }
            }
        }
        Rlgl.End();
        Raylib.EndBlendMode();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawTrail(RibbonTrail trail)
    {
        int count = trail.PointCount;
        if (count < 2)
        {
            return;
        }
        float now = runtime.Time.GameTime;
        float half = trail.Width * 0.5f;
        EngineColor color = trail.Color;
        TrailPoint previous = trail.GetPoint(0);
        Edges(previous, trail.GetPoint(1).Position - previous.Position, half, out Vector3 left, out Vector3 right);
        float previousAlpha = Fade(trail, previous, now);
        for (int i = 1; i < count; i++)
        {
            TrailPoint point = trail.GetPoint(i);
            Edges(point, point.Position - previous.Position, half, out Vector3 nextLeft, out Vector3 nextRight);
            float alpha = Fade(trail, point, now);
            EngineColor a = color.WithAlpha(color.A * previousAlpha);
            EngineColor b = color.WithAlpha(color.A * alpha);
            Vertex(left, 0f, 0f, a);
            Vertex(right, 1f, 0f, a);
            Vertex(nextRight, 1f, 1f, b);
            Vertex(nextLeft, 0f, 1f, b);
            left = nextLeft;
            right = nextRight;
            previous = point;
            previousAlpha = alpha;
        }
    }

    // Old points fade out over the last part of their life.
    private static float Fade(RibbonTrail trail, in TrailPoint point, float now)
    {
        if (float.IsInfinity(trail.Lifetime) || trail.Lifetime <= 0f)
        {
            return 1f;
        }
        return Math.Clamp((trail.Lifetime - (now - point.Time)) / (trail.Lifetime * 0.5f), 0f, 1f);
    }

    private static void Edges(in TrailPoint point, Vector3 along, float half, out Vector3 left, out Vector3 right)
    {
        Vector3 up = point.Up.LengthSquared() > 1e-8f ? Vector3.Normalize(point.Up) : Axes.Up;
        // Right of the direction of travel in the left-handed world: Cross(up, forward).
        Vector3 side = Vector3.Cross(up, along);
        side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) * half : Vector3.Zero;
        Vector3 lifted = point.Position + up * TrailLift;
        left = lifted - side;
        right = lifted + side;
    }

    // Stretched particles share the glow texture with the squares, so every particle of the frame is one draw.
    private static void DrawParticles(in View view, ParticleSystem system, Vector3 cameraVelocity)
    {
        ReadOnlySpan<Particle> particles = system.Particles;
        bool stretched = system.RenderMode == ParticleRenderMode.Stretched;
        for (int p = 0; p < particles.Length; p++)
        {
            ref readonly Particle particle = ref particles[p];
            if (stretched && ParticleStreak.TryCompute(
                particle.Position, particle.Size, particle.Velocity - cameraVelocity, view.Position,
                system.LengthPerSpeed, system.MaxLength, out ParticleStreak streak))
            {
                DrawStreak(in streak, particle.Color);
            }
            else
            {
                DrawGlowQuad(in view, particle.Position, particle.Size, particle.Color);
            }
        }
    }

    // The head cap takes the glow's near half, round and brightest at the particle; the tail its far half, which
    // narrows and fades to nothing at the tail's end.
    private static void DrawStreak(in ParticleStreak streak, EngineColor color)
    {
        Vector3 w = streak.HalfWidth;
        Vertex(streak.Cap - w, 0f, 0f, color);
        Vertex(streak.Cap + w, 1f, 0f, color);
        Vertex(streak.Head + w, 1f, 0.5f, color);
        Vertex(streak.Head - w, 0f, 0.5f, color);
        Vertex(streak.Head - w, 0f, 0.5f, color);
        Vertex(streak.Head + w, 1f, 0.5f, color);
        Vertex(streak.Tail + w, 1f, 1f, color);
        Vertex(streak.Tail - w, 0f, 1f, color);
    }

    // The camera's speed over the game time since the last drawn frame; held while the game time stands still
    // (paused), and forgotten when the camera is another one or jumps (a cut), so a cut draws no streaks across it.
    private Vector3 CameraVelocity(in View view, EngineCamera camera)
    {
        float now = runtime.Time.GameTime;
        float elapsed = now - lastCameraTime;
        if (!ReferenceEquals(camera, lastCamera) || elapsed < 0f)
        {
            lastCameraVelocity = Vector3.Zero;
        }
        else if (elapsed > 0f)
        {
            Vector3 velocity = (view.Position - lastCameraPosition) / elapsed;
            lastCameraVelocity = velocity.LengthSquared() <= MaxCameraSpeed * MaxCameraSpeed ? velocity : Vector3.Zero;
        }
        lastCamera = camera;
        lastCameraTime = now;
        lastCameraPosition = view.Position;
        return lastCameraVelocity;
    }

    /// <summary>A soft glowing square facing the camera at a world point.</summary>
    private static void DrawGlowQuad(in View view, Vector3 centre, float size, EngineColor color)
    {
        Vector3 r = view.Right * (size * 0.5f);
        Vector3 u = view.Up * (size * 0.5f);
        Vertex(centre - r - u, 0f, 1f, color);
        Vertex(centre + r - u, 1f, 1f, color);
        Vertex(centre + r + u, 1f, 0f, color);
        Vertex(centre - r + u, 0f, 0f, color);
    }

    private static void Vertex(Vector3 world, float u, float v, EngineColor color)
    {
        Vector3 p = GpuSpace.Point(world);
        Rlgl.Color4f(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
