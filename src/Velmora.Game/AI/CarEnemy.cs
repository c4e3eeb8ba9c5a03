using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Game.Vehicle;

namespace Velmora.Game.AI;

/// <summary>
/// A rival that laps a closed path of waypoints on its own wheel colliders: steers the front wheels at the current
/// waypoint, drives them up to a speed limit, and swerves round what its forward sensors see.
/// </summary>
public sealed class CarEnemy : Component
{
    public Transform? path;
    public float WaypointDistance = 0.8f;
    public float maxSteerAngle = 45f;
    public float turnSpeed = 5f;
    public float maxMotorTorque = 80f;
    public float currentSpeed;
    public float maxSpeed = 100f;
    public bool isBreaking;
    public float maxBrakeTorque = 150f;
    public WheelCollider? wheelFrontLeft;
    public WheelCollider? wheelFrontRight;
    public WheelCollider? wheelRearLeft;
    public WheelCollider? wheelRearRight;
    public Vector3 centerOfMass;
    public bool enabledSensors = true;
    public float sensorLength = 5f;
    public Vector3 frontSensorPosition = new(-0.07f, 0.7f, 2.1f);
    public float frontSideSensorPosition = 0.8f;
    public float frontSensorAngle = 30f;

    /// <summary>Whether the sensors take trigger volumes (gates, pickups) for obstacles.</summary>
    public bool sensorsHitTriggers = true;

    private List<Transform> nodes = new();
    private int curNode;
    private bool avoiding;
    private float targetSteerAngle;

    /// <summary>The waypoints collected at start, in order.</summary>
    public IReadOnlyList<Transform> Nodes => nodes;

    /// <summary>Index of the waypoint being driven to.</summary>
    public int CurrentNode => curNode;

    /// <summary>Whether the latest sensor pass saw something ahead.</summary>
    public bool Avoiding => avoiding;

    /// <summary>Steer angle the front wheels move towards, in degrees.</summary>
    public float TargetSteerAngle => targetSteerAngle;

    protected override void OnStart()
    {
        GetComponent<RigidBody>()!.CenterOfMass = centerOfMass;
        var pathTransforms = new List<Transform>();
        WaypointWalk.CollectActive(path!, pathTransforms);
        nodes = new List<Transform>();
        for (int i = 0; i < pathTransforms.Count; i++)
        {
            if (pathTransforms[i] != path)
            {
                nodes.Add(pathTransforms[i]);
            }
        }
    }

    protected override void OnPhysicsStep()
    {
        if (enabledSensors)
        {
            avoiding = ForwardSensors.Sense(Transform, frontSensorPosition, frontSideSensorPosition, frontSensorAngle, sensorLength, maxSteerAngle, ref targetSteerAngle, sensorsHitTriggers);
        }
        ApplySteering();
        Drive();
        CheckWaypointDistance();
        Braking();
        LerpToSteerAngle();
    }

    private void ApplySteering()
    {
        if (avoiding)
        {
            return;
        }
        // An empty path ends the step here with the list's out-of-range error; the sensors have run.
        Vector3 relativeVector = Transform.InverseTransformPoint(nodes[curNode].Position);
        targetSteerAngle = relativeVector.X / relativeVector.Length() * maxSteerAngle;
    }

    private void Drive()
    {
        currentSpeed = 2f * MathF.PI * wheelFrontLeft!.Radius * wheelFrontLeft.Rpm * 60f / 1000f;
        float torque = currentSpeed < maxSpeed && !isBreaking ? maxMotorTorque : 0f;
        wheelFrontLeft.MotorTorque = torque;
        wheelFrontRight!.MotorTorque = torque;
    }

    private void CheckWaypointDistance()
    {
        if (Vector3.Distance(Transform.Position, nodes[curNode].Position) < WaypointDistance)
        {
            curNode = curNode == nodes.Count - 1 ? 0 : curNode + 1;
        }
    }

    private void Braking()
    {
        float torque = isBreaking ? maxBrakeTorque : 0f;
        wheelRearLeft!.BrakeTorque = torque;
        wheelRearRight!.BrakeTorque = torque;
    }

    private void LerpToSteerAngle()
    {
        float fraction = Time.DeltaTime * turnSpeed;
        wheelFrontLeft!.SteerAngle = MathX.Lerp(wheelFrontLeft.SteerAngle, targetSteerAngle, fraction);
        wheelFrontRight!.SteerAngle = MathX.Lerp(wheelFrontRight.SteerAngle, targetSteerAngle, fraction);
    }
}
