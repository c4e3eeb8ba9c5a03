using System.Numerics;
using Velmora.Engine.Input;

namespace Velmora.Game.Tests.Race;

/// <summary>
/// A car driven by setting its pose each step through three gates turns round and drives back: the wrong-way sign
/// shows, recording stops, and holding Return plays the car back along the way it came.
/// </summary>
public class WrongWayRewindTests
{
    [Fact]
    public void CarTurningBackThroughAGate_ShowsTheSign_StopsRecording_AndRewindsAlongItsPath()
    {
        var rig = new TrackRig(10f, 20f, 30f);
        rig.Drive(70);
        Assert.False(rig.Sign.ActiveSelf);
        Assert.True(rig.Recorder.IsRecording);
        var path = rig.TempData.pointsInTime.Select(p => p.position).ToList();

        rig.TurnAround();
        rig.Drive(12);

        Assert.True(rig.Sign.ActiveSelf);
        Assert.False(rig.Recorder.IsRecording);
        Assert.Equal(new[] { "A", "B" }, rig.TempData.CheckPoints);
        // Recording stopped a few steps after the turn: the buffer still ends with the forward path.
        int sinceTurn = rig.TempData.pointsInTime.Count - path.Count;
        Assert.InRange(sinceTurn, 1, 4);
        Assert.Equal(path, rig.TempData.pointsInTime.Skip(sinceTurn).Select(p => p.position));

        rig.Driver.Enabled = false;
        rig.World.Runtime.Input.SetKey(Key.Return, true);
        rig.Drive(1);
        Assert.True(rig.Recorder.IsRewinding);
        Assert.True(rig.Body.IsKinematic);
        var played = new List<Vector3>();
        for (int i = 0; i < 40; i++)
        {
            rig.Drive(1);
            played.Add(rig.Car.Transform.Position);
        }
        rig.World.Runtime.Input.SetKey(Key.Return, false);
        rig.Drive(1);

        // Back along the recorded poses, newest first, facing down the track again.
        Assert.Equal(path.Take(40 - sinceTurn), played.Skip(sinceTurn));
        Assert.True(rig.Car.Transform.Forward.Z > 0.99f);
        Assert.False(rig.Recorder.IsRewinding);
        Assert.False(rig.Body.IsKinematic);
        // Backed up to before C, the sensors see a gate not passed: right way again, and recording resumes.
        Assert.True(rig.Car.Transform.Position.Z < 27f);
        Assert.False(rig.Sign.ActiveSelf);
        // Played back tail first through B, the car took B off the list as a reversing car does.
        Assert.Equal(new[] { "A" }, rig.TempData.CheckPoints);
        Assert.True(rig.Recorder.IsRecording);
        Assert.Empty(rig.World.Errors);
    }
}
