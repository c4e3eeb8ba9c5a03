using System.Numerics;

namespace Velmora.Engine.Physics;

/// <summary>One solid contact as the collision hooks report it.</summary>
public readonly struct Collision
{
    /// <summary>A contact with another collider, seen from the receiver's side.</summary>
    public Collision(Collider other, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        Other = other;
        RelativeVelocity = relativeVelocity;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other collider.</summary>
    public Collider Other { get; }

    /// <summary>The other collider's tag.</summary>
    public string Tag => Other.Tag;

    /// <summary>Velocity of this body relative to the other at the contact.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>A world point of the contact.</summary>
    public Vector3 Point { get; }

    /// <summary>The contact normal, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; }
}
