namespace Velmora.Game.Tests.Race;

/// <summary>Gate passes through the real physics world's trigger volumes.</summary>
public class CheckPointPhysicsTests
{
    [Fact]
    public void CarDrivenForwardThroughThreeGates_ListsThemInOrder()
    {
        var rig = new TrackRig(10f, 20f, 30f);

        rig.Drive(70);

        Assert.True(rig.Car.Transform.Position.Z > 31f);
        Assert.Equal(new[] { "A", "B", "C" }, rig.TempData.CheckPoints);
        Assert.Empty(rig.World.Errors);
    }

    [Fact]
    public void CarReversingBackThroughTheLastGate_TakesItOffTheList()
    {
        var rig = new TrackRig(10f, 20f, 30f);
        rig.Drive(70);

        rig.Driver.Speed = -25f;
        rig.Drive(14);

        Assert.True(rig.Car.Transform.Position.Z < 29f);
        Assert.Equal(new[] { "A", "B" }, rig.TempData.CheckPoints);
    }

    [Fact]
    public void CarGoingTheWrongWay_RemovesEachGateItDrivesBackThrough()
    {
        var rig = new TrackRig(10f, 20f, 30f);
        rig.Drive(70);
        rig.TurnAround();

        rig.Drive(40);

        // Nose first back down the track: C and B came off as the car crossed them.
        Assert.True(rig.TempData.GoingWrong);
        Assert.True(rig.Car.Transform.Position.Z < 18f);
        Assert.Equal(new[] { "A" }, rig.TempData.CheckPoints);
    }
}
