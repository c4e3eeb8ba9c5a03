using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;

namespace Velmora.Content;

/// <summary>
/// Gathers copies of static meshes placed in the world into one mesh per material, so that scenery made of
/// hundreds of pieces costs the renderer a handful of draws.
/// </summary>
public sealed class MeshBatch
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    public MeshBatch(string name, Material material)
    {
        Name = name;
        Material = material;
    }

    public string Name { get; }

    public Material Material { get; }

    public int VertexCount => vertices.Count;

    /// <summary>Adds a copy of a mesh at a world pose and scale.</summary>
    public void Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3? scale = null)
    {
        Matrix4x4 m = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        int start = vertices.Count;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            vertices.Add(Vector3.Transform(mesh.Vertices[i], m));
            normals.Add(i < mesh.Normals.Length ? Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], m)) : Axes.Up);
            uvs.Add(i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero);
        }
        for (int i = 0; i < mesh.Indices.Length; i++)
        {
            indices.Add(start + mesh.Indices[i]);
        }
    }

    /// <summary>Creates the scene object that draws the batch, under a parent.</summary>
    public SceneObject? Build(Runtime runtime, SceneObject? parent = null)
    {
        if (vertices.Count == 0)
        {
            return null;
        }
        SceneObject o = runtime.CreateObject(Name, parent);
        o.AddComponent<MeshRenderer>().Set(ToMesh(), Material);
        return o;
    }

    /// <summary>The gathered copies as one mesh, for a model that many objects share.</summary>
    public Mesh ToMesh() => new()
    {
        Name = Name,
        Vertices = vertices.ToArray(),
        Normals = normals.ToArray(),
        Uvs = uvs.ToArray(),
        Indices = indices.ToArray(),
    };
}
