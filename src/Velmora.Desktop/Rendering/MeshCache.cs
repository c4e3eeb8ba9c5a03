/*
 * Maps engine meshes to their uploaded GPU forms. Get is the way in: when the stored version
 * differs from the mesh's, it releases the old parts and runs Upload, which checks the indices,
 * measures the bounds and has Build make one indexed part or several unindexed chunks. Big band
 * meshes also join a RowDetail through DetailFor. BeginScene raises the scene number that Get
 * stamps on entries, and Sweep frees entries with an older stamp once they have gone unused.
 * Uploading and unloading go through raylib, so Get, Sweep and Dispose need its window and
 * graphics context alive.
 */
using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;
using EngineColor = Velmora.Engine.Rendering.Color;
using EngineMesh = Velmora.Engine.Rendering.Mesh;

namespace Velmora.Desktop.Rendering;

/// <summary>Uploads each mesh once per version and keeps it on the GPU while its scene is loaded.</summary>
internal sealed unsafe class MeshCache : IDisposable
{
    // Raylib indexes with 16-bit numbers; bigger meshes are drawn as unindexed chunks of whole triangles.
    private const int MaxVerticesPerPart = 65535;
    /// <summary>
    /// Both the gap between sweeps and the age an entry must pass. With Sweep called each frame, an
    /// entry of an earlier scene goes 301 to 600 frames after its last use: last used at 100, it
    /// survives frame 300 (age 200) and goes at 600.
    /// </summary>
    private const int UnusedFramesBeforeRelease = 300;
    // Band meshes this big get rows left out far away: the track's road, edge lines and barriers.
    private const int DetailMinTriangles = 1000;

    private readonly Dictionary<EngineMesh, GpuMesh> entries = new();
    /// <summary>
    /// Filled and emptied within one Sweep, and kept as a field so its storage is reused.
    /// </summary>
    private readonly List<EngineMesh> stale = new();
    /// <summary>
    /// Row choices that new uploads may join. Entries hold their own reference, so clearing this
    /// list does not take a choice away from a mesh already uploaded.
    /// </summary>
    private readonly List<RowDetail> details = new();
    private readonly Log log;
    private int scene;

    public MeshCache(Log log) => this.log = log;

    /// <summary>The uploaded form of a mesh, uploading it first when new or changed; null when it has nothing to draw.</summary>
    public GpuMesh? Get(EngineMesh mesh, int frame)
    {
        if (!entries.TryGetValue(mesh, out GpuMesh? entry))
        {
            entry = new GpuMesh();
            entries.Add(mesh, entry);
        }
        if (entry.Version != mesh.Version)
        {
            Release(entry);
            // Set before the upload, so a mesh that fails or is empty is not tried and logged
            // again each frame, only when its version changes.
            entry.Version = mesh.Version;
            Upload(mesh, entry);
        }
        // Stamped even when null is returned, so an entry with nothing to draw ages like the
        // others.
        entry.LastUsedFrame = frame;
        entry.Scene = scene;
        return entry.Failed || entry.Parts.Length == 0 ? null : entry;
    }

    /// <summary>A scene has loaded: the earlier scenes' meshes become free to go once unused.</summary>
    public void BeginScene()
    {
        scene++;
        details.Clear();
    }

    /// <summary>Frees meshes of earlier scenes that nothing has drawn for a while.</summary>
    public void Sweep(int frame)
    {
        if (frame % UnusedFramesBeforeRelease != 0)
        {
            return;
        }
        foreach (KeyValuePair<EngineMesh, GpuMesh> pair in entries)
        {
            if (pair.Value.Scene != scene && frame - pair.Value.LastUsedFrame > UnusedFramesBeforeRelease)
            {
                stale.Add(pair.Key);
            }
        }
        for (int i = 0; i < stale.Count; i++)
        {
            Release(entries[stale[i]]);
            entries.Remove(stale[i]);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (GpuMesh entry in entries.Values)
        {
            Release(entry);
        }
        entries.Clear();
    }

    /// <summary>
    /// Emptying Parts keeps a later call from unloading the same buffers twice, and clearing Failed
    /// gives a changed mesh a new chance. Version is left for the caller to set.
    /// </summary>
    private static void Release(GpuMesh entry)
    {
        for (int i = 0; i < entry.Parts.Length; i++)
        {
            Raylib.UnloadMesh(entry.Parts[i]);
        }
        entry.Parts = Array.Empty<Raylib_cs.Mesh>();
        entry.Failed = false;
        entry.Detail = null;
        entry.DetailVersion = -1;
    }

    /// <summary>
    /// Expects an entry that was just released: the early returns leave Parts empty, which Get
    /// reports as null.
    /// </summary>
    private void Upload(EngineMesh mesh, GpuMesh entry)
    {
        Vector3[] v = mesh.Vertices;
        int[] indices = mesh.Indices;
        int corners = indices.Length > 0 ? indices.Length : v.Length;
        if (v.Length == 0 || corners < 3)
        {
            return;
        }
        for (int i = 0; i < indices.Length; i++)
        {
            // As uint a negative index turns huge (-1 becomes 4294967295), so one comparison
            // catches both ends. Build relies on this check when it narrows indices to 16 bits.
            if ((uint)indices[i] >= (uint)v.Length)
            {
                log.Warning($"Mesh '{mesh.Name}' has an index outside its vertices and is not drawn.");
                entry.Failed = true;
                return;
            }
        }
        Bounds(v, out entry.Centre, out entry.Radius);
        // Drops a trailing partial triangle, so 10 corners become 9.
        corners -= corners % 3;
        if (indices.Length > 0 && v.Length <= MaxVerticesPerPart)
        {
            Raylib_cs.Mesh part = Build(mesh, 0, v.Length, indexed: true);
            entry.Parts = [part];
            if (indices.Length / 3 >= DetailMinTriangles && BandLayout.TryRead(indices, v.Length, out BandLayout layout))
            {
                entry.Layout = layout;
                entry.Detail = DetailFor(mesh, layout);
            }
            return;
        }
        // Rounds up. 65535 divides by 3, so no triangle is split between chunks: 199998 corners
        // give 4 parts, three full ones and a last of 3393.
        int partCount = (corners + MaxVerticesPerPart - 1) / MaxVerticesPerPart;
        entry.Parts = new Raylib_cs.Mesh[partCount];
        for (int p = 0; p < partCount; p++)
        {
            int first = p * MaxVerticesPerPart;
            entry.Parts[p] = Build(mesh, first, Math.Min(MaxVerticesPerPart, corners - first), indexed: false);
        }
    }

    // Meshes along the same path share one choice of rows, so their edges meet.
    private RowDetail DetailFor(EngineMesh mesh, BandLayout layout)
    {
        RowDetail? detail = null;
        // The first fit wins, and fitting is measured against the mesh that created the choice,
        // not against those that joined later.
        for (int i = 0; i < details.Count && detail is null; i++)
        {
            detail = details[i].Fits(mesh.Vertices, layout) ? details[i] : null;
        }
        if (detail is null)
        {
            detail = new RowDetail(layout.Rows, mesh.Vertices);
            details.Add(detail);
        }
        // Needed for a new choice too: its constructor records only the rows' middles, and the
        // errors and boxes come from here.
        detail.Add(mesh.Vertices, mesh.Normals, mesh.Uvs, layout);
        return detail;
    }

    // Indexed: vertices first..first+count with the whole index list. Unindexed: corners first..first+count expanded.
    private static Raylib_cs.Mesh Build(EngineMesh mesh, int first, int count, bool indexed)
    {
        int[] indices = mesh.Indices;
        int triangles = indexed ? indices.Length / 3 : count / 3;
        var part = new Raylib_cs.Mesh(count, triangles);
        part.AllocVertices();
        part.AllocTexCoords();
        part.AllocNormals();
        part.AllocColors();
        for (int k = 0; k < count; k++)
        {
            // Three cases: a vertex taken as it is, a corner looked up through the index list, or
            // a corner of a mesh without indices, where corner and vertex are the same.
            int i = indexed ? first + k : indices.Length > 0 ? indices[first + k] : first + k;
            Vector3 p = mesh.Vertices[i];
            // Normals, uvs and colours may be shorter than the vertices; the missing ones become
            // up, zero and white.
            Vector3 n = i < mesh.Normals.Length ? mesh.Normals[i] : Axes.Up;
            Vector2 uv = i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero;
            EngineColor c = i < mesh.Colors.Length ? mesh.Colors[i] : EngineColor.White;
            WriteCorner(part, k, p, n, c);
            part.TexCoords[k * 2] = uv.X;
            part.TexCoords[k * 2 + 1] = uv.Y;
        }
        if (indexed)
        {
            part.AllocIndices();
            for (int k = 0; k < triangles * 3; k++)
            {
                part.Indices[k] = (ushort)indices[k];
            }
        }
        // The upload writes the GPU buffer ids into the struct, so the copy must be returned after
        // it. False asks for static buffers.
        Raylib.UploadMesh(ref part, false);
        return part;
    }

    /// <summary>
    /// Rounds, then clamps, so colours brighter than 1 stay at 255 instead of wrapping: 1.7 gives
    /// 434, then 255.
    /// </summary>
    internal static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>Writes one corner's position, normal and colour into a mesh's arrays (which the mesh value points at).</summary>
    internal static void WriteCorner(Raylib_cs.Mesh mesh, int at, Vector3 p, Vector3 n, EngineColor c)
    {
        mesh.Vertices[at * 3] = p.X;
        mesh.Vertices[at * 3 + 1] = p.Y;
        mesh.Vertices[at * 3 + 2] = p.Z;
        mesh.Normals[at * 3] = n.X;
        mesh.Normals[at * 3 + 1] = n.Y;
        mesh.Normals[at * 3 + 2] = n.Z;
        mesh.Colors[at * 4] = ToByte(c.R);
        mesh.Colors[at * 4 + 1] = ToByte(c.G);
        mesh.Colors[at * 4 + 2] = ToByte(c.B);
        mesh.Colors[at * 4 + 3] = ToByte(c.A);
    }

    /// <summary>
    /// Centres the sphere on the bounding box and reaches to the farthest vertex, so it encloses
    /// them all without always being the tightest. Needs at least one vertex.
    /// </summary>
    private static void Bounds(Vector3[] v, out Vector3 centre, out float radius)
    {
        Vector3 min = v[0];
        Vector3 max = v[0];
        for (int i = 1; i < v.Length; i++)
        {
            min = Vector3.Min(min, v[i]);
            max = Vector3.Max(max, v[i]);
        }
        centre = (min + max) * 0.5f;
        radius = 0f;
        for (int i = 0; i < v.Length; i++)
        {
            // Compares squared distances, leaving a single root for the end.
            radius = MathF.Max(radius, Vector3.DistanceSquared(v[i], centre));
        }
        radius = MathF.Sqrt(radius);
    }
}
