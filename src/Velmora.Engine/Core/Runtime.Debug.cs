using Velmora.Engine.Rendering;

namespace Velmora.Engine.Core;

public sealed partial class Runtime
{
    private DebugLines? debugLines;

    /// <summary>The world debug overlay: lines and wire spheres the host draws while it is shown.</summary>
    public DebugLines DebugLines => debugLines ??= new DebugLines(this);
}
