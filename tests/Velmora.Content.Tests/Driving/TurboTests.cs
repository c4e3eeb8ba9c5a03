/*
 * Measures one turbo surge in a race: the speed reached, the widening of the view and the distance
 * between camera and car. A first driver brings the car to a steady pace and the starting values
 * are read. A second driver with a higher cruise speed then runs while T is held, and the extremes
 * over 90 frames are kept for the assertions. The speed, view and distance before the surge must
 * therefore be read before T goes down.
 */
using System.Numerics;
using Velmora.Content.Scenes;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Driving;

public sealed class TurboTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Turbo_SurgesUpToTheTopSpeed_NeverPastIt_AndTheViewWidensAndKeepsUp()
    {
        var world = new TestWorld();
        world.Runtime.DataFolder = folder.Path;
        GameContent.Install(world.Runtime);
        world.Runtime.Scenes.LoadNow(RaceScenes.SunsetStrip);
        var driver = new KeyDriver(world.Runtime) { CruiseSpeed = 48f };
        for (int frame = 0; frame < 60 * 9; frame++)
        {
            driver.Update();
            world.Frame();
        }
        SceneObject car = world.Runtime.Find("PlayerCar")!;
        RigidBody body = car.GetComponent<RigidBody>()!;
        Camera camera = world.Runtime.Find("Follow Cam")!.GetComponent<Camera>()!;
        float top = car.GetComponent<Velmora.Game.Vehicle.CarController>()!.MaxSpeed;
        float baseFov = camera.FieldOfView;
        // Metres per second to miles per hour: 20 m/s is about 44.7 mph.
        float startMph = body.Velocity.Length() * 2.23693629f;
        float lagBefore = Vector3.Distance(camera.Transform.Position, car.Transform.Position);
        // The turbo value is set by hand, so the surge does not depend on what the drive before it
        // collected.
        world.Runtime.Assets.Get<TurboData>("TurboData").TurboValue!.Value = 1f;

        // The cruise speed goes from 48 to 200 so that the car's own top speed is the limit under
        // test, not the driver's.
        var fast = new KeyDriver(world.Runtime) { CruiseSpeed = 200f };
        world.Runtime.Input.SetKey(Key.T, true);
        float fastest = 0f;
        float widest = 0f;
        float longestLag = 0f;
        for (int frame = 0; frame < 90; frame++)
        {
            fast.Update();
            world.Frame();
            fastest = MathF.Max(fastest, body.Velocity.Length() * 2.23693629f);
            widest = MathF.Max(widest, camera.FieldOfView);
            longestLag = MathF.Max(longestLag, Vector3.Distance(camera.Transform.Position, car.Transform.Position));
        }
        world.Runtime.Input.SetKey(Key.T, false);
        // Gives the view time to narrow again before it is compared with its starting value.
        world.Seconds(1.5f);

        Assert.InRange(startMph, 35f, 60f);
        // With a top speed of 100 this accepts 97 to 100.5: the surge must reach the limit and may
        // hardly pass it.
        Assert.InRange(fastest, top - 3f, top + 0.5f);
        Assert.True(widest >= baseFov + 10f, $"the view widened only to {widest} from {baseFov}");
        Assert.True(longestLag < lagBefore + 4f, $"the camera fell {longestLag} m behind (was {lagBefore})");
        Assert.Equal(baseFov, camera.FieldOfView, 3);
        Assert.Empty(world.Errors);
    }
}
