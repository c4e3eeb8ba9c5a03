using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Game.Race;
using Velmora.Game.Vehicle;

namespace Velmora.Content;

/// <summary>
/// A scripted demonstration of the wrong-way sign and the rewind: the autopilot drives, then the car is turned
/// round and driven back through the gates it passed, then the rewind is held.
/// </summary>
public sealed class TurnAroundDemo : Component
{
    /// <summary>Seconds from the scene's start before turning round (the countdown's 2.5, then 14 driven forwards), once clear of a gate.</summary>
    public float TurnAt = 16.5f;

    /// <summary>How far past the last gate it passed the car must be before it turns round, in metres.</summary>
    public float GateClearance = 12f;

    /// <summary>Seconds driven the wrong way before the rewind is held.</summary>
    public float WrongWayFor = 3.5f;

    /// <summary>Seconds the rewind is held.</summary>
    public float RewindFor = 2.5f;

    public TimeBody? recorder;

    private int stage;
    private float stageStart;
    private TrackLine? line;
    private int index;

    protected override void OnStart() => line = Runtime.FindComponent<TrackLine>();

    protected override void OnPhysicsStep()
    {
        float now = Time.TimeSinceSceneLoad;
        switch (stage)
        {
            case 0 when now >= TurnAt && WellPastTheLastGate():
                if (GetComponent<Autopilot>() is Autopilot autopilot)
                {
                    autopilot.Enabled = false;
                }
                RigidBody body = GetComponent<RigidBody>()!;
                Quaternion back = Rotation.AngleAxis(180f, Axes.Up) * Transform.Rotation;
                body.Teleport(Transform.Position, back);
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                Runtime.Input.SetAxisOverride(InputAxis.Horizontal, 0f);
                Runtime.Input.SetAxisOverride(InputAxis.Vertical, 0.7f);
                // The follow camera would swing half a turn round the car; cut straight to its place behind it.
                if (Runtime.Find("Follow Cam") is SceneObject cam)
                {
                    Vector3 behind = Transform.Position - Vector3.Transform(Axes.Forward, back) * 7f + Axes.Up * 2.6f;
                    cam.Transform.SetPositionAndRotation(behind, Rotation.LookRotation(Transform.Position - behind, Axes.Up));
                }
                Next(now);
                break;
            case 1 when now < stageStart + WrongWayFor:
                SteerBack();
                break;
            case 1:
                Runtime.Input.SetAxisOverride(InputAxis.Vertical, 0f);
                recorder!.StartRewind();
                Next(now);
                break;
            case 2 when now >= stageStart + RewindFor:
                recorder!.StopRewind();
                Runtime.Input.SetAxisOverride(InputAxis.Vertical, null);
                Runtime.Input.SetAxisOverride(InputAxis.Horizontal, null);
                Next(now);
                break;
        }
    }

    // Turned round just past a gate, the car faces a gate it has passed and drives back through it.
    private bool WellPastTheLastGate()
    {
        List<string> passed = recorder!.tempData!.CheckPoints;
        if (passed.Count == 0 || Runtime.Find(passed[^1]) is not SceneObject gate)
        {
            return false;
        }
        float past = Vector3.Dot(Transform.Position - gate.Transform.Position, gate.Transform.Forward);
        return past >= GateClearance;
    }

    // Steers towards the centreline a little behind the car, so that it retraces the road it came along.
    private void SteerBack()
    {
        if (line is null || line.Points.Length < 2)
        {
            return;
        }
        index = line.NearestIndex(Transform.Position);
        Vector3 aim = line.Points[Math.Max(0, index - 6)];
        Vector3 to = aim - Transform.Position;
        float error = MathX.SignedAngle(new Vector3(Transform.Forward.X, 0f, Transform.Forward.Z), new Vector3(to.X, 0f, to.Z), Axes.Up);
        Runtime.Input.SetAxisOverride(InputAxis.Horizontal, MathX.Clamp(error / 20f, -1f, 1f));
    }

    private void Next(float now)
    {
        stage++;
        stageStart = now;
    }
}
