/*
 * Checks where a follow camera settles around a car and which way it looks on the way there. The
 * constructor places the car at (10, 0, 20) facing along +X and gives its transform to the camera;
 * the tests then step the world by the fixed step, some after turning the car, and read the
 * camera's position and angles. Angles come back between 0 and 360, so a tiny negative roll or
 * pitch reads as nearly 360 and both ends count as level.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Game.Presentation;
using Velmora.Testing;

namespace Velmora.Game.Tests.Presentation;

public class CameraScriptTests
{
    private readonly TestWorld world = new();
    private readonly SceneObject car;
    private readonly CameraScript follow;

    public CameraScriptTests()
    {
        car = world.Create("Car");
        car.Transform.SetPositionAndRotation(new Vector3(10f, 0f, 20f), Rotation.Euler(0f, 90f, 0f));
        follow = world.Add<CameraScript>("Follow Cam");
        follow.target = car.Transform;
    }

    [Theory]
    [InlineData(true, 7f)]
    [InlineData(false, 13f)]
    public void Camera_SettlesBehindOrInFrontAndAbove_LookingAtTheCarLevel(bool behind, float x)
    {
        // Facing +X, three units behind the car is X = 10 - 3 = 7 and three in front is 13; the
        // height is 3 in both cases.
        follow.followBehind = behind;
        world.Frames(300, Time.FixedStep);

        Vector3 at = follow.Transform.Position;
        Assert.Equal(x, at.X, 2);
        Assert.Equal(3f, at.Y, 2);
        Assert.Equal(20f, at.Z, 2);
        Vector3 euler = follow.Transform.EulerAngles;
        Assert.Equal(0f, euler.X, 3);
        Assert.Equal(behind ? 90f : 270f, euler.Y, 1);
    }

    [Fact]
    public void Camera_ClosesFiveTimesTheStepOfTheGapEachStep()
    {
        world.Frames(1, Time.FixedStep);
        float before = Vector3.Distance(follow.Transform.Position, new Vector3(7f, 3f, 20f));
        world.Frames(1, Time.FixedStep);
        float after = Vector3.Distance(follow.Transform.Position, new Vector3(7f, 3f, 20f));

        // Five times the step of 0.02 s closes 0.1 of the gap, so 0.9 of it is left.
        Assert.Equal(before * 0.9f, after, 3);
    }

    [Fact]
    public void Camera_SwingsRoundWithoutRolling_WhenTheCarIsTurnedHalfRound()
    {
        world.Frames(300, Time.FixedStep);
        // The goal moves from X = 7 to X = 13, so the camera passes over the car: with 0.9 of the
        // gap left per step, X is about 9.8 after six steps and 10.1 after seven.
        car.Transform.Rotation = Rotation.Euler(0f, 270f, 0f);
        for (int i = 0; i < 200; i++)
        {
            world.Frames(1, Time.FixedStep);
            float roll = follow.Transform.EulerAngles.Z;
            Assert.True(roll < 1f || roll > 359f, $"roll {roll} at step {i}");
        }
        Assert.Equal(270f, follow.Transform.EulerAngles.Y, 0);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    [InlineData(180f)]
    [InlineData(60f)]
    public void Camera_StaysLevelBehindAndAbove_WhenTheCarLiesOnItsSideOrRoof(float roll)
    {
        world.Frames(300, Time.FixedStep);
        // Roll turns the car about its own forward axis, so its heading is still +X and the
        // camera's goal must not move.
        car.Transform.Rotation = Rotation.Euler(0f, 90f, roll);
        for (int i = 0; i < 300; i++)
        {
            world.Frames(1, Time.FixedStep);
            float cameraRoll = follow.Transform.EulerAngles.Z;
            Assert.True(cameraRoll < 1e-3f || cameraRoll > 360f - 1e-3f, $"roll {cameraRoll} at step {i}");
        }

        Vector3 at = follow.Transform.Position;
        Assert.Equal(7f, at.X, 2);
        Assert.Equal(3f, at.Y, 2);
        Assert.Equal(20f, at.Z, 2);
        Assert.Equal(90f, follow.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void Camera_NeverPitches_WhenTheCarClimbs()
    {
        car.Transform.Rotation = Rotation.Euler(-20f, 0f, 0f);
        for (int i = 0; i < 100; i++)
        {
            world.Frames(1, Time.FixedStep);
            float pitch = follow.Transform.EulerAngles.X;
            Assert.True(pitch < 1e-3f || pitch > 360f - 1e-3f, $"pitch {pitch}");
        }
    }
}
