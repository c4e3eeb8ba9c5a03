using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Navigation;

/// <summary>
/// Shows the navigation mesh and the agents' paths on the world debug overlay while it is shown: the mesh's
/// outline and portals, worked out once, and each agent's path as it is now.
/// </summary>
public sealed class NavMeshDebugView : Component
{
    private readonly List<DebugLine> mesh = new();
    private readonly List<NavMeshAgent> agents = new();

    /// <summary>Draws the portals between triangles as well as the outline.</summary>
    public bool ShowPortals { get; set; } = true;

    /// <summary>Lines sit this far above the surface so they are not hidden in it.</summary>
    public float Lift { get; set; } = 0.08f;

    public Color OutlineColor { get; set; } = new(1f, 0.85f, 0.2f, 1f);

    public Color PortalColor { get; set; } = new(0.2f, 0.9f, 1f, 0.35f);

    public Color PathColor { get; set; } = new(1f, 0.2f, 0.3f, 1f);

    /// <summary>The mesh's outline and portal lines, as drawn every frame the overlay is shown.</summary>
    public IReadOnlyList<DebugLine> MeshLines => mesh;

    protected internal override void OnStart()
    {
        agents.AddRange(Runtime.FindComponents<NavMeshAgent>());
        if (Runtime.FindComponent<NavMeshSurface>() is NavMeshSurface surface)
        {
            Fill(surface.Mesh);
        }
    }

    private void Fill(NavMesh navMesh)
    {
        Vector3 lift = Axes.Up * Lift;
        for (int i = 0; i < navMesh.BoundaryEdgeCount; i++)
        {
            navMesh.GetBoundaryEdge(i, out Vector3 from, out Vector3 to);
            mesh.Add(new DebugLine(from + lift, to + lift, OutlineColor));
        }
        if (!ShowPortals)
        {
            return;
        }
        for (int t = 0; t < navMesh.TriangleCount; t++)
        {
            // Each shared edge once, from the lower-numbered side.
            for (int n = 0; n < navMesh.NeighbourCount(t); n++)
            {
                if (navMesh.Neighbour(t, n) > t)
                {
                    navMesh.GetPortal(t, n, out Vector3 left, out Vector3 right);
                    mesh.Add(new DebugLine(left + lift, right + lift, PortalColor));
                }
            }
        }
    }

    protected internal override void OnAfterFrame()
    {
        DebugLines overlay = Runtime.DebugLines;
        if (!overlay.Enabled)
        {
            return;
        }
        for (int i = 0; i < mesh.Count; i++)
        {
            overlay.Line(mesh[i].Start, mesh[i].End, mesh[i].Color);
        }
        Vector3 lift = Axes.Up * (Lift * 2f);
        for (int i = 0; i < agents.Count; i++)
        {
            NavMeshAgent agent = agents[i];
            if (agent.IsDestroyed || !agent.HasPath)
            {
                continue;
            }
            List<Vector3> corners = agent.Path.Corners;
            for (int c = 1; c < corners.Count; c++)
            {
                overlay.Line(corners[c - 1] + lift, corners[c] + lift, PathColor);
            }
        }
    }
}
