using Raylib_cs;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using EngineColor = Velmora.Engine.Rendering.Color;

namespace Velmora.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    // Debug lines over everything, without depth, so a path behind a car still shows.
    private void DrawDebugLines()
    {
        IReadOnlyList<SceneObject> objects = runtime.Objects;
        bool begun = false;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].IsDestroyed || !objects[i].ActiveInHierarchy)
            {
                continue;
            }
            IReadOnlyList<Component> components = objects[i].Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is not DebugLines { Enabled: true, IsDestroyed: false } lines)
                {
                    continue;
                }
                if (!begun)
                {
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableDepthTest();
                    begun = true;
                }
                IReadOnlyList<(System.Numerics.Vector3 From, System.Numerics.Vector3 To, EngineColor Color)> segments = lines.Segments;
                for (int s = 0; s < segments.Count; s++)
                {
                    Raylib.DrawLine3D(GpuSpace.Point(segments[s].From), GpuSpace.Point(segments[s].To), ToRaylib(segments[s].Color));
                }
            }
        }
        if (begun)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
        }
    }
}
