using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>Triangles with normals, texture coordinates and vertex colours.</summary>
public sealed class Mesh
{
    public string Name { get; set; } = "mesh";

    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();

    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();

    public Vector2[] Uvs { get; set; } = Array.Empty<Vector2>();

    public Color[] Colors { get; set; } = Array.Empty<Color>();

    public int[] Indices { get; set; } = Array.Empty<int>();

    /// <summary>Bumped whenever the data changes, so the renderer uploads it again.</summary>
    public int Version { get; set; }
}
