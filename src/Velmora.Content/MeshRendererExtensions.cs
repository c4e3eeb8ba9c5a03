using Velmora.Engine.Rendering;

namespace Velmora.Content;

/// <summary>Sets a renderer's mesh and material in one call, as scene builders do everywhere.</summary>
public static class MeshRendererExtensions
{
    public static MeshRenderer Set(this MeshRenderer renderer, Mesh mesh, Material material)
    {
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }
}
