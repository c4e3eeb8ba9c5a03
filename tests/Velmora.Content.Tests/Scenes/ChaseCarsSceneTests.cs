using System.Numerics;
using Velmora.Content.Scenes;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.AI;
using Velmora.Game.Vehicle;
using Velmora.Testing;

namespace Velmora.Content.Tests.Scenes;

public sealed class ChaseCarsSceneTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly TestWorld world = new();

    public void Dispose() => folder.Dispose();

    private (SceneObject Player, List<CarControllerAI> Cars) Start(DemoMode demo)
    {
        world.Runtime.DataFolder = folder.Path;
        GameContent.Install(world.Runtime, new ContentOptions { Autopilot = true, Demo = demo });
        world.Runtime.Scenes.LoadNow(RaceScenes.SunsetStrip);
        world.Frame();
        return (world.Runtime.FindWithTag("Player")!, world.Runtime.FindComponents<CarControllerAI>());
    }

    [Fact]
    public void Autopilot_PassesTheWaitingCars_WhichChaseItCloselyButNeverCatchIt()
    {
        (SceneObject player, List<CarControllerAI> cars) = Start(DemoMode.None);
        Assert.Equal(3, cars.Count);
        var drivers = cars.Select(c => c.GetComponent<CarAIControl>()!).ToList();
        var chasingSince = new float[cars.Count];
        float closestChasing = float.MaxValue;
        bool braked = false;
        var heard = new HashSet<CarControllerAI>();
        int frames = 0;
        while (!world.Log.ContainsStart("Race time is: ") && frames++ < 60 * 120)
        {
            world.Frame();
            float now = world.Runtime.Time.TimeSinceSceneLoad;
            for (int i = 0; i < cars.Count; i++)
            {
                CarControllerAI car = cars[i];
                Assert.True(car.Transform.Position.Y > -0.5f, $"{car.Name} fell off at {car.Transform.Position}");
                if (drivers[i].m_Driving && chasingSince[i] == 0f)
                {
                    chasingSince[i] = now;
                }
                // Once a car has got going behind the player, the gap is the chase.
                if (chasingSince[i] > 0f && now > chasingSince[i] + 3f)
                {
                    closestChasing = MathF.Min(closestChasing, Vector3.Distance(car.Transform.Position, player.Transform.Position));
                }
                if (car.GetComponent<Velmora.Engine.Audio.AudioSource>() is { IsPlaying: true })
                {
                    heard.Add(car);
                }
                braked |= car.BrakeInput > 0f && car.GetComponentInChildren<BrakeLight>()!.GetComponent<MeshRenderer>()!.Enabled;
            }
        }

        Assert.True(world.Log.ContainsStart("Race time is: "), "the autopilot did not finish in two minutes");
        Assert.All(chasingSince, t => Assert.True(t > 20f, $"a car set off at {t} s"));
        // A chase: the cars keep in sight behind, but never up to the bumper.
        Assert.InRange(closestChasing, 8f, 60f);
        Assert.True(braked);
        // The engine sound runs on sources the car audio adds to the car itself while the camera is near.
        Assert.Equal(cars.Count, heard.Count);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void PlayerStoppedOnTheRoad_IsCaughtUpWith_TheChasersCrawlOnItsBumper()
    {
        (SceneObject player, List<CarControllerAI> cars) = Start(DemoMode.PullOver);
        // Past the waiting cars, then stopped.
        player.GetComponent<PullOverDemo>()!.StopAt = 48f;
        world.Seconds(75f);

        float[] gaps = cars.Select(c => Vector3.Distance(c.Transform.Position, player.Transform.Position)).ToArray();
        // Up behind or beside it, but not inside it.
        Assert.All(gaps, g => Assert.InRange(g, 1.8f, 25f));
        // At the target the drivers aim for 5% of their top speed, so they nudge the car along at walking pace.
        Assert.All(cars, c => Assert.True(c.CurrentSpeed < 10f, $"{c.Name} at {c.CurrentSpeed} mph"));
        Assert.All(cars, c => Assert.InRange(c.Transform.Position.Y, 0f, 1.5f));
        Assert.Empty(world.Errors);
    }
}
