using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Engine.Navigation;

/// <summary>A box that the navigation mesh is cut around when it is built.</summary>
public sealed class NavMeshObstacle : Component
{
    /// <summary>Centre of the box in the object's frame.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Size of the box in the object's frame.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The box in world space.</summary>
    public NavMeshBlocker Blocker => new(Transform.TransformPoint(Center), Size * Transform.LossyScale * 0.5f, Transform.Rotation);
}
