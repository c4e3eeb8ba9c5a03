using Velmora.Engine.Core;

namespace Velmora.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The mesh drawn; nothing is drawn without one.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>How the mesh is drawn.</summary>
    public Material? Material { get; set; }

    /// <summary>Whether the mesh is drawn.</summary>
    public bool Visible { get; set; } = true;
}
