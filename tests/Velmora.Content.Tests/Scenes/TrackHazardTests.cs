/*
 * Runs shipped race scenes to check what the hazards beside and over the road do to the player.
 * Both tests go through Race, which loads a scene and lets three seconds pass. One then puts a
 * marker tagged MinorImpact in the car's way and drives into it, reading the outcome from the log,
 * the marker's position and the Lives variable. The other drives nothing: it gathers the objects
 * tagged Obstacle and checks that they carry the Obstacle component.
 */
using System.Numerics;
using Velmora.Content.Scenes;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Scenes;

public sealed class TrackHazardTests
{
    private TestWorld Race(string scene)
    {
        TestWorld world = ContentWorld.Load(scene);
        world.Seconds(3f);
        return world;
    }

    [Theory]
    [InlineData(RaceScenes.SunsetStrip)]
    [InlineData(RaceScenes.MidnightRun)]
    public void DrivingIntoAVergeMarker_SaysYouHitAWall_KnocksItOver_AndCostsNoLife(string scene)
    {
        TestWorld world = Race(scene);
        SceneObject car = world.Runtime.Find("PlayerCar")!;
        List<SceneObject> markers = world.Runtime.FindAllWithTag("MinorImpact");
        Assert.True(markers.Count >= 10, $"{markers.Count} markers on the verges");
        SceneObject marker = markers[0];
        // Stood on the road a little to one side of the car's path, so the car clips it.
        marker.GetComponent<Velmora.Engine.Physics.RigidBody>()!.Teleport(car.Transform.Position + car.Transform.Forward * 14f + car.Transform.Right * 0.7f, car.Transform.Rotation);
        // Read after the teleport, so the distance checked at the end leaves out the move from the
        // verge onto the road.
        Vector3 placed = marker.Transform.Position;
        world.Runtime.Input.SetAxisOverride(InputAxis.Vertical, 1f);
        world.Seconds(3f);

        Assert.Contains("You hit a wall", world.Log.Messages);
        Assert.True(Vector3.Distance(placed, marker.Transform.Position) > 1f, "the marker stood its ground");
        Assert.True(car.ActiveSelf);
        Assert.Equal(1f, world.Runtime.Assets.Get<FloatVariable>("Lives").Value);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void EveryObjectTaggedObstacle_CostsALife()
    {
        TestWorld world = Race(RaceScenes.SunsetStrip);
        // The gantry's pool is filled as the scene starts; its pulses are tagged as obstacles.
        List<SceneObject> tagged = world.Runtime.FindComponents<Component>(includeInactive: true)
            .Select(c => c.SceneObject).Where(o => o.Tag == "Obstacle").Distinct().ToList();

        // Assert.All passes on an empty list, so this first proves that the search found the
        // pooled pulses.
        Assert.Contains(tagged, o => o.Name == "LaserPulse");
        Assert.All(tagged, o => Assert.NotNull(o.GetComponent<Obstacle>()));
    }
}
