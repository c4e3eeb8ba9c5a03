/*
 * Checks that camera shake is laid over the pose other components set and is off again before they
 * next read it. Camera() puts a Dolly and a CameraNoise on one object and runs one frame, so a
 * test that uses it starts with the base already at Z 0.1. The tests then set the gains, step the
 * world and compare the visible transform with a base pose worked out from the number of frames.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Effects;
using Velmora.Engine.Mathematics;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Effects;

public class CameraNoiseTests
{
    /// <summary>Stands in for a follow camera: moves the camera forward each frame and notes the pose it found.</summary>
    private sealed class Dolly : Component
    {
        public readonly List<Vector3> Seen = new();

        protected internal override void OnFrame()
        {
            // Noted before the move, so entry i is the base after i frames, 0.1 * i. A shake
            // offset left in the transform would show here and be carried on by the += below.
            Seen.Add(Transform.LocalPosition);
            Transform.LocalPosition += new Vector3(0f, 0f, 0.1f);
            Transform.LocalRotation = Rotation.Euler(0f, 30f, 0f);
        }
    }

    private static (TestWorld World, CameraNoise Noise, Dolly Dolly) Camera()
    {
        var world = new TestWorld();
        SceneObject camera = world.Create("Follow Cam");
        var dolly = camera.AddComponent<Dolly>();
        var noise = camera.AddComponent<CameraNoise>();
        world.Frame();
        return (world, noise, dolly);
    }

    [Fact]
    public void GainZero_LeavesThePoseExactlyAsTheCameraDriverSetIt()
    {
        var (world, noise, _) = Camera();

        // With the frame already run in Camera() this makes 60 steps of 0.1 m, hence Z 6.
        world.Frames(59);

        Assert.Equal(6f, noise.Transform.LocalPosition.Z, 4);
        Assert.Equal(0f, noise.Transform.LocalPosition.X);
        Assert.Equal(Quaternion.Normalize(Rotation.Euler(0f, 30f, 0f)), noise.Transform.LocalRotation);
    }

    [Fact]
    public void Shake_MovesTheViewAroundTheBasePose_WhileTheDriverKeepsSeeingTheBase()
    {
        var (world, noise, dolly) = Camera();
        noise.AmplitudeGain = 1f;
        noise.FrequencyGain = 5f;
        float largest = 0f;
        float largestTurn = 0f;

        for (int i = 1; i <= 60; i++)
        {
            world.Frame();
            // Camera() has run one frame before the loop, so after pass i the base has moved i + 1
            // steps.
            var basePosition = new Vector3(0f, 0f, 0.1f * (i + 1));
            largest = MathF.Max(largest, Vector3.Distance(noise.Transform.LocalPosition, basePosition));
            largestTurn = MathF.Max(largestTurn, MathX.Angle(noise.Transform.Forward, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0f, 30f, 0f))));
        }

        // Up to 0.1 m on each of three axes gives a length of at most 0.1 * sqrt(3), about 0.173.
        // The lower bounds fail a shake that does nothing.
        Assert.InRange(largest, 0.01f, 0.1f * MathF.Sqrt(3f));
        Assert.InRange(largestTurn, 0.1f, 1.2f * 3f);
        for (int i = 0; i < dolly.Seen.Count; i++)
        {
            Assert.Equal(0.1f * i, dolly.Seen[i].Z, 4);
            Assert.Equal(0f, dolly.Seen[i].X);
        }
    }

    [Fact]
    public void ShakeEnding_ReturnsToTheBasePose()
    {
        var (world, noise, _) = Camera();
        noise.AmplitudeGain = 1f;
        noise.FrequencyGain = 3f;
        world.Frames(30);

        noise.AmplitudeGain = 0f;
        world.Frame();

        Assert.Equal(0f, noise.Transform.LocalPosition.X);
        Assert.Equal(0f, noise.Transform.LocalPosition.Y);
        // 1 + 30 + 1 frames of 0.1 m give 3.2. X and Y are compared without a tolerance, so no
        // remainder of the shake may stay.
        Assert.Equal(3.2f, noise.Transform.LocalPosition.Z, 4);
        Assert.Equal(Quaternion.Normalize(Rotation.Euler(0f, 30f, 0f)), noise.Transform.LocalRotation);
    }

    [Fact]
    public void DisablingTheNoise_TakesItsOffsetOffAtOnce()
    {
        var world = new TestWorld();
        var noise = world.Add<CameraNoise>("Cam");
        noise.AmplitudeGain = 2f;
        world.Frames(10);
        Assert.NotEqual(Vector3.Zero, noise.Transform.LocalPosition);

        noise.Enabled = false;

        // No frame runs after the switch, so disabling has to restore the pose by itself.
        Assert.Equal(Vector3.Zero, noise.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, noise.Transform.LocalRotation);
    }
}
