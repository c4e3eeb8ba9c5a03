using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.Vehicle;

namespace Velmora.Game.Tests.Vehicle;

/// <summary>Calls the drive model once per physics step with fixed inputs, as the driver input would.</summary>
internal sealed class TestDriver : Component
{
    public float Steering { get; set; }
    public float Throttle { get; set; }
    public float Handbrake { get; set; }
    public bool Driving { get; set; } = true;

    protected override void OnPhysicsStep()
    {
        if (Driving)
        {
            GetComponent<CarController>()!.Move(Steering, Throttle, Throttle, Handbrake);
        }
    }
}

/// <summary>Flat static ground for the drive tests.</summary>
internal static class TestGround
{
    public static BoxCollider Flat(Velmora.Testing.TestWorld world, float size = 2000f)
    {
        SceneObject ground = world.Create("Ground");
        ground.Transform.Position = new System.Numerics.Vector3(0f, -0.5f, 0f);
        BoxCollider box = ground.AddComponent<BoxCollider>();
        box.Size = new System.Numerics.Vector3(size, 1f, size);
        return box;
    }
}

/// <summary>Settles a car on its springs with no input, so every wheel reports ground.</summary>
internal static class Settle
{
    public static void OnGround(Velmora.Testing.TestWorld world, int steps = 100)
    {
        for (int i = 0; i < steps; i++)
        {
            world.Frame(Velmora.Engine.Core.Time.FixedStep);
        }
    }
}
