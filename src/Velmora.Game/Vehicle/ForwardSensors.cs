using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;

namespace Velmora.Game.Vehicle;

/// <summary>The rays from a car's nose that the player's sensors and the waypoint rivals share.</summary>
public static class ForwardSensors
{
    /// <summary>
    /// Casts the forward rays from the car's nose and reports whether something is close ahead; when something is,
    /// the suggested steer angle is the side multiplier times the largest steer angle.
    /// Trigger volumes count as something ahead unless told otherwise.
    /// </summary>
    public static bool Sense(Transform car, Vector3 frontSensorPosition, float frontSideSensorPosition, float frontSensorAngle,
        float sensorLength, float maxSteerAngle, ref float targetSteerAngle, bool hitTriggers = true)
    {
        PhysicsWorld physics = car.SceneObject.Runtime.Physics;
        Vector3 forward = car.Forward;
        Vector3 up = car.Up;
        Vector3 right = car.Right;
        Vector3 sensorStartPos = car.Position + forward * frontSensorPosition.Z + up * frontSensorPosition.Y;
        bool avoiding = false;
        float avoidMultiplier = 0f;

        sensorStartPos += right * frontSideSensorPosition;
        if (physics.Raycast(sensorStartPos, forward, out _, sensorLength, Layers.Everything, hitTriggers))
        {
            avoiding = true;
            avoidMultiplier = -1f;
        }
        else if (physics.Raycast(sensorStartPos, Turned(forward, up, frontSensorAngle), out _, sensorLength, Layers.Everything, hitTriggers))
        {
            avoiding = true;
            avoidMultiplier = -0.5f;
        }

        sensorStartPos -= right * frontSideSensorPosition * 2f;
        // Kept: the last test below asked for this same ray again, in the same world, and so for the same hit.
        bool leftAhead = physics.Raycast(sensorStartPos, forward, out RaycastHit hit, sensorLength, Layers.Everything, hitTriggers);
        if (leftAhead)
        {
            avoiding = true;
            avoidMultiplier += 1f;
        }
        else if (physics.Raycast(sensorStartPos, Turned(forward, up, -frontSensorAngle), out _, sensorLength, Layers.Everything, hitTriggers))
        {
            avoiding = true;
            avoidMultiplier += 0.5f;
        }

        if (avoidMultiplier == 0f && leftAhead)
        {
            avoiding = true;
            avoidMultiplier = hit.Normal.X < 0f ? -1f : 1f;
        }

        // A debug line would be drawn from each start to its hit in an editor; the game has none.
        if (avoiding)
        {
            targetSteerAngle = avoidMultiplier * maxSteerAngle;
        }
        return avoiding;
    }

    private static Vector3 Turned(Vector3 forward, Vector3 up, float degrees) =>
        Vector3.Transform(forward, Rotation.AngleAxis(degrees, up));
}
