/*
 * Checks the recorder that stores a car's poses and plays them back. A small mover shifts the car
 * one metre each physics step, so z equals the number of steps taken and tells the poses apart.
 * Tests run one step per 0.02 second frame, then read the pose list in the shared temp data or the
 * car's position. Those that check played positions switch the mover off first, since it would
 * shift the car during playback.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Physics;
using Velmora.Game.Race;

namespace Velmora.Game.Tests.Race;

public class TimeBodyTests
{
    private const float Step = 0.02f;

    private readonly TrackFixture race = new();
    private readonly SceneObject car;
    private readonly RigidBody body;
    private readonly TimeBody recorder;

    public TimeBodyTests()
    {
        car = race.Runtime.CreateObject("Car");
        body = car.AddComponent<RigidBody>();
        body.UseGravity = false;
        // Moves the car one metre along z per physics step, before the recorder takes its pose.
        car.AddComponent<StepMover>();
        recorder = race.World.Add<TimeBody>("Rewind");
        recorder.tempData = race.TempData;
        recorder.car = car;
    }

    [Fact]
    public void Recording_KeepsTheLatest251PosesNewestFirst()
    {
        race.World.Frames(300, Step);

        var poses = race.TempData.pointsInTime;
        Assert.Equal(251, poses.Count);
        Assert.Equal(car.Transform.Position, poses[0].position);
        // Poses one metre apart make 250 gaps among 251 entries: after 300 steps the list runs
        // from z 300 down to 50.
        Assert.Equal(poses[0].position.Z - 250f, poses[^1].position.Z);
    }

    [Fact]
    public void RewindOf300Steps_Plays251PosesBackwardsThenStopsByItself()
    {
        race.World.Frames(300, Step);
        // Copied before the rewind, because the buffer changes during the frames that follow.
        var recorded = race.TempData.pointsInTime.Select(p => p.position.Z).ToList();
        car.GetComponent<StepMover>()!.Enabled = false;

        recorder.StartRewind();
        // The body is kinematic for the length of the rewind; were it left so, forces would no
        // longer move the car.
        Assert.True(body.IsKinematic);
        var played = new List<float>();
        for (int i = 0; i < 300; i++)
        {
            race.World.Frame(Step);
            played.Add(car.Transform.Position.Z);
        }

        Assert.Equal(recorded, played.Take(251));
        // With the mover off, the car must stand at the oldest pose, z 50, for the remaining 49
        // frames.
        Assert.All(played.Skip(251), z => Assert.Equal(recorded[^1], z));
        Assert.False(recorder.IsRewinding);
        Assert.False(body.IsKinematic);
        // Recording resumed once playback ended.
        Assert.NotEmpty(race.TempData.pointsInTime);
    }

    [Fact]
    public void StoppedRecording_KeepsTheBufferAsItWas()
    {
        race.World.Frames(10, Step);
        recorder.StopRecording();
        race.World.Frames(10, Step);

        // The car has moved on to z 20 by now, but the list still holds ten poses with the newest
        // at 10.
        Assert.Equal(10, race.TempData.pointsInTime.Count);
        Assert.Equal(10f, race.TempData.pointsInTime[0].position.Z);
    }

    [Fact]
    public void ReturnKey_RewindsWhileHeld()
    {
        race.World.Frames(20, Step);
        car.GetComponent<StepMover>()!.Enabled = false;

        race.Runtime.Input.SetKey(Key.Return, true);
        race.World.Frames(5, Step);
        Assert.True(recorder.IsRewinding);
        race.Runtime.Input.SetKey(Key.Return, false);
        race.World.Frame(Step);

        Assert.False(recorder.IsRewinding);
        Assert.False(body.IsKinematic);
        // The key is read after each frame's physics: the press frame still records (20 again), the release
        // frame still plays back, so five poses were played: 20, 20, 19, 18, 17.
        Assert.Equal(17f, car.Transform.Position.Z);
    }

    [Fact]
    public void RewindWithAnEmptyBuffer_EndsInTheFirstStep()
    {
        // A frame of zero length gives the recorder a chance to start without a physics step, so
        // no pose is stored before the rewind.
        race.World.Frame(0f);
        recorder.StartRewind();
        race.World.Frame(Step);

        Assert.False(recorder.IsRewinding);
    }

    private sealed class StepMover : Component
    {
        protected override void OnPhysicsStep() => Transform.Position += Vector3.UnitZ;
    }
}
