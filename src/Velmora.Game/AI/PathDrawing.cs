using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Game.AI;

/// <summary>Draws a waypoint path, closed as the rivals drive it, on the world debug overlay while that is shown.</summary>
public sealed class PathDrawing : Component
{
    /// <summary>Radius of the sphere drawn round each waypoint.</summary>
    public const float NodeRadius = 0.3f;

    public Color lineColor = Color.White;

    private readonly List<Transform> nodes = new();
    private readonly List<Transform> walk = new();

    protected override void OnFrame()
    {
        DebugLines overlay = Runtime.DebugLines;
        if (!overlay.Enabled)
        {
            return;
        }
        Draw(overlay);
    }

    /// <summary>Rebuilds the waypoint list and adds its lines and spheres to the overlay.</summary>
    public void Draw(DebugLines overlay)
    {
        walk.Clear();
        WaypointWalk.CollectActive(Transform, walk);
        nodes.Clear();
        for (int i = 0; i < walk.Count; i++)
        {
            if (walk[i] != Transform)
            {
                nodes.Add(walk[i]);
            }
        }
        for (int i = 0; i < nodes.Count; i++)
        {
            Vector3 currentNode = nodes[i].Position;
            Vector3 previousNode = Vector3.Zero;
            if (i > 0)
            {
                previousNode = nodes[i - 1].Position;
            }
            else if (nodes.Count > 1)
            {
                previousNode = nodes[^1].Position;
            }
            overlay.Line(previousNode, currentNode, lineColor);
            overlay.WireSphere(currentNode, NodeRadius, lineColor);
        }
    }
}
