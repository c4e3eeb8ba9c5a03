using System.Numerics;
using Velmora.Engine.Mathematics;

namespace Velmora.Engine.Core;

/// <summary>Position, rotation and scale of a scene object relative to its parent, with the child list.</summary>
public sealed partial class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The scene object this transform places.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The parent, or null for a root object.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Number of children.</summary>
    public int ChildCount => children.Count;

    /// <summary>Child at a position among its siblings.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>Makes room for this many children, so that parenting one later (a skid trail under a wheel) allocates nothing.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    /// <summary>The children in sibling order.</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set => localRotation = Quaternion.Normalize(value);
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathematics.Rotation.ToEuler(localRotation);
        set => localRotation = Mathematics.Rotation.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set => localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => localRotation = Parent is null
            ? Quaternion.Normalize(value)
            : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Mathematics.Rotation.ToEuler(Rotation);
        set => Rotation = Mathematics.Rotation.Euler(value);
    }

    /// <summary>Scale in the world, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    /// <summary>The local +z axis in world space.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathematics.Rotation.LookRotation(value);
    }

    /// <summary>The local +x axis in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The local +y axis in world space.</summary>
    public Vector3 Up => Vector3.Transform(Axes.Up, Rotation);

    /// <summary>Local point to world.</summary>
    public Vector3 TransformPoint(Vector3 point)
    {
        Vector3 p = localPosition + Vector3.Transform(point * localScale, localRotation);
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    /// <summary>World point to local.</summary>
    public Vector3 InverseTransformPoint(Vector3 point)
    {
        Vector3 p = Parent is null ? point : Parent.InverseTransformPoint(point);
        p = Vector3.Transform(p - localPosition, Quaternion.Inverse(localRotation));
        return new Vector3(
            localScale.X != 0f ? p.X / localScale.X : 0f,
            localScale.Y != 0f ? p.Y / localScale.Y : 0f,
            localScale.Z != 0f ? p.Z / localScale.Z : 0f);
    }

    /// <summary>Local direction to world (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    /// <summary>World direction to local (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Local vector to world (rotation and scale).</summary>
    public Vector3 TransformVector(Vector3 vector) => TransformPoint(vector) - TransformPoint(Vector3.Zero);

    /// <summary>Matrix from local space to world space, for the renderer.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Matrix4x4 local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                              Matrix4x4.CreateTranslation(localPosition);
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vector3 offset) => Position += offset;

    /// <summary>Rotates by Euler angles about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Mathematics.Rotation.Euler(eulerDegrees);

    /// <summary>Rotates about an axis in world space.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = Mathematics.Rotation.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns the forward axis towards a world point.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Axes.Up);

    /// <summary>Turns the forward axis towards a world point, keeping the top towards up.</summary>
    public void LookAt(Vector3 target, Vector3 up)
    {
        Vector3 direction = target - Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = Mathematics.Rotation.LookRotation(direction, up);
        }
    }

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Changes the parent; with keepWorld the object stays where it is in the world.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent)
        {
            return;
        }
        for (Transform? t = parent; t is not null; t = t.Parent)
        {
            if (t == this)
            {
                throw new InvalidOperationException("A transform cannot become a child of itself.");
            }
        }
        Vector3 worldPosition = Position;
        Quaternion worldRotation = Rotation;
        Vector3 worldScale = LossyScale;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (keepWorld)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(
                parentScale.X != 0f ? worldScale.X / parentScale.X : worldScale.X,
                parentScale.Y != 0f ? worldScale.Y / parentScale.Y : worldScale.Y,
                parentScale.Z != 0f ? worldScale.Z / parentScale.Z : worldScale.Z);
        }
        SceneObject.OnParentChanged();
    }

    /// <summary>Position among the parent's children.</summary>
    public int SiblingIndex
    {
        get => Parent?.children.IndexOf(this) ?? SceneObject.Runtime.RootIndexOf(SceneObject);
        set
        {
            if (Parent is null)
            {
                return;
            }
            Parent.children.Remove(this);
            Parent.children.Insert(Math.Clamp(value, 0, Parent.children.Count), this);
        }
    }

    /// <summary>Moves this transform first among its siblings.</summary>
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Moves this transform last among its siblings.</summary>
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>The first child with a name, searched among direct children only.</summary>
    public Transform? Find(string name)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.Name == name)
            {
                return children[i];
            }
        }
        return null;
    }

    /// <summary>The topmost ancestor.</summary>
    public Transform Root => Parent is null ? this : Parent.Root;

    internal void DetachForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }
}
