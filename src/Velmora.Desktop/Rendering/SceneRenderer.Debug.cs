/*
 * Draws the runtime's debug lines and spheres in world space, with the depth test off so that
 * scenery does not hide them. Each sphere becomes 48 line segments, and points pass through
 * GpuSpace before raylib gets them.
 */
using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Rendering;
using EngineColor = Velmora.Engine.Rendering.Color;

namespace Velmora.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    private const int SphereSegments = 16;

    // The world debug overlay: plain lines over everything, wire spheres as three circles.
    private void DrawDebugLines()
    {
        DebugLines overlay = runtime.DebugLines;
        if (!overlay.Enabled)
        {
            return;
        }
        // rlgl queues geometry and draws it with the state in force at the flush, so earlier
        // geometry must go out while the depth test is still on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        ReadOnlySpan<DebugLine> lines = overlay.Lines;
        for (int i = 0; i < lines.Length; i++)
        {
            Raylib.DrawLine3D(GpuSpace.Point(lines[i].Start), GpuSpace.Point(lines[i].End), ToRaylib(lines[i].Color));
        }
        ReadOnlySpan<DebugSphere> spheres = overlay.Spheres;
        for (int i = 0; i < spheres.Length; i++)
        {
            DrawWireSphere(spheres[i].Centre, spheres[i].Radius, spheres[i].Color);
        }
        // The queued overlay must be drawn before the depth test returns, or scenery would cut
        // into it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private static void DrawWireSphere(Vector3 centre, float radius, EngineColor color)
    {
        Raylib_cs.Color c = ToRaylib(color);
        for (int s = 0; s < SphereSegments; s++)
        {
            // Each step is 22.5 degrees; the last, s = 15, ends on a full turn and closes the
            // circles.
            float a0 = s * MathF.Tau / SphereSegments;
            float a1 = (s + 1) * MathF.Tau / SphereSegments;
            (float sin0, float cos0) = MathF.SinCos(a0);
            (float sin1, float cos1) = MathF.SinCos(a1);
            Line(centre + new Vector3(cos0, sin0, 0f) * radius, centre + new Vector3(cos1, sin1, 0f) * radius, c);
            Line(centre + new Vector3(cos0, 0f, sin0) * radius, centre + new Vector3(cos1, 0f, sin1) * radius, c);
            Line(centre + new Vector3(0f, cos0, sin0) * radius, centre + new Vector3(0f, cos1, sin1) * radius, c);
        }
    }

    private static void Line(Vector3 a, Vector3 b, Raylib_cs.Color color) => Raylib.DrawLine3D(GpuSpace.Point(a), GpuSpace.Point(b), color);
}
