/*
 * Checks that the car is brought back by the R key after a wreck, by the on-screen button and by
 * itself after a fall. Each test builds its own world, loads a race, puts the car somewhere bad
 * with Teleport and runs a few frames before looking at where it stands. The first test also
 * drives through two gates beforehand, and afterwards follows the safe time until it has run out.
 * The other two pass no gate, so the start is the place to return to.
 */
using System.Numerics;
using Velmora.Content.Scenes;
using Velmora.Content.Templates.Race;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Engine.UI;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Driving;

public sealed class RespawnTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(RaceScenes.SunsetStrip)]
    [InlineData(RaceScenes.MidnightRun)]
    public void RespawnKey_PutsTheWreckBackAtTheLastGate_FacingAlongTheRoad_SafeFromHazardsForAMoment(string scene)
    {
        var world = new TestWorld();
        world.Runtime.DataFolder = folder.Path;
        GameContent.Install(world.Runtime);
        world.Runtime.Scenes.LoadNow(scene);
        TempData passed = world.Runtime.Assets.Get<TempData>("RaceScratch");
        // The driver may not respawn on its own, because the count must be exactly 1 after the R
        // key below.
        var driver = new KeyDriver(world.Runtime) { CruiseSpeed = 70f, MayRespawn = false };
        // Stops at the second gate, or after 3600 frames; the assertion after the loop tells the
        // two apart.
        for (int frame = 0; frame < 60 * 60 && passed.CheckPoints.Count < 2; frame++)
        {
            driver.Update();
            world.Frame();
        }
        driver.Release();
        Assert.True(passed.CheckPoints.Count >= 2, "the driver passed too few gates");
        string lastGate = passed.CheckPoints[^1];

        // A wreck: on its roof inside the left barrier, still moving a little.
        SceneObject car = world.Runtime.Find("PlayerCar")!;
        RigidBody body = car.GetComponent<RigidBody>()!;
        TrackLine line = world.Runtime.FindComponent<TrackLine>()!;
        int at = line.NearestIndex(car.Transform.Position);
        Vector3 along = Vector3.Normalize(line.PointAhead(at, 2f) - line.Points[at]);
        // For a road along +Z the cross product with up gives -X, the left side when looking down
        // the road.
        Vector3 left = Vector3.Cross(along, Axes.Up);
        // The car goes 0.3 beyond half the road's width, so 5.3 from the centre line on a road 10
        // wide. The 170 degree roll is about the road's direction, which leaves the nose along the
        // road and the roof down.
        body.Teleport(line.Points[at] + left * (line.Width * 0.5f + 0.3f) + Axes.Up * 0.8f, Rotation.AngleAxis(170f, along) * Rotation.LookRotation(along));
        body.Velocity = new Vector3(0.3f, 0f, 0.2f);
        world.Frames(3);
        SceneObject sign = world.Runtime.FindIncludingInactive("WrongWaySign")!;
        // The sign is switched on by hand, so finding it hidden later shows that the respawn
        // cleared it.
        world.Runtime.FindComponent<Wrong>()!.WrongDirection(true);

        world.Runtime.Input.SetKey(Key.R, true);
        world.Frame();
        world.Runtime.Input.SetKey(Key.R, false);
        world.Frame();

        CarRespawn respawn = car.GetComponent<CarRespawn>()!;
        Vector3 gate = world.Runtime.Find(lastGate)!.Transform.Position;
        // The road's direction is taken again at the car's new place, since the road may bend
        // between the wreck and the gate.
        int near = line.NearestIndex(car.Transform.Position);
        Vector3 road = Vector3.Normalize(line.PointAhead(near, 2f) - line.Points[near]);
        Assert.Equal(1, respawn.Count);
        Assert.Contains("Car respawned at " + lastGate, world.Log.Messages);
        // Height is left out, so only the distance over the ground from the gate counts.
        Assert.InRange(Flat(car.Transform.Position - gate).Length(), 0f, 8f);
        // A dot product of 0.98 allows about 11 degrees off the road's direction; the check of the
        // up vector below allows the same tilt.
        Assert.True(Vector3.Dot(car.Transform.Forward, road) > 0.98f, "not facing along the road");
        Assert.True(car.Transform.Up.Y > 0.98f, "not on its wheels");
        Assert.True(body.Velocity.Length() < 1f, "not at rest");
        // The rewind keeps nothing from before: it can never lead back into the wreck.
        Assert.All(passed.pointsInTime, p => Assert.InRange(Vector3.Distance(p.position, car.Transform.Position), 0f, 0.5f));
        Assert.False(sign.ActiveSelf, "the wrong-way sign still shows");
        Assert.True(world.Runtime.Find("RespawnFlash")!.GetComponent<Image>()!.Color.A > 0.3f, "no flash");

        // Inside its safe moment, a hazard on the car's spot takes nothing.
        FloatVariable lives = world.Runtime.Assets.Get<FloatVariable>("Lives");
        float livesBefore = lives.Value;
        Hazards.PlaceObstacle(world.Runtime, car.Transform.Position - Axes.Up * 0.8f, car.Transform.Rotation);
        // One second after the respawn the car must still be safe, and 1.2 s later no longer, so
        // the safe time has to end between those two points.
        world.Seconds(1f);
        Assert.True(respawn.IsSafe);
        Assert.Equal(livesBefore, lives.Value);
        Assert.True(car.ActiveSelf, "the car was blown up while safe");

        world.Seconds(1.2f);
        Assert.False(respawn.IsSafe);
        // If the two layers were left not colliding, hazards would go on passing through the car
        // after its safe moment.
        Assert.True(world.Runtime.Physics.LayersCollide(world.Runtime.Layers.IndexOf("Player"), world.Runtime.Layers.IndexOf(Hazards.Layer)));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void RespawnButton_BeforeTheFirstGate_PutsTheCarBackAtTheStart()
    {
        var world = new TestWorld();
        world.Runtime.DataFolder = folder.Path;
        // The on-screen buttons show in the touch modes; keys mode has R instead.
        GameContent.Install(world.Runtime, new ContentOptions { Controls = Velmora.Game.Vehicle.ControlMode.Sliders });
        world.Runtime.Scenes.LoadNow(RaceScenes.SunsetStrip);
        world.Frames(2);
        SceneObject car = world.Runtime.Find("PlayerCar")!;
        // Read before the car is moved, as this is the place it must return to.
        Vector3 start = car.Transform.Position;
        car.GetComponent<RigidBody>()!.Teleport(start + new Vector3(5f, 3f, 9f), Rotation.Euler(0f, 0f, 90f));

        // Runs the button's handlers directly, without a simulated pointer.
        world.Runtime.Find("RespawnButton")!.GetComponent<Button>()!.OnClick.Invoke(world.Runtime.Log);
        world.Frame();

        Assert.InRange(Vector3.Distance(start, car.Transform.Position), 0f, 0.3f);
        Assert.True(car.Transform.Up.Y > 0.98f);
        Assert.Contains("Car respawned at the start", world.Log.Messages);
    }

    [Fact]
    public void CarFallenOffTheWorld_IsBroughtBackByItself()
    {
        var world = new TestWorld();
        world.Runtime.DataFolder = folder.Path;
        GameContent.Install(world.Runtime);
        world.Runtime.Scenes.LoadNow(RaceScenes.SunsetStrip);
        world.Frames(2);
        SceneObject car = world.Runtime.Find("PlayerCar")!;
        Vector3 start = car.Transform.Position;
        car.GetComponent<RigidBody>()!.Teleport(new Vector3(900f, -40f, -900f), Quaternion.Identity);

        world.Frames(2);

        // No key or button is used here, and a count of 1 also rules out a second respawn in the
        // next frame.
        Assert.Equal(1, car.GetComponent<CarRespawn>()!.Count);
        Assert.InRange(Vector3.Distance(start, car.Transform.Position), 0f, 0.3f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
