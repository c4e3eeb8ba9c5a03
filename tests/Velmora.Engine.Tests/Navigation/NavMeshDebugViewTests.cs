using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Navigation;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Navigation;

public class NavMeshDebugViewTests
{
    [Fact]
    public void DebugView_LinesTheOutlineAndPortalsOnce_AndEachAgentsPathEveryFrame()
    {
        var world = new TestWorld();
        (Vector3[] vertices, int[] indices) = RoadFixtures.Straight(20f, 10f);
        SceneObject road = world.Create("Road");
        MeshCollider collider = road.AddComponent<MeshCollider>();
        collider.Vertices = vertices;
        collider.Indices = indices;
        NavMeshSurface surface = road.AddComponent<NavMeshSurface>();
        NavMeshAgent agent = world.Add<NavMeshAgent>("Agent");
        agent.Transform.Position = new Vector3(-3f, 0f, 1f);
        NavMeshDebugView view = world.Add<NavMeshDebugView>("View");
        world.Frame();
        agent.SetDestination(new Vector3(3f, 0f, 19f));
        world.Frame();

        DebugLines mesh = world.Runtime.Find("NavMeshLines")!.GetComponent<DebugLines>()!;
        DebugLines paths = world.Runtime.Find("NavPathLines")!.GetComponent<DebugLines>()!;
        // 20 triangles: 22 outline stretches (two sides of 10 and the two ends) and 19 portals.
        Assert.Equal(surface.Mesh.BoundaryEdgeCount + surface.Mesh.LinkCount / 2, mesh.Segments.Count);
        Assert.Equal(22, surface.Mesh.BoundaryEdgeCount);
        Assert.Single(paths.Segments);
        Assert.Equal(new Vector3(3f, 0.16f, 19f), paths.Segments[0].To);

        agent.ResetPath();
        world.Frame();
        Assert.Empty(paths.Segments);
        Assert.Empty(world.Errors);
    }
}
