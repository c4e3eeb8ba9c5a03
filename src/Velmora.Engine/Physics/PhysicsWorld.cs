using Velmora.Engine.Core;

namespace Velmora.Engine.Physics;

/// <summary>The physics world of a runtime: advanced once per fixed step.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    /// <summary>Advances the simulation by one fixed step and fires contact hooks.</summary>
    internal void Step(float step)
    {
    }

    /// <summary>Moves drawn transforms between the last two steps.</summary>
    internal void Interpolate(float fraction)
    {
    }
}
