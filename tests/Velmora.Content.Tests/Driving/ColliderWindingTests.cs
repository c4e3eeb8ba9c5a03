/*
 * Checks that collision triangles are wound to face the same way as the surface that is drawn, and
 * that the barriers' inner walls face the road. For each mesh collider in a loaded level it works
 * out every triangle's front from its corner order and compares that with the drawn normal and,
 * for barriers, with the direction to the centreline.
 */
using System.Numerics;
using Velmora.Content.Scenes;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Race;
using Velmora.Testing;

namespace Velmora.Content.Tests.Driving;

public sealed class ColliderWindingTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(RaceScenes.SunsetStrip)]
    [InlineData(RaceScenes.MidnightRun)]
    public void EveryMeshCollider_FacesTheWayItsSurfaceIsDrawn_AndBarriersFaceTheRoad(string scene)
    {
        var world = new TestWorld();
        world.Runtime.DataFolder = folder.Path;
        GameContent.Install(world.Runtime);
        world.Runtime.Scenes.LoadNow(scene);
        world.Frame();
        TrackLine line = world.Runtime.FindComponent<TrackLine>()!;

        List<MeshCollider> colliders = world.Runtime.FindComponents<MeshCollider>(true);
        Assert.NotEmpty(colliders);
        foreach (MeshCollider collider in colliders)
        {
            Mesh drawn = collider.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
            // The collider and the drawn mesh must share one vertex array, so that a collider
            // index also finds the right normal.
            Assert.Same(drawn.Vertices, collider.Vertices);
            int wrong = 0;
            int facingAway = 0;
            for (int t = 0; t + 2 < collider.Indices.Length; t += 3)
            {
                int a = collider.Indices[t];
                Vector3 pa = collider.Vertices[a];
                // The cross product's direction follows the corner order, so swapping two corners
                // flips it. A triangle with no area gives zero and is counted as wrong.
                Vector3 front = Vector3.Cross(collider.Vertices[collider.Indices[t + 1]] - pa, collider.Vertices[collider.Indices[t + 2]] - pa);
                wrong += Vector3.Dot(front, drawn.Normals[a]) > 0f ? 0 : 1;
                // A wall face standing within the road's half width of the centreline is its road face.
                Vector3 centre = line.Points[line.NearestIndex(pa)];
                Vector3 toRoad = centre - pa;
                toRoad.Y = 0f;
                // Only upright faces have a front with almost no vertical part. The extra 0.1 m
                // lets in walls standing right on the road's edge.
                if (collider.SceneObject.Tag == "Barrier" && MathF.Abs(front.Y) < 1e-3f && toRoad.Length() < line.Width * 0.5f + 0.1f)
                {
                    facingAway += Vector3.Dot(front, toRoad) > 0f ? 0 : 1;
                }
            }
            Assert.True(wrong == 0, $"{collider.SceneObject.Name}: {wrong} triangles face away from their drawn normals");
            Assert.True(facingAway == 0, $"{collider.SceneObject.Name}: {facingAway} road-side triangles face away from the road");
        }
        Assert.Empty(world.Errors);
    }
}
