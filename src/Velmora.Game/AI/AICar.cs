using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;

namespace Velmora.Game.AI;

/// <summary>Traffic that rides a Bézier path at a constant speed, placed every frame without physics.</summary>
public sealed class AICar : Component
{
    public Bezier? Path;
    public float mps;

    private float t;

    /// <summary>The current path parameter.</summary>
    public float Parameter => t;

    protected override void OnFrame()
    {
        Bezier path = Path!;
        int n = path.NumberOfSegments();
        // A path without a whole segment has no loop to wrap round; the car stays where it is.
        if (n == 0)
        {
            return;
        }
        t = path.TDistance(Bezier.Fmod(t, n), mps * Time.DeltaTime, true, 0.025f);
        float look = path.TDistance(Bezier.Fmod(t, n), 1f, true, 0.025f);
        Transform.SetPositionAndRotation(path.Point(t), path.Forward(look, Axes.Up));
    }
}
