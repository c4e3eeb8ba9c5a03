using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Game.Frontend;
using Velmora.Game.State;

namespace Velmora.Game.Race;

/// <summary>Records the car's poses every physics step and plays them back, newest first, to rewind it.</summary>
public sealed class TimeBody : Component
{
    public TempData? tempData;

    /// <summary>The player's car; its rigid body is taken before the first frame.</summary>
    public SceneObject? car;

    /// <summary>How far back the buffer reaches, in seconds.</summary>
    public float recordTime = 5f;

    // Poses made at the start and reused, so neither filling the buffer nor rewinding allocates.
    private readonly Stack<PointInTime> spare = new();
    private RigidBody? rb;
    private bool isRewinding;
    private bool isRecording = true;

    /// <summary>Playback is running.</summary>
    public bool IsRewinding => isRewinding;

    /// <summary>Recording is on.</summary>
    public bool IsRecording => isRecording;

    protected override void OnStart()
    {
        int room = Limit() + 2;
        tempData!.pointsInTime = new List<PointInTime>(room);
        for (int i = spare.Count; i < room; i++)
        {
            spare.Push(new PointInTime());
        }
        rb = car!.GetComponent<RigidBody>();
    }

    protected override void OnFrame()
    {
        // Development keyboard: Return held rewinds; the player's rewind binding stands in for Return.
        InputState input = Runtime.Input;
        bool bound = input.HasAction(DriveActions.Rewind);
        if (bound ? input.GetActionDown(DriveActions.Rewind) : input.GetKeyDown(Key.Return))
        {
            StartRewind();
        }
        if (bound ? input.GetActionUp(DriveActions.Rewind) : input.GetKeyUp(Key.Return))
        {
            StopRewind();
        }
    }

    protected override void OnPhysicsStep()
    {
        if (isRewinding)
        {
            Rewind();
        }
        else
        {
            Record();
        }
    }

    public void StartRewind()
    {
        isRewinding = true;
        rb!.IsKinematic = true;
    }

    public void StopRewind()
    {
        isRewinding = false;
        rb!.IsKinematic = false;
    }

    public void StartRecording() => isRecording = true;

    public void StopRecording() => isRecording = false;

    private void Rewind()
    {
        List<PointInTime> poses = tempData!.pointsInTime;
        if (poses.Count == 0)
        {
            StopRewind();
            return;
        }
        PointInTime pose = poses[0];
        rb!.Teleport(pose.position, pose.rotation);
        poses.RemoveAt(0);
        spare.Push(pose);
    }

    private void Record()
    {
        if (!isRecording)
        {
            return;
        }
        List<PointInTime> poses = tempData!.pointsInTime;
        int limit = Limit();
        Transform body = car!.Transform;

        // The dropped oldest pose is reused for the newest, so a full buffer records without allocating.
        PointInTime pose;
        if (poses.Count > limit)
        {
            pose = poses[^1];
            poses.RemoveAt(poses.Count - 1);
            pose.position = body.Position;
            pose.rotation = body.Rotation;
        }
        else
        {
            pose = spare.Count > 0 ? spare.Pop() : new PointInTime();
            pose.position = body.Position;
            pose.rotation = body.Rotation;
        }
        poses.Insert(0, pose);
    }

    private int Limit() => MathX.RoundToInt(recordTime / Time.FixedDeltaTime);
}
