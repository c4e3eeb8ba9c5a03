using System.Numerics;
using Velmora.Content.Tracks;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Testing;

namespace Velmora.Content.Tests.Tracks;

/// <summary>The barriers' collision triangles are fewer than the drawn ones, but the same surface; the road is met where drawn.</summary>
public sealed class CollisionSurfaceTests
{
    // What the builder lets the collision surface stray across a face, with a little for the ray's own rounding.
    private const float Across = 0.025f;

    [Theory]
    [InlineData("sunset_strip.json")]
    [InlineData("chrome_canyon.json")]
    [InlineData("arcade_heights.json")]
    [InlineData("pulse_overpass.json")]
    public void RoadAndBarriers_AreMetWhereTheyAreDrawn_AlongTheWholeTrack(string file)
    {
        TrackDescription d = TrackDescription.Load(Path.Combine(TrackBuilder.TrackFolder, file));
        TestWorld world = ContentWorld.Installed();
        BuiltTrack track = TrackBuilder.Build(world.Runtime, d, new Dictionary<string, Action<Runtime, TrackPlacement>>());
        world.Frame();
        PhysicsWorld physics = world.Runtime.Physics;
        TrackPath path = track.Path;
        Mesh road = TrackMeshes.Road(path, d.Width);
        Mesh right = TrackMeshes.Barrier(path, d.Width, d.BarrierHeight, 1f);
        Mesh left = TrackMeshes.Barrier(path, d.Width, d.BarrierHeight, -1f);
        int rows = path.Points.Length;

        int worst = 0;
        float worstGap = 0f;
        // Points on both drawn triangles between each sample and the next, off their shared edges.
        for (int i = 0; i + 1 < rows; i++)
        {
            Vector3 l0 = road.Vertices[i * 2];
            Vector3 r0 = road.Vertices[i * 2 + 1];
            Vector3 l1 = road.Vertices[i * 2 + 2];
            Vector3 r1 = road.Vertices[i * 2 + 3];
            Vector3 up = Vector3.Normalize(Vector3.Cross(l1 - l0, r0 - l0));
            // Straight down onto the drawn surface, across the road and near both edges (the outline may stray more
            // along the surface at a bend, so not right at the edge).
            foreach (float across in new[] { 0.07f, 0.3f, 0.5f, 0.7f, 0.93f })
            {
                Vector3 first = l0 + (l1 - l0) * 0.3f + (r0 - l0) * (across * 0.7f);
                Vector3 second = r1 + (r0 - r1) * 0.3f + (l1 - r1) * (across * 0.7f);
                foreach (Vector3 drawn in new[] { first, second })
                {
                    Assert.True(physics.Raycast(drawn + up, -up, out RaycastHit hit, 2f, Layers.Everything, false), $"row {i} at {across}: no road under it");
                    Assert.Equal("Road", hit.Collider!.SceneObject.Name);
                    float gap = MathF.Abs(hit.Distance - 1f);
                    (worst, worstGap) = gap > worstGap ? (i, gap) : (worst, worstGap);
                }
            }
            Vector3 l = Vector3.Lerp(l0, l1, 0.3f);
            Vector3 r = Vector3.Lerp(r0, r1, 0.3f);
            // Out from the middle of the road to each barrier's road face, halfway up.
            foreach ((Mesh wall, string name) in new[] { (right, "Barrier_Right"), (left, "Barrier_Left") })
            {
                Vector3 foot = Vector3.Lerp(wall.Vertices[i * 2], wall.Vertices[i * 2 + 2], 0.3f);
                Vector3 top = Vector3.Lerp(wall.Vertices[i * 2 + 1], wall.Vertices[i * 2 + 3], 0.3f);
                Vector3 face = (foot + top) * 0.5f;
                Vector3 from = (l + r) * 0.5f + up * (d.BarrierHeight * 0.5f);
                Vector3 toFace = face - from;
                Assert.True(physics.Raycast(from, toFace, out RaycastHit hit, toFace.Length() + 1f, Layers.Everything, false), $"row {i}: no {name}");
                Assert.Equal(name, hit.Collider!.SceneObject.Name);
                float gap = MathF.Abs(hit.Distance - toFace.Length());
                (worst, worstGap) = gap > worstGap ? (i, gap) : (worst, worstGap);
            }
        }
        Assert.True(worstGap <= Across, $"row {worst}: the collision surface is {worstGap:F3} m off the drawn one");

        MeshCollider barrier = world.Runtime.Find("Barrier_Right")!.GetComponent<MeshCollider>()!;
        Assert.True(barrier.Indices.Length < right.Indices.Length, "the barrier collider has as many triangles as the drawn barrier");
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void StraightFlatRoad_TakesOneQuadEverySpan_WoundAsDrawn()
    {
        TrackDescription d = TrackDescription.Parse("""
            { "name": "Test Straight", "width": 16, "start": 40, "finish": 900,
              "centreline": [[0, 0, 0], [0, 0, 400], [0, 0, 1000]] }
            """);
        TrackPath path = d.BuildPath();
        Mesh road = TrackMeshes.Road(path, d.Width);

        int[] indices = TrackMeshes.CollisionIndices(road.Vertices, 1, false, 0.02f, 0.01f, 0.05f, 24f);

        // 1000 m at most 24 m a quad: 42 quads, not the 500 drawn.
        Assert.Equal(42 * 6, indices.Length);
        for (int t = 0; t < indices.Length; t += 3)
        {
            Vector3 a = road.Vertices[indices[t]];
            Vector3 front = Vector3.Cross(road.Vertices[indices[t + 1]] - a, road.Vertices[indices[t + 2]] - a);
            Assert.True(Vector3.Dot(front, Axes.Up) > 0f, $"triangle {t / 3} faces down");
        }
        // Together they cover the road from its first row to its last.
        Assert.Equal(0, indices[0]);
        Assert.Equal(road.Vertices.Length - 1, indices[^1]);
    }

    [Fact]
    public void ARowOffTheLine_IsKept()
    {
        TrackDescription d = TrackDescription.Parse("""
            { "name": "Test Straight", "width": 16, "start": 10, "finish": 90,
              "centreline": [[0, 0, 0], [0, 0, 50], [0, 0, 100]] }
            """);
        Mesh road = TrackMeshes.Road(d.BuildPath(), d.Width);
        int bump = road.Vertices.Length / 4;
        road.Vertices[bump * 2] += Axes.Up * 0.05f;

        int[] indices = TrackMeshes.CollisionIndices(road.Vertices, 1, false, 0.02f, 0.01f, 0.05f, 24f);

        Assert.Contains(bump * 2, indices);
        Assert.True(indices.Length < 12 * 6, $"{indices.Length / 6} quads for a straight with one bump");
    }
}
