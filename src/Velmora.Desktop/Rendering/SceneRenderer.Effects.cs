using System.Numerics;
using Raylib_cs;

namespace Velmora.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    // Particles and trails: camera-facing glowing quads and flat strips, added on top of what is there.
    private void DrawEffects(in View view)
    {
    }

    /// <summary>A soft glowing square facing the camera at a world point.</summary>
    private void DrawGlowQuad(in View view, Vector3 centre, float size, Velmora.Engine.Rendering.Color color)
    {
        Vector3 r = view.Right * (size * 0.5f);
        Vector3 u = view.Up * (size * 0.5f);
        Vertex(centre - r - u, 0f, 1f, color);
        Vertex(centre + r - u, 1f, 1f, color);
        Vertex(centre + r + u, 1f, 0f, color);
        Vertex(centre - r + u, 0f, 0f, color);
    }

    private static void Vertex(Vector3 world, float u, float v, Velmora.Engine.Rendering.Color color)
    {
        Vector3 p = GpuSpace.Point(world);
        Rlgl.Color4f(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
