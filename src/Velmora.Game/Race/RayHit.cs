using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Game.State;

namespace Velmora.Game.Race;

/// <summary>
/// Sensor rays from the front of the player's car: a gate ahead that is already passed means the car drives the
/// wrong way. Also the barrier ray and the flip of the car.
/// </summary>
public sealed class RayHit : Component
{
    public TempData? tempData;

    /// <summary>Cast the gate rays every frame.</summary>
    public bool enabledSensors = true;

    public float sensorLength = 1f;

    /// <summary>Offset of the sensor point: y along the up axis, z along the forward axis; x is not used.</summary>
    public Vector3 frontSensorPosition = new(-0.07f, 0.7f, 2.1f);

    public float frontSideSensorPosition = 0.8f;

    public float frontSensorAngle = 30f;

    /// <summary>Cast the barrier ray every frame.</summary>
    public bool enableBarrierSensors;

    public float bSensorLength = 0.75f;

    /// <summary>Invoked when a gate ahead has already been passed.</summary>
    public CallbackList WrongDirectionEvent = new();

    /// <summary>Invoked when a gate ahead has not been passed.</summary>
    public CallbackList RightDirectionEvent = new();

    /// <summary>Invoked together with the right-direction list.</summary>
    public CallbackList StartRecRewind = new();

    /// <summary>Invoked together with the wrong-direction list, and when the barrier ray sees a side barrier.</summary>
    public CallbackList StopRecRewind = new();

    public CallbackList BarrierStart = new();

    /// <summary>Invoked every frame in which the barrier ray hits nothing.</summary>
    public CallbackList BarrierEnd = new();

    /// <summary>A flip is in progress.</summary>
    public bool rotate;

    /// <summary>The player's car, turned by the flip.</summary>
    public SceneObject? car;

    private int gatesLayerMask;
    private int barriersLayerMask;
    private bool hitBarriers;
    private float timerBarriers;
    private float waitTimeBarriers = 5f;
    private float flipTurned;

    protected override void OnStart()
    {
        gatesLayerMask = Runtime.Layers.Mask("Gates");
        barriersLayerMask = Runtime.Layers.Mask("Barriers");
    }

    protected override void OnFrame()
    {
        if (enabledSensors)
        {
            GateSensors();
        }
        if (enableBarrierSensors)
        {
            BarrierSensor();
        }
        if (rotate)
        {
            Flip();
        }
        if (enableBarrierSensors && hitBarriers)
        {
            Log.Info("hitBarriers: " + Format.Flag(hitBarriers));
            timerBarriers += Time.DeltaTime;
            if (timerBarriers > waitTimeBarriers)
            {
                Log.Info("timerBarriers > waitTimeBarriers: " + Format.Number(timerBarriers));
                timerBarriers -= waitTimeBarriers;
                BarrierStart.Invoke(Log);
            }
        }
    }

    /// <summary>Starts turning the car half a turn round on the spot.</summary>
    public void FlipCar()
    {
        rotate = true;
        flipTurned = 0f;
    }

    private void GateSensors()
    {
        SensorPoints(out Vector3 right, out Vector3 left);
        Vector3 forward = Transform.Forward;
        Vector3 up = Transform.Up;
        PhysicsWorld physics = Runtime.Physics;

        if (physics.Raycast(right, forward, out RaycastHit hit, sensorLength, gatesLayerMask) ||
            physics.Raycast(right, Turned(forward, up, frontSensorAngle), out hit, sensorLength, gatesLayerMask))
        {
            GateTest(hit);
        }

        bool tested = false;
        if (physics.Raycast(left, forward, out hit, sensorLength, gatesLayerMask) ||
            physics.Raycast(left, Turned(forward, up, -frontSensorAngle), out hit, sensorLength, gatesLayerMask))
        {
            GateTest(hit);
            tested = true;
        }

        // The left ray again: unless a gate test ran since (its listeners may change the world), it missed just now.
        if (tested && physics.Raycast(left, forward, out hit, sensorLength, gatesLayerMask))
        {
            GateTest(hit);
            if (IsSideBarrier(hit))
            {
                StopRecRewind.Invoke(Log);
            }
        }
    }

    private void GateTest(in RaycastHit hit)
    {
        if (tempData!.CheckPoints.Contains(hit.Collider!.SceneObject.Name))
        {
            tempData.GoingWrong = true;
            StopRecRewind.Invoke(Log);
            WrongDirectionEvent.Invoke(Log);
        }
        else
        {
            tempData.GoingWrong = false;
            StartRecRewind.Invoke(Log);
            RightDirectionEvent.Invoke(Log);
        }
    }

    private void BarrierSensor()
    {
        SensorPoints(out _, out Vector3 left);
        if (Runtime.Physics.Raycast(left, Transform.Forward, out RaycastHit hit, bSensorLength, barriersLayerMask))
        {
            if (IsSideBarrier(hit))
            {
                StopRecRewind.Invoke(Log);
            }
        }
        else
        {
            hitBarriers = false;
            BarrierEnd.Invoke(Log);
        }
    }

    private void Flip()
    {
        Transform body = car!.Transform;
        // Counted in degrees turned: an orientation component never reaches 1 in floats, so a test on it turned
        // the car a whole turn.
        float turn = MathF.Min(90f * Time.DeltaTime, 180f - flipTurned);
        body.RotateAround(Transform.Position, Transform.Up, turn);
        flipTurned += turn;
        Log.Info("rota: " + Format.Number(body.Rotation.Y));
        if (flipTurned >= 180f)
        {
            rotate = false;
        }
    }

    private void SensorPoints(out Vector3 right, out Vector3 left)
    {
        Vector3 side = Transform.Right * frontSideSensorPosition;
        right = Transform.Position + Transform.Forward * frontSensorPosition.Z + Transform.Up * frontSensorPosition.Y + side;
        left = right - side * 2f;
    }

    private static Vector3 Turned(Vector3 forward, Vector3 up, float degrees) =>
        Vector3.Transform(forward, Rotation.AngleAxis(degrees, up));

    private static bool IsSideBarrier(in RaycastHit hit)
    {
        string name = hit.Collider!.SceneObject.Name;
        return name == "Barrier_Left" || name == "Barrier_Right";
    }
}
