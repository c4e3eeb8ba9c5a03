/*
 * Copies the collider's world position and rotation onto this object's transform in each frame, so
 * targetWheel must be assigned before the first frame runs.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;

namespace Velmora.Game.AI;

/// <summary>Keeps a visual wheel on its wheel collider's pose.</summary>
public sealed class CarEnemyWheel : Component
{
    public WheelCollider? targetWheel;

    private Vector3 wheelPosition;
    private Quaternion wheelRotation;

    protected override void OnFrame()
    {
        targetWheel!.GetWorldPose(out wheelPosition, out wheelRotation);
        Transform.SetPositionAndRotation(wheelPosition, wheelRotation);
    }
}
