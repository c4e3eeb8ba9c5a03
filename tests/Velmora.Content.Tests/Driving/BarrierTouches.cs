using Velmora.Engine.Core;
using Velmora.Engine.Physics;

namespace Velmora.Content.Tests.Driving;

/// <summary>On the car: counts the physics steps in which it touches a side barrier.</summary>
internal sealed class BarrierTouches : Component
{
    public int Steps { get; private set; }

    protected override void OnCollisionEntered(in Collision collision) => Count(collision);

    protected override void OnCollisionStaying(in Collision collision) => Count(collision);

    private void Count(in Collision collision)
    {
        if (collision.Other.SceneObject.Tag == "Barrier")
        {
            Steps++;
        }
    }
}
