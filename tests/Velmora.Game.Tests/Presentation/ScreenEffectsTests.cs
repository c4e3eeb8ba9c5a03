/*
 * Checks three kinds of visual effect: a pulsing post-processing volume, speed streaks from a
 * particle system, and scrolling textures. Tests add the component to an object, set its data
 * before the first frame, then advance the world and compare the effect's output with a value
 * worked out from the clock or the car's speed. The pulse follows real time and the scrolling
 * follows game time, so changes to the time scale tell the two apart.
 */
using System.Numerics;
using Velmora.Engine.Effects;
using Velmora.Engine.PostProcessing;
using Velmora.Engine.Rendering;
using Velmora.Game.Presentation;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Game.Tests.Presentation;

public class ScreenEffectsTests
{
    private readonly TestWorld world = new();

    [Fact]
    public void ChromAber_MakesAPriority100VolumeOnItsLayer_AndPulsesWithTheSineOfRealTime()
    {
        ChromAber pulse = world.Add<ChromAber>("Camera");
        pulse.SceneObject.Layer = 5;
        world.Runtime.Time.TimeScale = 0f;
        // The volume's object wakes in the frame after the component starts.
        world.Frames(2);
        PostProcessVolume volume = Assert.Single(PostProcessStack.Of(world.Runtime).Volumes);
        Assert.Equal((100f, 5), (volume.Priority, volume.SceneObject.Layer));
        Assert.True(pulse.Effect!.IsActive);

        // Real time runs on under a paused game; sampled at a quarter, half and three quarters of the 2π period.
        foreach (float at in new[] { MathF.PI / 2f, MathF.PI, 3f * MathF.PI / 2f })
        {
            world.Seconds(at - world.Runtime.Time.RealTime);
            float r = world.Runtime.Time.RealTime;
            Assert.Equal(MathF.Sin(r), pulse.Effect.Intensity.Value, 4);
        }
        // The last sample is near 3π/2, where the sine is -1: the intensity is not held at zero or
        // above.
        Assert.Equal(-1f, pulse.Effect.Intensity.Value, 1);
        // The argument is the vignette that applies when no volume overrides it; while this volume
        // is present the result is 0 instead of 0.35.
        Assert.Equal(0f, PostProcessStack.Of(world.Runtime).VignetteOver(0.35f), 3);
    }

    [Fact]
    public void ChromAber_Destroyed_TakesItsVolumeProfileAndObjectWithIt()
    {
        ChromAber pulse = world.Add<ChromAber>("Camera");
        world.Frame();
        // The volume lives on an object of its own, so the reference is taken before the destroy,
        // and a frame is run for the removal to take effect.
        PostProcessVolume volume = pulse.Volume!;
        world.Runtime.Destroy(pulse.SceneObject);
        world.Frame();

        Assert.True(volume.SceneObject.IsDestroyed);
        Assert.True(volume.Profile.IsDestroyed);
        Assert.Empty(PostProcessStack.Of(world.Runtime).Volumes);
        Assert.Equal(0.35f, PostProcessStack.Of(world.Runtime).VignetteOver(0.35f));
    }

    private (ParticleFX Fx, ParticleSystem System, FloatVariable Speed) Streaks()
    {
        ParticleSystem system = world.Add<ParticleSystem>("Streaks");
        ParticleFX fx = system.SceneObject.AddComponent<ParticleFX>();
        var speed = new FloatVariable();
        fx.particleData = new ParticleData { MinCarSpeed = 10f, MinStartSpeed = 30f, MaxEmissionRateTime = 25f, TurboStartSpeed = 60f };
        fx.carData = new CarData { m_Topspeed = 120f };
        fx.carSpeed = speed;
        return (fx, system, speed);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(9.9f, 0f)]
    [InlineData(10f, 30f)]
    [InlineData(120f, 30f)]
    [InlineData(120.5f, 60f)]
    public void ParticleFX_StartSpeedFollowsTheCarsSpeed_AndTheTurboPastTopSpeed(float mph, float startSpeed)
    {
        (_, ParticleSystem system, FloatVariable speed) = Streaks();
        // The cases sit on both limits: 10 mph, the minimum, already gives 30, while the top speed
        // of 120 still gives 30 and only 120.5 brings the turbo's 60.
        speed.Value = mph;
        world.Frame();

        Assert.Equal(startSpeed, system.StartSpeed);
        // The emission rate is the same in every case, even at a standstill; only the start speed
        // tells slow from fast.
        Assert.Equal(25f, system.EmissionRate);
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void ParticleFX_AfterTheCarSlows_StartSpeedFallsByOneAFrame_ToZeroOrBelow()
    {
        (ParticleFX fx, ParticleSystem system, FloatVariable speed) = Streaks();
        speed.Value = 50f;
        world.Frame();
        speed.Value = 5f;
        world.Frames(3);
        Assert.Equal(27f, system.StartSpeed);
        world.Frames(40);
        Assert.Equal(0f, system.StartSpeed);
        Assert.True(fx.Started);

        // One is taken off while the start speed is above 0, with no stop at 0: 0.5 goes to -0.5
        // in the first frame and stays there in the second.
        system.StartSpeed = 0.5f;
        world.Frames(2);
        Assert.Equal(-0.5f, system.StartSpeed);
    }

    [Fact]
    public void ScrollTex_ScrollsItsOwnMaterialCopyByGameTime_AndSharedScrollerMovesEveryUser()
    {
        var shared = new Material { Texture = TextureName.Barrier };
        MeshRenderer own = world.Add<MeshRenderer>("Own");
        own.Material = shared;
        own.SceneObject.AddComponent<ScrollTex>().ScrollY = 0.25f;
        MeshRenderer scrolling = world.Add<MeshRenderer>("Left");
        scrolling.Material = shared;
        MeshRenderer other = world.Add<MeshRenderer>("Right");
        other.Material = shared;
        scrolling.SceneObject.AddComponent<SharedTextureScroller>().scrollSpeed = 2f;

        world.Seconds(1f);
        world.Runtime.Time.TimeScale = 0.5f;
        world.Seconds(1f);
        world.Frame();

        // About 1 s at full rate and 1 s at half rate give 1.5 s of game time; each offset is that
        // total times the scroll speed.
        float t = world.Runtime.Time.GameTime;
        Assert.Equal(1.5f, t, 1);
        Assert.NotSame(shared, own.Material);
        Assert.Equal(new Vector2(t * 0.5f, t * 0.25f), own.Material!.TextureOffset);
        Assert.Equal(new Vector2(t * 2f, 0f), shared.TextureOffset);
        Assert.Same(shared, other.Material);
    }
}
