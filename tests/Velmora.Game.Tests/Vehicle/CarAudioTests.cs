/*
 * Checks the engine sound of a car: pitch and volume from revs and throttle, and starting and
 * stopping by the distance to the main camera. Car builds a world with a tagged camera and a car
 * holding four engine clips, then leaves the first frame to the test. A test may therefore change
 * the audio settings before the sources are made. After that it sets revs, throttle or camera
 * position and runs another frame before reading the sources.
 */
using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Vehicle;
using Velmora.Testing;

namespace Velmora.Game.Tests.Vehicle;

public class CarAudioTests
{
    private static (TestWorld, TestCar, CarAudio, SceneObject) Car(EngineAudioOptions style = EngineAudioOptions.FourChannel, float cameraDistance = 10f)
    {
        var world = new TestWorld();
        SceneObject cam = world.Create("Cam");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -cameraDistance);
        TestCar car = TestCar.Build(world);
        // A kinematic body does not fall, so the distance to the camera stays what the test asked
        // for, which the case at exactly 500 depends on.
        car.Body.IsKinematic = true;
        CarAudio audio = car.Root.AddComponent<CarAudio>();
        audio.engineSoundStyle = style;
        audio.lowAccelClip = new AudioClip("la", new float[441]);
        audio.lowDecelClip = new AudioClip("ld", new float[441]);
        audio.highAccelClip = new AudioClip("ha", new float[441]);
        audio.highDecelClip = new AudioClip("hd", new float[441]);
        return (world, car, audio, cam);
    }

    /// <summary>
    /// Low pitch runs in a straight line from 1 at no revs to 6 at full revs, so half revs give 1 +
    /// 0.5 * 5 = 3.5. The high clips play at a quarter of that, 0.875.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 3.5f)]
    [InlineData(1f, 6f)]
    public void Pitch_FollowsTheRevs_HighClipsAtAQuarter(float revs, float lowPitch)
    {
        (TestWorld world, TestCar car, CarAudio audio, _) = Car();
        world.Frame();
        car.Controller.Revs = revs;
        world.Frame();
        Assert.Equal(lowPitch, audio.LowAccel!.Pitch, 4);
        Assert.Equal(lowPitch, audio.LowDecel!.Pitch, 4);
        Assert.Equal(lowPitch * 0.25f, audio.HighAccel!.Pitch, 4);
    }

    [Fact]
    public void FourChannel_AtHalfRevsAndFullThrottle_MixesLowAndHighUnderThrottle()
    {
        (TestWorld world, TestCar car, CarAudio audio, _) = Car();
        world.Frame();
        car.Controller.Revs = 0.5f;
        // Full throttle silences both deceleration clips, so only the split between low and high
        // is left to check.
        car.Controller.AccelInput = 1f;
        world.Frame();
        // Low and high are both 0.75 at half revs, not 0.5 each: the cross-fade does not keep the
        // sum of the volumes at one.
        Assert.Equal(0.75f, audio.LowAccel!.Volume, 4);
        Assert.Equal(0f, audio.LowDecel!.Volume, 4);
        Assert.Equal(0.75f, audio.HighAccel!.Volume, 4);
        Assert.Equal(0f, audio.HighDecel!.Volume, 4);
        Assert.Equal(1f, audio.HighAccel.DopplerLevel);
        Assert.True(audio.HighAccel.IsPlaying && audio.HighAccel.Loop);
        Assert.Equal(500f, audio.HighAccel.MaxDistance);
    }

    [Fact]
    public void Simple_UsesOneSourceAtFullVolume_WithoutDopplerWhenOff()
    {
        (TestWorld world, TestCar car, CarAudio audio, _) = Car(EngineAudioOptions.Simple);
        // Set before the first frame, so the source already has it off when it is first read.
        audio.useDoppler = false;
        world.Frame();
        Assert.Null(audio.LowAccel);
        Assert.Equal(1f, audio.HighAccel!.Volume);
        // The single source is the high acceleration clip, so at zero revs it has the low pitch of
        // 1 times a quarter.
        Assert.Equal(0.25f, audio.HighAccel.Pitch, 4);
        Assert.Equal(0f, audio.HighAccel.DopplerLevel);
        var sources = new List<AudioSource>();
        car.Root.GetComponents(sources);
        Assert.Single(sources);
    }

    /// <summary>
    /// Both limits are strict. At exactly 500 a silent engine stays silent and a playing one goes
    /// on playing, so only a camera beyond 500 stops it and only one nearer than 500 starts it.
    /// </summary>
    [Fact]
    public void CameraExactlyAtTheRolloffDistance_NeitherStartsNorStops()
    {
        (TestWorld world, _, CarAudio audio, SceneObject cam) = Car(cameraDistance: 500f);
        world.Frame();
        Assert.False(audio.StartedSound);
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        world.Frame();
        Assert.True(audio.StartedSound);
        cam.Transform.Position = new Vector3(0f, 0f, -500f);
        world.Frame();
        Assert.True(audio.StartedSound);
    }

    [Fact]
    public void EngineSources_AreMadeAtStart_SilentOutOfHearing_AndReusedEachTimeTheCameraComesNear()
    {
        // The car starts out of hearing: its engine's four sources are made, switched off.
        (TestWorld world, TestCar car, CarAudio audio, SceneObject cam) = Car(cameraDistance: 600f);
        world.Frame();
        var engine = new List<AudioSource>();
        car.Root.GetComponents(engine);
        Assert.Equal(4, engine.Count);
        Assert.All(engine, s => Assert.False(s.IsPlaying || s.Enabled));
        // The mixer hears the wheels' skid sources only.
        int heardBefore = world.Runtime.Audio.SourceCount;

        var sources = new List<AudioSource>();
        // The second pass shows that coming back enables the same four sources again and does not
        // add new ones.
        for (int pass = 0; pass < 2; pass++)
        {
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            world.Frame();
            Assert.True(audio.StartedSound);
            sources.Clear();
            car.Root.GetComponents(sources);
            // Compares the source objects in order, so replaced or additional sources would fail
            // here even if four were playing.
            Assert.Equal(engine, sources);
            Assert.All(sources, s => Assert.True(s.IsPlaying && s.Enabled && s.Loop));
            Assert.Equal(heardBefore + 4, world.Runtime.Audio.SourceCount);

            // Leaving: the engine falls silent, and every other source on the car goes.
            AudioSource other = car.Root.AddComponent<AudioSource>();
            cam.Transform.Position = new Vector3(0f, 0f, -600f);
            world.Frame();
            Assert.False(audio.StartedSound);
            Assert.True(other.IsDestroyed);
            sources.Clear();
            car.Root.GetComponents(sources);
            Assert.Equal(engine, sources);
            Assert.All(sources, s => Assert.False(s.IsPlaying || s.Enabled));
            Assert.Equal(heardBefore, world.Runtime.Audio.SourceCount);
            // Skid sources sit on objects other than the root, as the count of four above shows,
            // so the clean-up must not reach them.
            Assert.True(car.SkidSounds[0].SceneObject.GetComponent<AudioSource>() is not null);
        }
    }
}
