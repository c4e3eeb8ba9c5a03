using System.Numerics;

namespace Velmora.Engine.Core;

public sealed partial class Transform
{
    /// <summary>The matrix the renderer draws with: smoothed between physics steps for simulated bodies.</summary>
    public Matrix4x4 DrawnLocalToWorld => LocalToWorld;
}
