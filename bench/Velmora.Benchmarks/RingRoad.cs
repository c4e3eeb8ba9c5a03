/*
 * Supplies the closed test track for the car benchmarks. CentreAt defines the centreline by angle,
 * and both the mesh built here and the code that places and steers cars use it, so they agree on
 * where the road is.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;

namespace Velmora.Benchmarks;

/// <summary>A closed ring of road with a gentle roll of hills, as one static triangle mesh.</summary>
internal static class RingRoad
{
    public const float Radius = 220f;
    public const float Width = 16f;

    /// <summary>
    /// Six whole waves fit in one turn, so the height meets itself where the ring closes; it stays
    /// within 1.5 m of zero.
    /// </summary>
    public static float HeightAt(float angle) => 1.5f * MathF.Sin(angle * 6f);

    public static Vector3 CentreAt(float angle) => new(MathF.Cos(angle) * Radius, HeightAt(angle), MathF.Sin(angle) * Radius);

    /// <summary>Builds the road with segments x 4 triangles (two lanes of quads across).</summary>
    public static MeshCollider Build(Runtime runtime, int segments)
    {
        var vertices = new Vector3[segments * 3];
        // Two lanes of two triangles, three indices each, make 12 per segment.
        var indices = new int[segments * 12];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            Vector3 c = CentreAt(a);
            // Inner edge, centre, outer edge: the index loop relies on this order.
            vertices[i * 3] = c - outward * (Width * 0.5f);
            vertices[i * 3 + 1] = c;
            vertices[i * 3 + 2] = c + outward * (Width * 0.5f);
        }
        int k = 0;
        for (int i = 0; i < segments; i++)
        {
            int a = i * 3;
            // The modulo joins the last segment to the first: with 1000 segments, i = 999 gives b
            // = 0.
            int b = (i + 1) % segments * 3;
            for (int lane = 0; lane < 2; lane++)
            {
                // Wound so the faces look up.
                indices[k++] = a + lane;
                indices[k++] = b + lane;
                indices[k++] = a + lane + 1;
                indices[k++] = a + lane + 1;
                indices[k++] = b + lane;
                indices[k++] = b + lane + 1;
            }
        }
        SceneObject road = runtime.CreateObject("Road");
        MeshCollider mesh = road.AddComponent<MeshCollider>();
        mesh.Vertices = vertices;
        mesh.Indices = indices;
        return mesh;
    }
}
