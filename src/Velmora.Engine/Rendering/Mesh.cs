using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>Triangles with normals, texture coordinates and vertex colours.</summary>
public sealed class Mesh
{
    /// <summary>Name shown in log lines.</summary>
    public string Name { get; set; } = "mesh";

    /// <summary>Corner positions in the object's local space.</summary>
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();

    /// <summary>One normal per vertex.</summary>
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();

    /// <summary>One texture coordinate per vertex.</summary>
    public Vector2[] Uvs { get; set; } = Array.Empty<Vector2>();

    /// <summary>Optional colour per vertex; empty for none.</summary>
    public Color[] Colors { get; set; } = Array.Empty<Color>();

    /// <summary>Vertex indices, three per clockwise triangle.</summary>
    public int[] Indices { get; set; } = Array.Empty<int>();

    /// <summary>Bumped whenever the data changes, so the renderer uploads it again.</summary>
    public int Version { get; set; }
}
