/*
 * Benchmarks one frame of computer cars following moving targets on the ring road, beside one
 * player car steered by RingDriver. Setup pairs each computer car with a RingLead object, which
 * moves itself ahead of its car on every physics step, so the chase never ends. The settling
 * frames run inside Setup, leaving only steady driving to be measured.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velmora.Content;
using Velmora.Content.Templates;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;
using Velmora.Game.AI;

namespace Velmora.Benchmarks;

/// <summary>Keeps a computer car's target a little way ahead of it round the ring road, facing along it.</summary>
public sealed class RingLead : Component
{
    /// <summary>
    /// Must be set before the first physics step, which reads it without a null check.
    /// </summary>
    public Transform? chaser;

    protected override void OnPhysicsStep()
    {
        Vector3 p = chaser!.Position;
        // The car's angle round the ring plus 0.15 radians, about 33 m ahead at the 220 m radius.
        float angle = MathF.Atan2(p.Z, p.X) + 0.15f;
        Transform.SetPositionAndRotation(RingRoad.CentreAt(angle), Rotation.LookRotation(new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle))));
    }
}

/// <summary>One 0.02 s frame with the player's car and six computer cars, each driven by its own driver, on the ring road.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class ComputerCarsStep
{
    private Runtime runtime = null!;

    [Params(0, 6)]
    public int ComputerCars { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        GameContent.Install(runtime);
        RingRoad.Build(runtime, 1000);
        SceneObject cam = runtime.CreateObject("Follow Cam");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        // The bound is inclusive because index 0 is the player's car, so ComputerCars = 0 still
        // leaves one car driving.
        for (int i = 0; i <= ComputerCars; i++)
        {
            // Cars start 0.05 radians apart, about 11 m along the centreline.
            float a = i * 0.05f;
            Vector3 start = RingRoad.CentreAt(a) + Axes.Up * (PlayerCarTemplate.RideHeight + 0.1f);
            Quaternion facing = Rotation.LookRotation(new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a)));
            if (i == 0)
            {
                RingDriver driver = runtime.Instantiate(PlayerCarTemplate.Template, start, facing).AddComponent<RingDriver>();
                driver.Throttle = 0.6f;
                continue;
            }
            CarAIControl ai = ComputerCarTemplate.Build(runtime, "ComputerCar" + i, Color.Hex("#0E2A3A"), 50f + 2f * i);
            ai.Transform.SetPositionAndRotation(start, facing);
            SceneObject target = runtime.CreateObject("Target" + i);
            target.AddComponent<RingLead>().chaser = ai.Transform;
            ai.SetTarget(target.Transform);
        }
        // 300 steps of 0.02 s give the cars six seconds to drop onto the road and get rolling.
        for (int i = 0; i < 300; i++)
        {
            runtime.Frame(Time.FixedStep);
        }
    }

    /// <summary>Where each computer car is: distance from the ring's centreline, height and speed.</summary>
    public string Describe() => string.Join(Environment.NewLine, runtime.FindComponents<CarControllerAI>().Select(car =>
    {
        Vector3 p = car.Transform.Position;
        // Positive is outside the centreline, negative inside.
        return $"{car.Name}: off centre {new Vector2(p.X, p.Z).Length() - RingRoad.Radius:F1} m, y {p.Y:F2}, {car.CurrentSpeed:F0} mph";
    }));

    [Benchmark]
    public void Frame() => runtime.Frame(Time.FixedStep);
}
