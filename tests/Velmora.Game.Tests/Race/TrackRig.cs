using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Game.Tests.Race;

/// <summary>
/// A straight track along +z with trigger gates on the real physics world, and a player car with the colliders,
/// sensors, wrong-way sign and recorder a race scene gives it, wired the way the scene binds them.
/// </summary>
internal sealed class TrackRig
{
    /// <summary>One frame per physics step keeps the step count exact.</summary>
    public const float Step = 0.02f;

    public TrackRig(params float[] gatePositions)
    {
        Runtime rt = World.Runtime;
        TempData = rt.Assets.Create<TempData>("TempData");
        for (int i = 0; i < gatePositions.Length; i++)
        {
            Gate(((char)('A' + i)).ToString(), gatePositions[i]);
        }

        Car = rt.CreateObject("Car");
        Car.Transform.Position = new Vector3(0f, 0.5f, 0f);
        Body = Car.AddComponent<RigidBody>();
        Body.UseGravity = false;
        Driver = Car.AddComponent<ScriptedDriver>();
        int player = rt.Layers.IndexOf("Player");
        // The nose box reaches furthest forward, so that driving forward it enters a gate first.
        Part("ColliderFront", player, new Vector3(0f, 0f, 2.1f), new Vector3(1.6f, 0.8f, 0.4f));
        Part("ColliderBottom", player, new Vector3(0f, -0.3f, 0f), new Vector3(1.8f, 0.2f, 3.6f));
        Part("Body", player, Vector3.Zero, new Vector3(1.8f, 1f, 3f));

        SceneObject sensorObject = rt.CreateObject("Sensors", Car);
        Sensors = sensorObject.AddComponent<RayHit>();
        Sensors.tempData = TempData;
        Sensors.car = Car;

        Sign = rt.CreateObject("WrongWaySign");
        Wrong = rt.CreateObject("WrongWay").AddComponent<Wrong>();
        Wrong.tempData = TempData;
        Wrong.WrongDirectionUI = Sign;

        Recorder = rt.CreateObject("Rewind").AddComponent<TimeBody>();
        Recorder.tempData = TempData;
        Recorder.car = Car;

        Sensors.StartRecRewind.Add(Recorder.StartRecording, "TimeBody.StartRecording");
        Sensors.StopRecRewind.Add(Recorder.StopRecording, "TimeBody.StopRecording");
        Sensors.WrongDirectionEvent.Add(Wrong.WrongDirection, true, "Wrong.WrongDirection");
        Sensors.RightDirectionEvent.Add(Wrong.WrongDirection, false, "Wrong.WrongDirection");
        World.Frame(Step);
    }

    public TestWorld World { get; } = new();

    public TempData TempData { get; }

    public SceneObject Car { get; }

    public RigidBody Body { get; }

    public ScriptedDriver Driver { get; }

    public RayHit Sensors { get; }

    public Wrong Wrong { get; }

    public SceneObject Sign { get; }

    public TimeBody Recorder { get; }

    /// <summary>A gate 1 m deep across the road, standing at z.</summary>
    public SceneObject Gate(string name, float z)
    {
        Runtime rt = World.Runtime;
        SceneObject gate = rt.CreateObject(name);
        gate.Layer = rt.Layers.IndexOf("Gates");
        gate.Transform.Position = new Vector3(0f, 2f, z);
        BoxCollider box = gate.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(12f, 4f, 1f);
        gate.AddComponent<CheckPoint>().tempData = TempData;
        return gate;
    }

    /// <summary>Drives the car for a number of physics steps at its driver's speed.</summary>
    public void Drive(int steps) => World.Frames(steps, Step);

    /// <summary>Turns the car to face back down the track, where it stands.</summary>
    public void TurnAround() => Car.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);

    private void Part(string name, int layer, Vector3 center, Vector3 size)
    {
        SceneObject part = World.Runtime.CreateObject(name, Car);
        part.Layer = layer;
        BoxCollider box = part.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
    }
}

/// <summary>Moves its object along its own forward axis each physics step, in place of a drive model.</summary>
internal sealed class ScriptedDriver : Component
{
    /// <summary>Metres per second along the forward axis; negative reverses.</summary>
    public float Speed = 25f;

    protected override void OnPhysicsStep() => Transform.Position += Transform.Forward * Speed * Time.DeltaTime;
}
