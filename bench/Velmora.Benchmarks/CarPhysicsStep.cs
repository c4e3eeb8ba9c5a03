using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velmora.Content;
using Velmora.Content.Templates;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Vehicle;

namespace Velmora.Benchmarks;

/// <summary>Keeps a car going round the ring road, calling the drive model once per physics step.</summary>
public sealed class RingDriver : Component
{
    private CarController? car;

    public float Throttle { get; set; } = 0.5f;

    /// <summary>Cruising speed in miles per hour; above it the driver lifts off.</summary>
    public float Cruise { get; set; } = 50f;

    protected override void OnStart() => car = GetComponent<CarController>();

    protected override void OnPhysicsStep()
    {
        Vector3 p = Transform.Position;
        float angle = MathF.Atan2(p.Z, p.X);
        // Anticlockwise seen from above is the way round; aim a little ahead on the centreline.
        Vector3 target = RingRoad.CentreAt(angle + 0.08f);
        float error = MathX.SignedAngle(Transform.Forward, target - p, Axes.Up);
        float throttle = car!.CurrentSpeed < Cruise ? Throttle : 0f;
        car.Move(MathX.Clamp(error / 20f, -1f, 1f), throttle, throttle, 0f);
    }
}

/// <summary>One 0.02 s frame (one physics step and the frame hooks) with seven cars on a ring road.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class CarPhysicsStep
{
    private Runtime runtime = null!;

    [Params(1, 7)]
    public int Cars { get; set; }

    /// <summary>The runtime the cars drive in.</summary>
    public Runtime Runtime => runtime;

    [GlobalSetup]
    public void Setup() => Setup(300);

    /// <summary>Builds the ring and the cars, then runs this many frames to settle them.</summary>
    public void Setup(int settleFrames)
    {
        runtime = new Runtime();
        GameContent.Install(runtime);
        RingRoad.Build(runtime, 1000);
        SceneObject cam = runtime.CreateObject("Follow Cam");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        for (int i = 0; i < Cars; i++)
        {
            float a = i * 0.05f;
            Vector3 start = RingRoad.CentreAt(a) + Axes.Up * (PlayerCarTemplate.RideHeight + 0.1f);
            // Facing along the ring: anticlockwise from above means forward is the tangent (-sin, 0, cos).
            Quaternion facing = Rotation.LookRotation(new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a)));
            SceneObject car = runtime.Instantiate(PlayerCarTemplate.Template, start, facing);
            RingDriver driver = car.AddComponent<RingDriver>();
            driver.Throttle = 0.6f;
            driver.Cruise = 40f + 4f * i;
        }
        // As a scene load does: the road goes into the physics world before the first step.
        runtime.Physics.Prepare();
        // Settle and get the cars rolling before measuring.
        for (int i = 0; i < settleFrames; i++)
        {
            runtime.Frame(Time.FixedStep);
        }
    }

    /// <summary>Where each car is: distance from the ring's centreline, height and speed.</summary>
    public string Describe()
    {
        var lines = new System.Text.StringBuilder();
        foreach (CarController car in runtime.FindComponents<CarController>())
        {
            Vector3 p = car.Transform.Position;
            float off = new Vector2(p.X, p.Z).Length() - RingRoad.Radius;
            lines.AppendLine($"{car.Name}: off centre {off:F1} m, y {p.Y:F2}, {car.CurrentSpeed:F0} mph");
        }
        return lines.ToString();
    }

    [Benchmark]
    public void Frame() => runtime.Frame(Time.FixedStep);
}
