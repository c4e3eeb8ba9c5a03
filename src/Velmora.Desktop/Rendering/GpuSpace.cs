using System.Numerics;
using Raylib_cs;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The one place where the game's world meets the GPU's. The world is left-handed (y up, +z forward); the GPU side
/// is right-handed, so z is mirrored here and nowhere else. Mirroring the world and the camera together leaves the
/// picture as it was, so front faces still wind clockwise on screen, as the world builds them; the GPU calls
/// counter-clockwise faces its fronts, so the world is drawn culling those instead.
/// </summary>
internal static class GpuSpace
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A world matrix in the GPU's space and memory order (raylib reads the transpose of ours).</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(Mirrored(localToWorld));

    /// <summary>A world matrix in the GPU's space, in System.Numerics order, for placing points on this side.</summary>
    public static Matrix4x4 Mirrored(in Matrix4x4 localToWorld) => localToWorld * Mirror;

    /// <summary>A camera at a world position looking along forward with the given up.</summary>
    public static Camera3D Camera(Vector3 position, Vector3 forward, Vector3 up, float verticalFov) => new()
    {
        Position = Point(position),
        Target = Point(position + forward),
        Up = Point(up),
        FovY = verticalFov,
        Projection = CameraProjection.Perspective,
    };

    /// <summary>Culling for the world's meshes: clockwise faces are the fronts.</summary>
    public static void BeginWorldFaces()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullFront);
    }

    /// <summary>Back to the GPU's own culling, for screen drawing.</summary>
    public static void EndWorldFaces()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
    }

    /// <summary>The view matrix of such a camera, in System.Numerics order, for culling.</summary>
    public static Matrix4x4 View(Vector3 position, Vector3 forward, Vector3 up) =>
        Matrix4x4.CreateLookAt(Point(position), Point(position + forward), Point(up));
}
