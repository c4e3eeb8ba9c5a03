using System.Numerics;
using Velmora.Content.Templates;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Game.Vehicle;
using Velmora.Testing;

namespace Velmora.Content.Tests.Templates;

/// <summary>Calls the drive model once per physics step with fixed inputs, as the driver input would.</summary>
internal sealed class FixedInputDriver : Component
{
    public float Steering { get; set; }

    public float Throttle { get; set; }

    public float Handbrake { get; set; }

    protected override void OnPhysicsStep() =>
        GetComponent<CarController>()!.Move(Steering, Throttle, Throttle, Handbrake);
}

/// <summary>The shipped player car on a wide flat floor, with a camera, stepped at the physics rate.</summary>
internal sealed class CarRig
{
    public CarRig(float speedMph = 0f, Vector3? position = null)
    {
        World = ContentWorld.Installed();
        SceneObject floor = World.Create("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(6000f, 1f, 6000f);
        SceneObject cam = Camera = World.Create("Cam");
        cam.Tag = "MainCamera";
        cam.AddComponent<Engine.Rendering.Camera>();
        Root = World.Runtime.Instantiate(PlayerCarTemplate.Template, position ?? new Vector3(0f, PlayerCarTemplate.RideHeight, 0f), Quaternion.Identity);
        Driver = Root.AddComponent<FixedInputDriver>();
        Controller = Root.GetComponent<CarController>()!;
        Body = Root.GetComponent<RigidBody>()!;
        World.Frame(Time.FixedStep);
        if (speedMph > 0f)
        {
            Body.Velocity = new Vector3(0f, 0f, speedMph / 2.23693629f);
            foreach (WheelCollider? wheel in Controller.WheelColliders)
            {
                wheel!.AngularVelocity = Body.Velocity.Z / wheel.Radius;
            }
        }
    }

    public TestWorld World { get; }

    /// <summary>The main camera; it stays where it is unless a test moves it.</summary>
    public SceneObject Camera { get; }

    public SceneObject Root { get; }

    public FixedInputDriver Driver { get; }

    public CarController Controller { get; }

    public RigidBody Body { get; }

    /// <summary>Signed angle from the car's nose to its velocity about up, in degrees.</summary>
    public float Drift => Engine.Mathematics.MathX.SignedAngle(Root.Transform.Forward, Body.Velocity, Axes.Up);

    public void Steps(int count, bool cameraFollows = false)
    {
        for (int i = 0; i < count; i++)
        {
            if (cameraFollows)
            {
                Camera.Transform.Position = Root.Transform.Position - Root.Transform.Forward * 8f + Axes.Up * 3f;
            }
            World.Frame(Time.FixedStep);
        }
    }
}
