using System.Numerics;
using Jitter2.Collision.Shapes;
using Velmora.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Velmora.Engine.Physics;

/// <summary>A shape that takes part in contacts, either solid or a trigger volume.</summary>
public abstract class Collider : Component
{
    private bool isTrigger;

    /// <summary>A trigger volume reports overlaps but does not push.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                Invalidate();
            }
        }
    }

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public RigidBody? AttachedBody => Registered ? Owner : GetComponentInParent<RigidBody>();

    /// <summary>Stable number of this collider in its world, for pair keys.</summary>
    internal int Id { get; set; }

    internal bool Registered { get; set; }

    internal bool NeedsBuild { get; set; }

    /// <summary>The body whose simulated body holds the shapes; null when the collider is static.</summary>
    internal RigidBody? Owner { get; set; }

    /// <summary>The simulated body holding the shapes: the owner's, or one of the collider's own when static.</summary>
    internal JBody? Body { get; set; }

    /// <summary>Whether Body belongs to this collider alone (a static collider).</summary>
    internal bool OwnsBody { get; set; }

    internal List<RigidBodyShape> Shapes { get; } = new();

    /// <summary>A switched-off static collider keeps its body and shapes out of the world, to come back without rebuilding.</summary>
    internal bool Parked { get; set; }

    /// <summary>Size or kind changed since the shapes were made.</summary>
    internal bool ShapesStale { get; set; } = true;

    /// <summary>The scale the shapes were made at.</summary>
    internal Vector3 BuiltScale { get; set; }

    /// <summary>World pose last given to a static collider's own body.</summary>
    internal Vector3 SyncedPosition { get; set; }

    internal Quaternion SyncedRotation { get; set; }

    /// <summary>A triangle mesh never moves with a rigid body.</summary>
    internal virtual bool StaticOnly => false;

    /// <summary>Creates the shapes, placed by a translation and rotation in the holding body's frame.</summary>
    internal abstract void CreateShapes(List<RigidBodyShape> into, Vector3 translation, Quaternion rotation, Vector3 scale);

    /// <summary>Stores a new size or placement and rebuilds the shapes at the next step.</summary>
    protected void Change<T>(ref T field, T value)
    {
        field = value;
        Invalidate();
    }

    /// <summary>Rebuilds the shapes at the next step after a size or kind change.</summary>
    protected void Invalidate()
    {
        ShapesStale = true;
        if (Registered)
        {
            NeedsBuild = true;
            Runtime.Physics.MarkDirty();
        }
    }

    protected internal override void OnEnabled() => Runtime.Physics.AddCollider(this);

    protected internal override void OnDisabled() => Runtime.Physics.RemoveCollider(this);

    protected internal override void OnDestroyed() => Runtime.Physics.ForgetCollider(this);
}
