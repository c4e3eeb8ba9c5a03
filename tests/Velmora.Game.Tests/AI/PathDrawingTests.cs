/*
 * Checks the lines and spheres that PathDrawing adds to the debug overlay for the nodes below its
 * object. The Path helper builds a world with the nodes in place, and the tests switch the overlay
 * on, run a frame and read back what was drawn.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.AI;
using Velmora.Testing;

namespace Velmora.Game.Tests.AI;

public class PathDrawingTests
{
    private static (TestWorld, PathDrawing) Path(params Vector3[] nodes)
    {
        var world = new TestWorld();
        SceneObject path = world.Create("Path");
        // The path object is moved away from the origin before the nodes are placed by world
        // position. Nodes drawn by their local positions would come out 50 m off.
        path.Transform.Position = new Vector3(0f, 0f, -50f);
        foreach (Vector3 node in nodes)
        {
            world.Create("Node", path).Transform.Position = node;
        }
        PathDrawing drawing = path.AddComponent<PathDrawing>();
        drawing.lineColor = new Color(0f, 1f, 0f);
        return (world, drawing);
    }

    [Fact]
    public void Overlay_DrawsThePathClosed_WithASphereAtEveryNode_OnlyWhileShown()
    {
        var a = new Vector3(0f, 0f, 0f);
        var b = new Vector3(10f, 0f, 0f);
        var c = new Vector3(10f, 0f, 10f);
        (TestWorld world, _) = Path(a, b, c);
        world.Frame();
        Assert.Equal(0, world.Runtime.DebugLines.Lines.Length);

        world.Runtime.DebugLines.Enabled = true;
        world.Frame();
        DebugLine[] lines = world.Runtime.DebugLines.Lines.ToArray();
        // Each node is joined to the one before it, and the first to the last, so the closing line
        // from c to a comes first.
        Assert.Equal(new[] { (c, a), (a, b), (b, c) }, lines.Select(l => (l.Start, l.End)));
        Assert.All(lines, l => Assert.Equal(new Color(0f, 1f, 0f), l.Color));
        DebugSphere[] spheres = world.Runtime.DebugLines.Spheres.ToArray();
        Assert.Equal(new[] { a, b, c }, spheres.Select(s => s.Centre));
        Assert.All(spheres, s => Assert.Equal(0.3f, s.Radius));

        // Each frame draws afresh: the lines do not pile up.
        world.Frame();
        Assert.Equal(3, world.Runtime.DebugLines.Lines.Length);
    }

    [Fact]
    public void Overlay_DrawsALoneNodeFromTheWorldOrigin()
    {
        var only = new Vector3(5f, 1f, 5f);
        (TestWorld world, _) = Path(only);
        world.Runtime.DebugLines.Enabled = true;
        world.Frame();
        DebugLine line = Assert.Single(world.Runtime.DebugLines.Lines.ToArray());
        // A lone node has no earlier node to join to, so its line starts at zero instead of
        // running from the node to itself.
        Assert.Equal((Vector3.Zero, only), (line.Start, line.End));
    }
}
