using System.Numerics;
using Velmora.Engine.Navigation;

namespace Velmora.Engine.Tests.Navigation;

/// <summary>Small roads to build navigation meshes from: strips of quads along a centreline, as the track builder lays them.</summary>
internal static class RoadFixtures
{
    /// <summary>Vertices and indices of a flat road of a width along the points (level, y = 0).</summary>
    public static (Vector3[] Vertices, int[] Indices) Strip(IReadOnlyList<Vector2> centre, float width)
    {
        var vertices = new Vector3[centre.Count * 2];
        for (int i = 0; i < centre.Count; i++)
        {
            Vector2 along = i + 1 < centre.Count ? centre[i + 1] - centre[i] : centre[i] - centre[i - 1];
            if (i > 0 && i + 1 < centre.Count)
            {
                along = Vector2.Normalize(centre[i + 1] - centre[i]) + Vector2.Normalize(centre[i] - centre[i - 1]);
            }
            along = Vector2.Normalize(along);
            // Right of the way along, seen from above with x right and z ahead.
            var right = new Vector2(along.Y, -along.X);
            Vector2 l = centre[i] - right * (width * 0.5f);
            Vector2 r = centre[i] + right * (width * 0.5f);
            vertices[i * 2] = new Vector3(l.X, 0f, l.Y);
            vertices[i * 2 + 1] = new Vector3(r.X, 0f, r.Y);
        }
        var indices = new List<int>();
        for (int i = 0; i + 1 < centre.Count; i++)
        {
            int a = i * 2, b = a + 1, c = a + 2, d = a + 3;
            indices.AddRange(new[] { a, c, b, b, c, d });
        }
        return (vertices, indices.ToArray());
    }

    /// <summary>A straight road along +z from z = 0 to the length, 2 m quads.</summary>
    public static (Vector3[] Vertices, int[] Indices) Straight(float length, float width) =>
        Strip(Enumerable.Range(0, (int)(length / 2f) + 1).Select(i => new Vector2(0f, i * 2f)).ToList(), width);

    /// <summary>North along x = 0 to z = 50, a quarter turn of radius 20 to the right, then east.</summary>
    public static (Vector3[] Vertices, int[] Indices) Bend(float width)
    {
        var points = new List<Vector2>();
        for (float z = 0f; z < 50f; z += 2f)
        {
            points.Add(new Vector2(0f, z));
        }
        for (int i = 0; i <= 16; i++)
        {
            float a = MathF.PI * 0.5f * i / 16f;
            points.Add(new Vector2(20f - 20f * MathF.Cos(a), 50f + 20f * MathF.Sin(a)));
        }
        for (float x = 22f; x <= 70f; x += 2f)
        {
            points.Add(new Vector2(x, 70f));
        }
        return Strip(points, width);
    }

    public static NavMesh Build((Vector3[] Vertices, int[] Indices) road, float radius = 0.5f, params NavMeshBlocker[] blockers)
    {
        var builder = new NavMeshBuilder();
        builder.AddSurface(road.Vertices, road.Indices, v => v);
        foreach (NavMeshBlocker blocker in blockers)
        {
            builder.AddBlocker(blocker);
        }
        return builder.Build(new NavMeshBuildSettings { AgentRadius = radius });
    }
}
