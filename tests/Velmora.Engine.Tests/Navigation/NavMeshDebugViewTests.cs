/*
 * Builds a 20 m road with one agent on it and checks what the debug view puts into the runtime's
 * line list, frame by frame. The mesh's lines come first in that list and the agent's path
 * follows, so the mesh line count is also the index of the first path line.
 */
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
        world.Runtime.DebugLines.Enabled = true;
        world.Frame();
        agent.SetDestination(new Vector3(3f, 0f, 19f));
        world.Frame();

        // 20 triangles: 22 outline stretches (two sides of 10 and the two ends) and 19 portals.
        int meshLines = surface.Mesh.BoundaryEdgeCount + surface.Mesh.LinkCount / 2;
        // A portal is linked from both of its triangles, so the link count is halved: 22 + 38 / 2
        // = 41 lines.
        Assert.Equal(meshLines, view.MeshLines.Count);
        Assert.Equal(22, surface.Mesh.BoundaryEdgeCount);
        // The mesh again every frame, then the agent's one straight path.
        ReadOnlySpan<DebugLine> drawn = world.Runtime.DebugLines.Lines;
        Assert.Equal(meshLines + 1, drawn.Length);
        // The destination has y = 0, so the drawn path is lifted by 0.16 m.
        Assert.Equal(new Vector3(3f, 0.16f, 19f), drawn[meshLines].End);

        agent.ResetPath();
        world.Frame();
        // With the path reset the mesh lines must remain.
        Assert.Equal(meshLines, world.Runtime.DebugLines.Lines.Length);

        world.Runtime.DebugLines.Enabled = false;
        world.Frame();
        Assert.Equal(0, world.Runtime.DebugLines.Lines.Length);
        Assert.Empty(world.Errors);
    }
}
