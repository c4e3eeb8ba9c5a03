using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;

namespace Velmora.Content.Templates;

/// <summary>
/// The bodies of the cars that are not the player's: a dark wedge with neon edges in the car's colour, white head
/// lights and red tail lights. Each look is a few shared meshes, one per material, so a car costs a handful of draws.
/// </summary>
public static class OtherCarLooks
{
    /// <summary>Warm white of the head lights.</summary>
    public static readonly Color HeadLight = Color.Hex("#FFF4D6");

    /// <summary>Red of the tail lights.</summary>
    public static readonly Color TailLight = Color.Hex("#FF1E3C");

    private static readonly Mesh Unit = MeshBuilder.Box(Vector3.One);
    private static readonly Dictionary<Vector3, Meshes> BySize = new();

    /// <summary>The shared meshes of a body of one size.</summary>
    private sealed record Meshes(Mesh Body, Mesh Edges, Mesh Heads, Mesh Tails);

    /// <summary>Adds the body under a car root: its shell, neon edges, head and tail lights. The body stands on y = 0.</summary>
    public static void AddBody(Runtime runtime, SceneObject root, Vector3 size, Color paint, Color neon, float lift = 0f)
    {
        Meshes meshes = For(size);
        Part(runtime, root, "Body", meshes.Body, Palette.Matte(paint), lift);
        Part(runtime, root, "NeonEdges", meshes.Edges, Palette.Glow(neon, 1.6f), lift);
        Part(runtime, root, "HeadLights", meshes.Heads, Palette.Glow(HeadLight, 4.5f), lift);
        Part(runtime, root, "TailLights", meshes.Tails, Palette.Glow(TailLight, 1.5f), lift);
    }

    private static void Part(Runtime runtime, SceneObject root, string name, Mesh mesh, Material material, float lift)
    {
        SceneObject part = runtime.CreateObject(name, root);
        part.Layer = root.Layer;
        part.Transform.LocalPosition = Axes.Up * lift;
        part.AddComponent<MeshRenderer>().Set(mesh, material);
    }

    private static Meshes For(Vector3 size)
    {
        lock (BySize)
        {
            if (!BySize.TryGetValue(size, out Meshes? meshes))
            {
                meshes = Build(size);
                BySize[size] = meshes;
            }
            return meshes;
        }
    }

    private static Meshes Build(Vector3 size)
    {
        float w = size.X;
        float h = size.Y;
        float l = size.Z;
        var edges = new MeshBatch("edges", Palette.Glow(Palette.Cyan));
        // Skirts and belt lines along both sides, a bar across the nose and the tail, and the roof's outline.
        for (int side = -1; side <= 1; side += 2)
        {
            edges.Add(Unit, new Vector3(side * (w * 0.5f + 0.02f), h * 0.14f, 0f), Quaternion.Identity, new Vector3(0.08f, 0.1f, l * 0.9f));
            edges.Add(Unit, new Vector3(side * (w * 0.5f + 0.01f), h * 0.5f, -l * 0.08f), Quaternion.Identity, new Vector3(0.05f, 0.05f, l * 0.7f));
            edges.Add(Unit, new Vector3(side * w * 0.4f, h * 1.0f, -l * 0.02f), Quaternion.Identity, new Vector3(0.05f, 0.05f, l * 0.24f));
        }
        edges.Add(Unit, new Vector3(0f, h * 0.38f, l * 0.5f + 0.01f), Quaternion.Identity, new Vector3(w * 0.75f, 0.06f, 0.05f));
        edges.Add(Unit, new Vector3(0f, h * 0.64f, -l * 0.5f - 0.01f), Quaternion.Identity, new Vector3(w * 0.95f, 0.06f, 0.05f));

        var heads = new MeshBatch("heads", Palette.Glow(HeadLight));
        var tails = new MeshBatch("tails", Palette.Glow(TailLight));
        for (int side = -1; side <= 1; side += 2)
        {
            heads.Add(Unit, new Vector3(side * w * 0.34f, h * 0.3f, l * 0.5f + 0.02f), Quaternion.Identity, new Vector3(w * 0.26f, 0.14f, 0.06f));
            tails.Add(Unit, new Vector3(side * w * 0.33f, h * 0.5f, -l * 0.5f - 0.02f), Quaternion.Identity, new Vector3(w * 0.3f, 0.13f, 0.06f));
        }
        tails.Add(Unit, new Vector3(0f, h * 0.5f, -l * 0.5f - 0.02f), Quaternion.Identity, new Vector3(w * 0.3f, 0.04f, 0.04f));
        return new Meshes(MeshBuilder.CarBody(size), edges.ToMesh(), heads.ToMesh(), tails.ToMesh());
    }
}
