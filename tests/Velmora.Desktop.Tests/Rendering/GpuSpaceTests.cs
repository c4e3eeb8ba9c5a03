/*
 * Checks that the mirroring between the world's axes and the GPU's keeps pictures the right way
 * round. Screen takes a world point through GpuSpace.Point, GpuSpace.View and a projection to
 * screen coordinates, and two tests judge directions and winding from where such points land. The
 * last test compares GpuSpace.Model with the same move done in world space.
 */
using System.Numerics;
using Velmora.Desktop.Rendering;
using Velmora.Engine.Mathematics;

namespace Velmora.Desktop.Tests.Rendering;

public class GpuSpaceTests
{
    // Projects a world point the way the GPU will: mirrored into its space, then a right-handed view and projection.
    private static Vector2 Screen(Vector3 world, Vector3 eye, Quaternion look)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, look);
        Vector3 up = Vector3.Transform(Axes.Up, look);
        Matrix4x4 clip = GpuSpace.View(eye, forward, up) * Matrix4x4.CreatePerspectiveFieldOfView(1f, 16f / 9f, 0.1f, 100f);
        Vector4 p = Vector4.Transform(new Vector4(GpuSpace.Point(world), 1f), clip);
        // Behind the camera W is negative and the division would flip both signs, so a point on
        // the wrong side could look right.
        Assert.True(p.W > 0f, "the point should be in front of the camera");
        return new Vector2(p.X / p.W, p.Y / p.W);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(-135f, 0f)]
    [InlineData(30f, 25f)]
    public void PointsRightOfAndAboveTheCamera_LandRightAndUpOnScreen(float yaw, float pitch)
    {
        Quaternion look = Rotation.Euler(pitch, yaw, 0f);
        var eye = new Vector3(3f, 2f, -5f);
        // This point lies on the view axis and lands at the screen's centre. Two metres aside at
        // ten metres' distance gives about 0.21 across or 0.37 up, well clear of the 0.05 asked
        // for.
        Vector3 ahead = eye + Vector3.Transform(new Vector3(0f, 0f, 10f), look);

        Vector2 right = Screen(ahead + Vector3.Transform(Vector3.UnitX * 2f, look), eye, look);
        Vector2 up = Screen(ahead + Vector3.Transform(Axes.Up * 2f, look), eye, look);

        Assert.True(right.X > 0.05f && MathF.Abs(right.Y) < 1e-3f, $"right landed at {right}");
        Assert.True(up.Y > 0.05f && MathF.Abs(up.X) < 1e-3f, $"up landed at {up}");
    }

    [Fact]
    public void FrontFacesOfWorldMeshes_StayClockwiseOnScreen()
    {
        // The renderer culls counter-clockwise faces; a face turned towards the camera must not be one of them.
        Velmora.Engine.Rendering.Mesh quad = Velmora.Engine.Rendering.MeshBuilder.Quad(new Vector2(2f, 2f));
        var eye = new Vector3(0f, 0f, -5f);
        Quaternion look = Quaternion.Identity;

        for (int t = 0; t < quad.Indices.Length; t += 3)
        {
            Vector2 a = Screen(quad.Vertices[quad.Indices[t]], eye, look);
            Vector2 b = Screen(quad.Vertices[quad.Indices[t + 1]], eye, look);
            Vector2 c = Screen(quad.Vertices[quad.Indices[t + 2]], eye, look);
            // The cross product of two edges is twice the triangle's area, negative when the
            // corners run clockwise with Y pointing up.
            float signedArea = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(signedArea < 0f, "a front face came out counter-clockwise");
        }
    }

    [Fact]
    public void ModelMatrix_PlacesMeshPointsWhereTheWorldHasThem()
    {
        // System.Numerics multiplies row vectors, so the steps apply from left to right: scale,
        // turn, then move.
        Matrix4x4 localToWorld = Matrix4x4.CreateScale(2f, 1f, 3f) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(10f, 40f, 5f)) *
                                 Matrix4x4.CreateTranslation(4f, -1f, 7f);
        var local = new Vector3(0.5f, 1f, -2f);

        // The GPU multiplies column vectors by the matrix it is given.
        Matrix4x4 gpu = GpuSpace.Model(localToWorld);
        var column = new Vector4(local, 1f);
        var placed = new Vector3(
            gpu.M11 * column.X + gpu.M12 * column.Y + gpu.M13 * column.Z + gpu.M14,
            gpu.M21 * column.X + gpu.M22 * column.Y + gpu.M23 * column.Z + gpu.M24,
            gpu.M31 * column.X + gpu.M32 * column.Y + gpu.M33 * column.Z + gpu.M34);

        // The mesh point goes into the GPU matrix unmirrored, so the matrix itself must contain
        // the mirroring that Point applies here after the move.
        Vector3 expected = GpuSpace.Point(Vector3.Transform(local, localToWorld));
        Assert.True(Vector3.Distance(expected, placed) < 1e-4f, $"{placed} instead of {expected}");
    }
}
