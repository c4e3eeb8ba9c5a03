using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Mathematics;
using EngineColor = Velmora.Engine.Rendering.Color;
using EngineMaterial = Velmora.Engine.Rendering.Material;
using EngineMesh = Velmora.Engine.Rendering.Mesh;

namespace Velmora.Desktop.Rendering;

// Small plain meshes (the gates' posts and beams, pickups, props: two hundred of a track's draws, a dozen triangles
// each) are put into world space here and drawn together: on software GL each draw costs about as much as a thousand
// triangles. Each corner carries its material's colour and glow, so the picture is the one the single draws made.
internal sealed unsafe partial class SceneRenderer
{
    private const int BatchedMeshMaxVertices = 256;
    private const int BatchedMeshMaxCorners = 1536;
    // Corners, not vertices: the batch is drawn without indices, so nothing but its vertex count changes each frame.
    private const int BatchCapacity = 24 * 1024;

    private LitProgram batched;
    private Raylib_cs.Material batchSurface;
    private Raylib_cs.Mesh batch;
    private int batchCount;

    private void LoadBatch()
    {
        batched = LitProgram.Load(ShaderCode.BatchedVertex, ShaderCode.BatchedFragment);
        batchSurface = Raylib.LoadMaterialDefault();
        batchSurface.Shader = batched.Shader;
        batch = new Raylib_cs.Mesh(BatchCapacity, BatchCapacity / 3);
        batch.AllocVertices();
        batch.AllocNormals();
        batch.AllocColors();
        batch.AllocTangents();
        batch.AllocTexCoords();
        batch.AllocTexCoords2();
        Raylib.UploadMesh(ref batch, true);
    }

    private void UnloadBatch()
    {
        Raylib.UnloadMesh(batch);
        batchSurface.Shader = default;
        Raylib.UnloadMaterial(batchSurface);
        Raylib.UnloadShader(batched.Shader);
    }

    private static bool Batchable(EngineMesh mesh, Texture2D texture, Texture2D white) =>
        texture.Id == white.Id && mesh.Indices.Length >= 3 && mesh.Indices.Length <= BatchedMeshMaxCorners &&
        mesh.Vertices.Length <= BatchedMeshMaxVertices;

    // The mesh's corners in the GPU's space, as the vertex shader would have placed them from the model matrix.
    private void AddToBatch(EngineMesh mesh, EngineMaterial material, in Matrix4x4 localToWorld)
    {
        int[] indices = mesh.Indices;
        int corners = indices.Length - indices.Length % 3;
        if (batchCount + corners > BatchCapacity)
        {
            FlushBatch();
        }
        Matrix4x4 model = GpuSpace.Mirrored(localToWorld);
        Matrix4x4 normalMatrix = Matrix4x4.Invert(model, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : model;
        Raylib_cs.Color tint = ToRaylib(material.Color);
        var colour = new Vector4(tint.R / 255f, tint.G / 255f, tint.B / 255f, tint.A / 255f);
        Vector3 glow = Rgb(material.Emission);
        Vector3[] vertices = mesh.Vertices;
        Vector3[] normals = mesh.Normals;
        EngineColor[] colors = mesh.Colors;
        // Each vertex is placed once; a corner copies its vertex (a box's 24 vertices make 36 corners).
        Span<Vector3> placed = stackalloc Vector3[vertices.Length];
        Span<Vector3> turned = stackalloc Vector3[vertices.Length];
        Span<uint> bytes = stackalloc uint[vertices.Length];
        uint white = Pack(EngineColor.White);
        for (int i = 0; i < vertices.Length; i++)
        {
            placed[i] = Vector3.Transform(vertices[i], model);
            turned[i] = Vector3.TransformNormal(i < normals.Length ? normals[i] : Axes.Up, normalMatrix);
            bytes[i] = i < colors.Length ? Pack(colors[i]) : white;
        }
        uint* packed = (uint*)batch.Colors;
        for (int k = 0; k < corners; k++)
        {
            int i = indices[k];
            if ((uint)i >= (uint)vertices.Length)
            {
                continue;
            }
            int at = batchCount++;
            Vector3 p = placed[i];
            Vector3 n = turned[i];
            batch.Vertices[at * 3] = p.X;
            batch.Vertices[at * 3 + 1] = p.Y;
            batch.Vertices[at * 3 + 2] = p.Z;
            batch.Normals[at * 3] = n.X;
            batch.Normals[at * 3 + 1] = n.Y;
            batch.Normals[at * 3 + 2] = n.Z;
            packed[at] = bytes[i];
            batch.Tangents[at * 4] = colour.X;
            batch.Tangents[at * 4 + 1] = colour.Y;
            batch.Tangents[at * 4 + 2] = colour.Z;
            batch.Tangents[at * 4 + 3] = colour.W;
            batch.TexCoords[at * 2] = glow.X;
            batch.TexCoords[at * 2 + 1] = glow.Y;
            batch.TexCoords2[at * 2] = glow.Z;
            batch.TexCoords2[at * 2 + 1] = 0f;
        }
    }

    // A colour as the mesh's four bytes, in memory order.
    private static uint Pack(EngineColor c) =>
        MeshCache.ToByte(c.R) | (uint)MeshCache.ToByte(c.G) << 8 | (uint)MeshCache.ToByte(c.B) << 16 | (uint)MeshCache.ToByte(c.A) << 24;

    private void FlushBatch()
    {
        if (batchCount == 0)
        {
            return;
        }
        // The mesh's buffers in the window library's order: positions, uvs, normals, colours, tangents, second uvs.
        Raylib.UpdateMeshBuffer(batch, 0, batch.Vertices, batchCount * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(batch, 1, batch.TexCoords, batchCount * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(batch, 2, batch.Normals, batchCount * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(batch, 3, batch.Colors, batchCount * 4, 0);
        Raylib.UpdateMeshBuffer(batch, 4, batch.Tangents, batchCount * 4 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(batch, 5, batch.TexCoords2, batchCount * 2 * sizeof(float), 0);
        Raylib_cs.Mesh drawn = batch;
        drawn.VertexCount = batchCount;
        drawn.TriangleCount = batchCount / 3;
        Raylib.DrawMesh(drawn, batchSurface, Matrix4x4.Identity);
        DrawCalls++;
        batchCount = 0;
        lastMaterial = null;
    }
}
