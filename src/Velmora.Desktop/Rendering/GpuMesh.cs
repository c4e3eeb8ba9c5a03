using System.Numerics;

namespace Velmora.Desktop.Rendering;

/// <summary>A mesh as uploaded: one or more GPU parts and a bounding sphere in the mesh's own space.</summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh[] Parts = Array.Empty<Raylib_cs.Mesh>();

    public int Version = int.MinValue;

    public int LastUsedFrame;

    // The scene (counted in loads) that last used it: a loaded scene keeps its meshes up, shown or hidden.
    public int Scene;

    public Vector3 Centre;

    public float Radius;

    public bool Failed;

    // A band mesh laid along a path draws only the rows its detail chooses each frame; null for any other mesh.
    public RowDetail? Detail;

    public BandLayout Layout;

    // The detail's choice the uploaded indices hold.
    public int DetailVersion = -1;
}
