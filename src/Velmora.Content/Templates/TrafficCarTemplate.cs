using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.AI;

namespace Velmora.Content.Templates;

/// <summary>A background car: a lit body with no physics, placed along its path every frame by <see cref="AICar"/>.</summary>
public static class TrafficCarTemplate
{
    private static readonly Vector3 BodySize = new(1.8f, 1.2f, 4.0f);

    /// <summary>Builds a traffic car on a path at a speed in metres per second.</summary>
    public static AICar Build(Runtime runtime, SceneObject parent, string name, Bezier path, float speed, Color neon)
    {
        SceneObject root = runtime.CreateObject(name, parent);
        OtherCarLooks.AddBody(runtime, root, BodySize, Color.Hex("#3A1D5E"), neon);
        AICar car = root.AddComponent<AICar>();
        car.Path = path;
        car.mps = speed;
        root.Transform.Position = path.Point(0f);
        return car;
    }
}
