using System.Numerics;
using Velmora.Engine.Physics;

namespace Velmora.Engine.Core;

public sealed partial class Transform
{
    /// <summary>The simulated body on this object, whose smoothed pose is drawn.</summary>
    internal RigidBody? DrawnBody { get; set; }

    /// <summary>The matrix the renderer draws with: smoothed between physics steps for simulated bodies.</summary>
    public Matrix4x4 DrawnLocalToWorld
    {
        get
        {
            Matrix4x4 local = Matrix4x4.Identity;
            for (Transform? t = this; t is not null; t = t.Parent)
            {
                RigidBody? body = t.DrawnBody;
                // A pose moved by code since the last step is drawn where it stands.
                if (body is not null && !body.IsKinematic && body.Body is not null && body.TransformAtCurrentPose())
                {
                    Matrix4x4 drawn = Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(body.DrawnRotation) *
                                      Matrix4x4.CreateTranslation(body.DrawnPosition);
                    return local * drawn;
                }
                local *= Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) *
                         Matrix4x4.CreateTranslation(t.localPosition);
            }
            return local;
        }
    }
}
