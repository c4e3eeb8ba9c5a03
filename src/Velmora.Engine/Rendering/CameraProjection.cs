using System.Numerics;
using Velmora.Engine.Mathematics;

namespace Velmora.Engine.Rendering;

/// <summary>Projection of world points to the screen through a camera.</summary>
public static class CameraProjection
{
    /// <summary>
    /// The screen point of a world position: x and y in pixels from the bottom left of the runtime's screen, z the
    /// distance in front of the camera.
    /// </summary>
    public static Vector3 WorldToScreenPoint(this Camera camera, Vector3 world)
    {
        Input.InputState input = camera.Runtime.Input;
        return camera.WorldToScreenPoint(world, input.ScreenWidth, input.ScreenHeight);
    }

    /// <summary>The screen point of a world position on a screen of the given size.</summary>
    public static Vector3 WorldToScreenPoint(this Camera camera, Vector3 world, float width, float height)
    {
        Vector3 view = camera.Transform.InverseTransformDirection(world - camera.Transform.Position);
        float focal = 1f / MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad);
        float aspect = height > 0f ? width / height : 1f;
        // Points behind the camera mirror through it, as a perspective divide does.
        float depth = MathF.Abs(view.Z) > 1e-6f ? view.Z : 1e-6f;
        float ndcX = view.X * focal / aspect / depth;
        float ndcY = view.Y * focal / depth;
        return new Vector3((ndcX + 1f) * 0.5f * width, (ndcY + 1f) * 0.5f * height, view.Z);
    }
}
