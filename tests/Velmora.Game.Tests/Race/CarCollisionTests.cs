/*
 * Checks how a car reacts to a contact: a barrier shakes the follow camera, an obstacle destroys
 * the car, and a minor wall is logged. The constructor wires the car to a camera noise component,
 * a disabled explosion and a destruction event, then runs one frame before any contact. Tests hand
 * over a made-up collision or trigger entry and step the world's time to see the shake end. The
 * wall test builds a separate body with its own component.
 */
using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Effects;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Game.Tests.Race;

public class CarCollisionTests
{
    private readonly TrackFixture race = new();
    private readonly CarCollision car;
    private readonly CameraNoise noise;
    private readonly SceneObject explosion;
    private readonly GameEvent destroyed;
    /// <summary>
    /// Counts raises instead of keeping a flag, so that a car destroyed twice by one hit would show
    /// as 2.
    /// </summary>
    private int destroyedRaises;

    public CarCollisionTests()
    {
        SceneObject cam = race.Runtime.CreateObject("Follow Cam");
        noise = cam.AddComponent<CameraNoise>();
        explosion = race.Runtime.CreateObject("Explosion");
        explosion.AddComponent<ParticleSystem>();
        // Disabled so that the explosion does not start, and shake the camera, during the
        // constructor's frame. The obstacle tests rely on the hit to enable it.
        explosion.AddComponent<Explosion>().Enabled = false;
        destroyed = race.Runtime.Assets.Create<GameEvent>("CarDestroyed");
        GameEventListener listener = race.World.Add<GameEventListener>("CarDestroyedListener");
        listener.Event = destroyed;
        listener.Response.Add(() => destroyedRaises++);

        car = race.World.Add<CarCollision>("Car");
        // Position and rotation both differ from the defaults, so an explosion left where it was
        // created would fail the comparison in the obstacle test.
        car.Transform.SetPositionAndRotation(new Vector3(3f, 0f, 40f), Quaternion.CreateFromAxisAngle(Axes.Up, 1f));
        car.vcam = cam;
        car.DestroyEvent = destroyed;
        car.Explosion = explosion;
        race.World.Frame();
    }

    /// <summary>
    /// The whole speed lies along Z, so the length of the vector is the number passed in.
    /// </summary>
    private static Collision Hit(Collider other, float speed) => new(other, new Vector3(0f, 0f, speed), Vector3.Zero, Vector3.UnitZ);

    /// <summary>
    /// 30 / 10 gives a gain of 3 and 50 / 10 gives 5. 80 / 10 would give 8 but is held at 5, so the
    /// last row pins the upper limit.
    /// </summary>
    [Theory]
    [InlineData(30f, 3f)]
    [InlineData(50f, 5f)]
    [InlineData(80f, 5f)]
    public void BarrierHit_ShakesWithTheRelativeSpeedOverTenForHalfASecond(float speed, float gain)
    {
        Contacts.Collide(car.SceneObject, Hit(race.OtherCollider("Wall", "Barrier"), speed));

        Assert.Equal(1f, noise.AmplitudeGain);
        Assert.Equal(gain, noise.FrequencyGain);
        // Slightly more than half a second, so that the stop has run whatever fraction of a frame
        // it falls on.
        race.World.Seconds(0.55f);
        Assert.Equal(0f, noise.AmplitudeGain);
        Assert.Equal(0f, noise.FrequencyGain);
    }

    [Fact]
    public void BarrierHits_EachStillTheCameraHalfASecondLater_AndAHitAfterTheCarCameBackShakesItsWholeHalfSecond()
    {
        Collider wall = race.OtherCollider("Wall", "Barrier");
        Contacts.Collide(car.SceneObject, Hit(wall, 30f));
        race.World.Seconds(0.3f);
        Contacts.Collide(car.SceneObject, Hit(wall, 50f));
        Assert.Equal((1f, 5f), (noise.AmplitudeGain, noise.FrequencyGain));
        // The first hit's half second is up: the camera is still, the second's shake cut short with it.
        race.World.Seconds(0.25f);
        Assert.Equal(0f, noise.AmplitudeGain);
        // Now 0.55 seconds after the second hit: its own stop has come due as well and leaves the
        // camera still.
        race.World.Seconds(0.3f);
        Assert.Equal(0f, noise.AmplitudeGain);

        // A hit pending as the car goes (a wreck, a respawn) is dropped with it; the next hit shakes for its own time.
        Contacts.Collide(car.SceneObject, Hit(wall, 30f));
        race.World.Seconds(0.2f);
        car.SceneObject.SetActive(false);
        race.World.Seconds(0.5f);
        car.SceneObject.SetActive(true);
        Contacts.Collide(car.SceneObject, Hit(wall, 40f));
        // The dropped hit had 0.3 seconds left when the car went. Had it merely been suspended, it
        // would have stilled the camera before this point, 0.4 seconds into the new shake.
        race.World.Seconds(0.4f);
        Assert.Equal((1f, 4f), (noise.AmplitudeGain, noise.FrequencyGain));
        race.World.Seconds(0.15f);
        Assert.Equal((0f, 0f), (noise.AmplitudeGain, noise.FrequencyGain));
    }

    [Fact]
    public void ObstacleHit_BlowsTheCarUpAndRaisesTheDestructionChannel()
    {
        Contacts.Collide(car.SceneObject, Hit(race.OtherCollider("Block", "Obstacle"), 10f));

        Assert.False(car.SceneObject.ActiveSelf);
        Assert.Equal(1, destroyedRaises);
        // The car is inactive by now, but its transform can still be read for the comparison.
        Assert.Equal(car.Transform.Position, explosion.Transform.Position);
        Assert.Equal(car.Transform.Rotation, explosion.Transform.Rotation);
        Assert.True(explosion.GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.True(explosion.GetComponent<Explosion>()!.Enabled);

        // The explosion starts next frame and shakes the follow camera at full strength.
        race.World.Frame();
        Assert.Equal(5f, noise.FrequencyGain);
        race.World.Seconds(0.55f);
        Assert.Equal(0f, noise.AmplitudeGain);
    }

    [Fact]
    public void ObstacleTriggerEntered_BlowsTheCarUpToo()
    {
        Contacts.Enter(car.SceneObject, race.OtherCollider("Mine", "Obstacle"));

        Assert.False(car.SceneObject.ActiveSelf);
        Assert.Equal(1, destroyedRaises);
    }

    [Fact]
    public void MinorWallHit_LogsTheImpact()
    {
        SceneObject body = race.Runtime.CreateObject("Body");
        body.AddComponent<AudioSource>();
        CarCollisions sounds = body.AddComponent<CarCollisions>();
        sounds.impact = new AudioClip("impact", new float[10]);
        race.World.Frame();

        // Both contacts have the same speed, so the single log message must come from the
        // MinorImpact argument that the second collider lacks.
        Contacts.Collide(body, Hit(race.OtherCollider("Fence", "MinorImpact"), 5f));
        Contacts.Collide(body, Hit(race.OtherCollider("Post"), 5f));

        Assert.Single(race.World.Log.Messages, m => m == "You hit a wall");
    }
}
