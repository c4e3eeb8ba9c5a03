using System.Numerics;
using Velmora.Engine.Effects;
using Velmora.Engine.Mathematics;

namespace Velmora.Engine.Tests.Effects;

public class ParticleStreakTests
{
    // The camera sits 10 m behind the origin; particles there are seen straight ahead.
    private static readonly Vector3 Camera = new(0f, 0f, -10f);

    [Theory]
    // Across the view: the tail covers 0.05 s of the motion, back along it.
    [InlineData(20f, 0f, 0f, 1f)]
    [InlineData(0f, -40f, 0f, 2f)]
    // Slanted towards the camera: the same length along the slant.
    [InlineData(-30f, 0f, -30f, 2.1213f)]
    // Fast enough to reach the cap.
    [InlineData(400f, 0f, 0f, 6f)]
    public void MovingParticle_TrailsBackAlongItsMotion_ByItsSpeed(float vx, float vy, float vz, float length)
    {
        var velocity = new Vector3(vx, vy, vz);

        Assert.True(ParticleStreak.TryCompute(Vector3.Zero, 0.4f, velocity, Camera, 0.05f, 6f, out ParticleStreak streak));

        Vector3 along = Vector3.Normalize(velocity);
        Assert.Equal(length, streak.TailLength, 3);
        Assert.True(Vector3.Distance(Vector3.Zero - along * length, streak.Tail) < 1e-4f);
        Assert.True(Vector3.Distance(along * 0.2f, streak.Cap) < 1e-4f);
        Assert.Equal(Vector3.Zero, streak.Head);
        // As wide as the particle, across the motion and across the line of sight, so it faces the camera.
        Assert.Equal(0.2f, streak.HalfWidth.Length(), 4);
        Assert.Equal(0f, Vector3.Dot(streak.HalfWidth, along), 4);
        Assert.Equal(0f, Vector3.Dot(streak.HalfWidth, Vector3.Normalize(Camera)), 4);
    }

    [Fact]
    public void ParticleStandingStill_IsDrawnAsASquare()
    {
        Assert.False(ParticleStreak.TryCompute(new Vector3(1f, 2f, 3f), 0.5f, Vector3.Zero, Camera, 0.05f, 6f, out _));
        Assert.False(ParticleStreak.TryCompute(new Vector3(1f, 2f, 3f), 0.5f, new Vector3(0.001f, 0f, 0f), Camera, 0.05f, 6f, out _));
    }

    [Theory]
    [InlineData(0f, 0f, -50f)]
    [InlineData(0f, 0f, 50f)]
    public void ParticleSeenEndOn_IsDrawnAsASquare(float vx, float vy, float vz)
    {
        Assert.False(ParticleStreak.TryCompute(Vector3.Zero, 0.5f, new Vector3(vx, vy, vz), Camera, 0.05f, 6f, out _));
    }

    [Fact]
    public void StreakAboveTheCamera_TurnsItsWidthTowardsIt()
    {
        // A particle overhead rushing backwards: its width lies across, level with the ground.
        var position = new Vector3(0f, 8f, 5f);

        Assert.True(ParticleStreak.TryCompute(position, 1f, new Vector3(0f, 0f, -60f), Camera, 0.05f, 9f, out ParticleStreak streak));

        Assert.Equal(0.5f, MathF.Abs(streak.HalfWidth.X), 4);
        Assert.Equal(0f, Vector3.Dot(streak.HalfWidth, Axes.Up), 4);
        Assert.Equal(position.Z + 3f, streak.Tail.Z, 3);
    }
}
