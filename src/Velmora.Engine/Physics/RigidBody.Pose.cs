using System.Numerics;

namespace Velmora.Engine.Physics;

public partial class RigidBody
{
    /// <summary>The transform's world pose as last written by or read into the simulation.</summary>
    internal Vector3 SyncedPosition { get; set; }

    internal Quaternion SyncedRotation { get; set; } = Quaternion.Identity;

    /// <summary>Transform poses after the last two steps, for smoothing what is drawn.</summary>
    internal Vector3 PreviousPosition { get; set; }

    internal Quaternion PreviousRotation { get; set; } = Quaternion.Identity;

    internal Vector3 CurrentPosition { get; set; }

    internal Quaternion CurrentRotation { get; set; } = Quaternion.Identity;

    internal Vector3 DrawnPosition { get; set; }

    internal Quaternion DrawnRotation { get; set; } = Quaternion.Identity;

    /// <summary>Velocities and centre of mass just before the step, for the relative velocity of new contacts.</summary>
    internal Vector3 StepStartVelocity { get; set; }

    internal Vector3 StepStartAngularVelocity { get; set; }

    internal Vector3 StepStartCenter { get; set; }

    /// <summary>How far the farthest corner of the box round the body's solid shapes lies from its centre of mass.</summary>
    internal float OuterRadius { get; set; }

    /// <summary>Velocity of a world point at the start of the step.</summary>
    internal Vector3 StepStartPointVelocity(Vector3 point) =>
        StepStartVelocity + Vector3.Cross(StepStartAngularVelocity, point - StepStartCenter);

    /// <summary>Whether the transform still stands where the last step left it.</summary>
    internal bool TransformAtCurrentPose()
    {
        Vector3 p = Transform.Position;
        Quaternion q = Transform.Rotation;
        return Vector3.DistanceSquared(p, CurrentPosition) < 1e-10f && MathF.Abs(Quaternion.Dot(q, CurrentRotation)) > 1f - 1e-6f;
    }

    /// <summary>Forgets the in-between poses so that a jump is not smeared.</summary>
    internal void ResetSmoothing(Vector3 position, Quaternion rotation)
    {
        PreviousPosition = position;
        PreviousRotation = rotation;
        CurrentPosition = position;
        CurrentRotation = rotation;
        DrawnPosition = position;
        DrawnRotation = rotation;
    }
}
