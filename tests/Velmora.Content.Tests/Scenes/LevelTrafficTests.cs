/*
 * Checks each level's traffic against its track file: the number of cars on each loop, the total,
 * and that the cars really drive. The track description is loaded separately from the scene, so
 * the file gives the expected numbers and the running world gives the actual ones.
 */
using System.Numerics;
using Velmora.Content.Scenes;
using Velmora.Content.Tracks;
using Velmora.Game.AI;
using Velmora.Testing;

namespace Velmora.Content.Tests.Scenes;

public sealed class LevelTrafficTests
{
    public static TheoryData<int> LevelNumbers() => new(Enumerable.Range(0, RaceScenes.Levels.Count));

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Level_RunsTheTrafficItsFileGives_OnEveryLoop_AndItMoves(int number)
    {
        (string scene, string file) = RaceScenes.Levels[number];
        TrackDescription d = TrackDescription.Load(Path.Combine(TrackBuilder.TrackFolder, file));
        TestWorld world = ContentWorld.Load(scene, frames: 2);

        List<AICar> cars = world.Runtime.FindComponents<AICar>().ToList();
        foreach (TrafficLoopDescription loop in d.Traffic)
        {
            // A loop holds at most one car for every four of its points, rounded down: 10 cars
            // asked for on 22 points gives min(10, 5) = 5.
            int expected = Math.Min(loop.Cars, loop.Points.Count / 4);
            Assert.Equal(expected, cars.Count(c => c.SceneObject.Name.StartsWith(loop.Name + "Car", StringComparison.Ordinal)));
        }
        // The total catches cars that belong to no loop, which the counts by name would miss.
        Assert.Equal(d.Traffic.Sum(l => Math.Min(l.Cars, l.Points.Count / 4)), cars.Count);
        // ToArray takes the positions now. Left lazy, the query would read them after the cars had
        // moved and find no distance.
        Vector3[] before = cars.Select(c => c.Transform.Position).ToArray();
        world.Seconds(1f);
        Assert.All(cars.Zip(before), p => Assert.True(Vector3.Distance(p.First.Transform.Position, p.Second) > 5f, p.First.SceneObject.Name + " stands still"));
        Assert.Empty(world.Errors);
    }
}
