using Velmora.Content.Scenes;
using Velmora.Content.Tracks;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Scenes;

public sealed class TurboStretchTests
{
    // A straight run north, so the car's z is its distance along the road; the stretch covers 300..360 m.
    private static TestWorld DriveUpTo(string mode, out TurboData turbo, out SceneObject car)
    {
        TrackDescription d = TrackDescription.Parse($$"""
            { "name": "Turbo Straight", "width": 16, "start": 40, "finish": 900,
              "centreline": [[0, 0, -40], [0, 0, 500], [0, 0, 1000]],
              "items": [{ "kind": "gate", "every": 150, "from": 100, "to": 850 },
                        { "kind": "turboStretch", "at": 340, "length": 60, "mode": "{{mode}}" }] }
            """);
        var options = new ContentOptions { Autopilot = true, Skill = DriverSkill.Players[1] };
        TestWorld world = ContentWorld.Installed(options);
        RaceScenes.RegisterRace(world.Runtime, options, "Level97_TurboTest", d);
        world.Runtime.Scenes.LoadNow("Level97_TurboTest");
        turbo = world.Runtime.Assets.Get<TurboData>("TurboData");
        car = world.Runtime.Find("PlayerCar")!;
        // The centreline starts 40 m south of the origin: the stretch begins at z = 300.
        while (car.Transform.Position.Z < 240f)
        {
            world.Frame();
        }
        return world;
    }

    [Fact]
    public void RefillStretch_FillsTheChargeAndShowsTheControls_AsTheCarDrivesOnIt()
    {
        TestWorld world = DriveUpTo("refill", out TurboData turbo, out SceneObject car);
        // The strip and its chevrons are drawn on the stretch itself: 5 m wide, z 300..360, on the road.
        foreach (string part in new[] { "TurboStrip", "TurboChevrons" })
        {
            Transform drawn = world.Runtime.Find(part)!.Transform;
            Assert.All(drawn.SceneObject.GetComponent<MeshRenderer>()!.Mesh!.Vertices.Select(drawn.TransformPoint), v =>
            {
                Assert.InRange(v.Z, 299f, 361f);
                Assert.InRange(v.X, -2.6f, 2.6f);
                Assert.InRange(v.Y, 0f, 0.2f);
            });
        }
        turbo.TurboValue!.Value = 0.2f;
        SceneObject control = world.Runtime.FindIncludingInactive("TurboLx")!;
        control.SetActive(false);
        while (car.Transform.Position.Z < 290f)
        {
            world.Frame();
        }
        Assert.InRange(turbo.TurboValue.Value, 0.2f, 0.31f);

        while (car.Transform.Position.Z < 310f)
        {
            world.Frame();
        }

        Assert.Equal(1f, turbo.TurboValue.Value);
        Assert.True(control.ActiveSelf);
        Assert.False(turbo.Used);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void FireStretch_HoldsTheTurboWhileTheCarIsOnIt_DrainingTheCharge_AndLetsGoBeyond()
    {
        TestWorld world = DriveUpTo("fire", out TurboData turbo, out SceneObject car);
        turbo.TurboValue!.Value = 1f;
        while (car.Transform.Position.Z < 295f)
        {
            world.Frame();
            Assert.False(turbo.Used);
        }
        float fired = 0f;
        float chargeBefore = turbo.TurboValue.Value;
        while (car.Transform.Position.Z < 340f)
        {
            world.Frame();
            fired += turbo.Used ? world.Runtime.Time.FrameDelta : 0f;
        }
        Assert.True(fired > 0.5f, $"fired for {fired:0.00} s on the stretch");
        Assert.True(turbo.TurboValue.Value < chargeBefore - 0.2f, $"the charge went from {chargeBefore} to {turbo.TurboValue.Value}");

        // Off the stretch (its end at 360 m, the car's tail a couple of metres behind its middle) with charge to spare.
        while (car.Transform.Position.Z < 368f)
        {
            world.Frame();
        }
        Assert.False(turbo.Used);
        Assert.True(turbo.TurboValue.Value > 0.05f, $"the charge ran out ({turbo.TurboValue.Value}) before the car left the stretch");
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void FireStretch_WithAnEmptyCharge_DoesNothing()
    {
        TestWorld world = DriveUpTo("fire", out TurboData turbo, out SceneObject car);
        while (car.Transform.Position.Z < 380f)
        {
            // The clock's charging steps are held off, so the charge is empty on the stretch.
            turbo.TurboValue!.Value = 0f;
            world.Frame();
            Assert.False(turbo.Used);
        }
    }
}
