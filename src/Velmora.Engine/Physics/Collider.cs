using Velmora.Engine.Core;

namespace Velmora.Engine.Physics;

/// <summary>A shape that takes part in contacts, either solid or a trigger volume.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger volume reports overlaps but does not push.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public RigidBody? AttachedBody => GetComponentInParent<RigidBody>();
}
