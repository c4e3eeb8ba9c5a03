using System.Numerics;
using Velmora.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Testing;

namespace Velmora.Content.Tests.Tracks;

/// <summary>The engine's own walk of the tree finds what the library's ray cast finds, ray for ray, on whole tracks with their cars.</summary>
public sealed class RaycastAgreementTests
{
    [Theory]
    [InlineData("Level00_SunsetStrip")]
    [InlineData("Level03_ChromeCanyon")]
    [InlineData("Level09_PulseOverpass")]
    public void EveryRay_HitsTheSameShapeAtTheSamePoint_AsTheLibrarysWalk_OverTheWholeTrack(string scene)
    {
        using var data = new TempFolder();
        // Some seconds in, so the cars are spread out and moving among the road's triangles.
        TestWorld world = ContentWorld.Load(scene, new ContentOptions { Autopilot = true }, data.Path, frames: 600);
        PhysicsWorld physics = world.Runtime.Physics;
        SceneObject road = world.Runtime.Find("Road")!;
        Vector3[] corners = road.GetComponent<MeshCollider>()!.Vertices;
        int[] masks = { Layers.Everything, world.Runtime.Layers.Mask("Default"), ~world.Runtime.Layers.Mask("Player") };
        var random = new Random(7);
        int rays = 0;
        int hits = 0;
        var starts = new List<Vector3>();
        starts.AddRange(corners.Select(road.Transform.TransformPoint));
        // Round every car too, so that moving bodies are met as well as the road.
        int cars = 0;
        foreach (RigidBody body in world.Runtime.FindComponents<RigidBody>())
        {
            starts.Add(body.Transform.Position);
            cars++;
        }
        int others = 0;
        for (int i = 0; i < starts.Count; i++)
        {
            Vector3 at = starts[i];
            // Down onto the road like a wheel, across it into the barriers, and any way at all from near the road.
            Vector3 lift = Axes.Up * (0.3f + (float)random.NextDouble() * 3f);
            Vector3 side = new((float)random.NextDouble() * 16f - 8f, 0f, (float)random.NextDouble() * 16f - 8f);
            (Vector3 from, Vector3 way, float reach)[] cases =
            {
                (at + side + lift, -Axes.Up, 0.5f + (float)random.NextDouble() * 4f),
                (at + lift, Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, 0f, (float)random.NextDouble() - 0.5f)), 60f),
                (at + side + lift, RandomWay(random), 5f + (float)random.NextDouble() * 200f),
                (at + side + lift, RandomWay(random), float.PositiveInfinity),
            };
            foreach ((Vector3 from, Vector3 way, float reach) in cases)
            {
                int mask = masks[rays % masks.Length];
                bool triggers = rays % 2 == 0;
                bool expected = LibraryRays.Raycast(physics, from, way, out RaycastHit want, reach, mask, triggers);
                bool found = physics.Raycast(from, way, out RaycastHit got, reach, mask, triggers);
                Assert.True(expected == found, $"ray {rays} from {from} along {way}: library {expected}, engine {found}");
                if (found)
                {
                    Assert.Same(want.Collider, got.Collider);
                    Assert.Equal(want.Distance, got.Distance);
                    Assert.Equal(want.Normal, got.Normal);
                    Assert.Equal(want.Point, got.Point);
                    hits++;
                    others += got.Collider is MeshCollider ? 0 : 1;
                }
                rays++;
            }
        }
        // The rays met the road, the barriers and more than a few of the other shapes.
        Assert.True(hits > rays / 3, $"{hits} hits of {rays} rays");
        Assert.True(cars > 0 && others > 0, $"{others} hits on {cars} cars and the other shapes");
        Assert.Empty(world.Errors);
    }

    private static Vector3 RandomWay(Random random)
    {
        var way = new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f);
        return way.LengthSquared() < 1e-4f ? -Axes.Up : Vector3.Normalize(way);
    }
}
