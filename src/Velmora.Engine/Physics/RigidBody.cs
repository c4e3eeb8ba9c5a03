using Velmora.Engine.Core;

namespace Velmora.Engine.Physics;

/// <summary>A simulated body that moves its scene object.</summary>
public class RigidBody : Component
{
}
