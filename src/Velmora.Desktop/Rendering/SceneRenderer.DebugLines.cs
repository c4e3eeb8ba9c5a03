using Raylib_cs;
using Velmora.Engine.Rendering;

namespace Velmora.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    // The debug overlays' lines, over the scene and in the glow like the neon they are drawn as.
    private void DrawDebugLines()
    {
        DebugLines? debug = runtime.GetSystem<DebugLines>();
        if (debug is null)
        {
            return;
        }
        ReadOnlySpan<DebugLine> lines = debug.Lines;
        for (int i = 0; i < lines.Length; i++)
        {
            ref readonly DebugLine l = ref lines[i];
            Raylib.DrawLine3D(GpuSpace.Point(l.A), GpuSpace.Point(l.B), ToRaylib(l.Color));
        }
    }
}
