/*
 * Follows a wheel's skid effects from smoke and trail to the detached trail and its removal, and
 * checks the skid sound. Each car is made kinematic because there is no ground to hold it, and a
 * first frame lets the effects start before a test calls them directly. The wheels of a car share
 * one smoke system, and their finished trails share one holder object.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Effects;
using Velmora.Engine.Mathematics;
using Velmora.Game.Vehicle;
using Velmora.Testing;

namespace Velmora.Game.Tests.Vehicle;

public class WheelEffectsTests
{
    [Fact]
    public void CarWithoutSmoke_WarnsOncePerWheel_AndEmitsNothing()
    {
        var world = new TestWorld();
        TestCar car = TestCar.Build(world, withSmoke: false);
        car.Body.IsKinematic = true;
        world.Frame();
        Assert.Equal(4, world.Log.Lines.Count(l => l.Message == " no particle system found on car to generate smoke particles"));
        // Without smoke the call must do nothing, so the wheel does not even count as skidding.
        car.Effects[0].EmitTyreSmoke();
        Assert.False(car.Effects[0].skidding);
    }

    [Fact]
    public void Smoke_LaysATrailUnderTheWheel_ThatIsLeftBehindAndRemoved()
    {
        var world = new TestWorld();
        TestCar car = TestCar.Build(world);
        car.Body.IsKinematic = true;
        world.Frame();
        // Taken from wheel 0 although wheel 1 emits below: the system is shared, and moves to
        // whichever wheel smokes.
        ParticleSystem smoke = car.Effects[0].skidParticles!;
        Assert.False(smoke.IsPlaying);

        car.Effects[1].EmitTyreSmoke();
        Assert.True(car.Effects[1].skidding);
        // 0.36 is the wheel radius, so both smoke and trail sit at the bottom of the wheel.
        Assert.Equal(car.Wheels[1].Transform.Position - Axes.Up * 0.36f, smoke.Transform.Position);
        Transform trail = car.Wheels[1].Transform.GetChild(0);
        Assert.Equal(new Vector3(0f, -0.36f, 0f), trail.LocalPosition);
        // A second call during the same skid must continue the trail, not add another.
        car.Effects[1].EmitTyreSmoke();
        Assert.Equal(1, car.Wheels[1].Transform.ChildCount);

        car.Effects[1].EndSkidTrail();
        SceneObject detached = world.Runtime.Find("Skid Trails - Detached")!;
        Assert.Same(detached.Transform, trail.Parent);
        // 9.9 seconds is just short of the ten-second limit and the next 0.3 pass it, well before
        // the template's 30-second PersistTime.
        world.Seconds(9.9f);
        Assert.False(trail.SceneObject.IsDestroyed);
        world.Seconds(0.3f);
        Assert.True(trail.SceneObject.IsDestroyed);
    }

    [Fact]
    public void LeftBehindTrail_GoesAfterItsPersistTimeWhenThatIsShorter()
    {
        var world = new TestWorld();
        TestCar car = TestCar.Build(world);
        car.Body.IsKinematic = true;
        world.Frame();
        car.Effects[0].SkidTrailPrefab = new ObjectTemplate("Short", rt =>
        {
            SceneObject o = rt.CreateObject("Short");
            o.AddComponent<SkidTrail>().PersistTime = 2f;
            return o;
        });
        car.Effects[0].EmitTyreSmoke();
        world.Frame();
        Transform trail = car.Wheels[0].Transform.GetChild(0);
        // Five seconds exceed the PersistTime of 2, yet the trail stays while attached: its time
        // counts from EndSkidTrail.
        world.Seconds(5f);
        Assert.False(trail.SceneObject.IsDestroyed);
        car.Effects[0].EndSkidTrail();
        world.Seconds(2.2f);
        Assert.True(trail.SceneObject.IsDestroyed);
    }

    [Fact]
    public void DetachedTrailsObject_IsSharedByAllWheels_AndMadeAgainAfterASceneChange()
    {
        var world = new TestWorld();
        world.LoadScene("A", rt => TestCar.Build(world).Body.IsKinematic = true);
        world.Frame();
        // Four wheels have started by now, so a single holder shows that they did not each make
        // one.
        Assert.Single(world.Runtime.Objects, o => o.Name == "Skid Trails - Detached");
        SceneObject first = world.Runtime.Find("Skid Trails - Detached")!;

        world.LoadScene("B", rt => TestCar.Build(world).Body.IsKinematic = true);
        world.Frame();
        // The holder goes with its scene, so the wheels of the next scene must not reuse a
        // remembered reference to it.
        Assert.True(first.IsDestroyed);
        SceneObject? second = world.Runtime.Find("Skid Trails - Detached");
        Assert.NotNull(second);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void SkidSound_PlaysAndStopsWithItsFlag()
    {
        var world = new TestWorld();
        TestCar car = TestCar.Build(world);
        car.Body.IsKinematic = true;
        world.Frame();
        car.Effects[2].PlayAudio();
        // Flag and source are checked together, since either could change without the other.
        Assert.True(car.Effects[2].PlayingAudio && car.SkidSounds[2].IsPlaying);
        car.Effects[2].StopAudio();
        Assert.False(car.Effects[2].PlayingAudio || car.SkidSounds[2].IsPlaying);
    }
}
