/*
 * Drives the shipped player car on a flat floor and holds its wiring, handling and memory use to
 * fixed limits. A test builds a CarRig, sets the inputs on its Driver and calls Steps; at each
 * physics step the driver passes those inputs to CarController.Move, and the test then reads
 * speed, position or drift. Inputs stay in force until they are changed. A rig given a starting
 * speed also has its wheels turning at the matching rate, so it doesn't begin with a skid. A step
 * is 0.02 seconds, so 50 steps are one second.
 */
using System.Numerics;
using Velmora.Content.Audio;
using Velmora.Content.Templates;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Effects;
using Velmora.Engine.Physics;
using Velmora.Game.Vehicle;
using Velmora.Testing;

namespace Velmora.Content.Tests.Templates;

public class PlayerCarTemplateTests
{
    [Fact]
    public void Car_IsWiredInWheelOrder_WithItsEffectsSoundsAndSensors()
    {
        var rig = new CarRig();
        SceneObject root = rig.Root;
        Assert.Equal("Player", root.Tag);
        Assert.Equal(rig.World.Runtime.Layers.IndexOf("Player"), root.Layer);
        Assert.NotNull(root.GetComponent<BoxCollider>());
        Assert.NotNull(root.Transform.Find("ColliderFront")?.SceneObject.GetComponent<BoxCollider>());
        Assert.NotNull(root.Transform.Find("ColliderBottom")?.SceneObject.GetComponent<BoxCollider>());
        Assert.Single(root.GetComponentsInChildren<ParticleSystem>());

        WheelCollider?[] wheels = rig.Controller.WheelColliders;
        // Read together, the two arrays fix the wheel order: 0 and 1 are the front pair, 2 and 3
        // the rear pair, with the even numbers on the -X side. Code that picks wheels by index
        // depends on this order.
        float[] sideSigns = { -1f, 1f, -1f, 1f };
        float[] endSigns = { 1f, 1f, -1f, -1f };
        for (int i = 0; i < 4; i++)
        {
            WheelCollider wheel = wheels[i]!;
            Vector3 local = wheel.Transform.LocalPosition;
            Assert.Equal(sideSigns[i], MathF.Sign(local.X));
            Assert.Equal(endSigns[i], MathF.Sign(local.Z));
            Assert.Same(wheel.SceneObject.GetComponent<WheelEffects>(), rig.Controller.WheelEffectsOfWheels[i]);
            Assert.Same(SoundBank.Shared.Skid, wheel.SceneObject.GetComponent<AudioSource>()!.Clip);
            Assert.NotNull(rig.Controller.WheelMeshes[i]!.GetComponent<Engine.Rendering.MeshRenderer>());
        }
        CarSensors sensors = root.GetComponent<CarSensors>()!;
        Assert.Same(rig.Body, sensors.m_Rigidbody);
        Assert.Same(wheels[1], sensors.WheelColliders[1]);
        CarAudio audio = root.GetComponent<CarAudio>()!;
        Assert.Same(SoundBank.Shared.EngineHighDecel, audio.highDecelClip);
        Assert.Empty(rig.World.Errors);
    }

    [Fact]
    public void FullThrottleOnFlatGround_Reaches60MphIn4To6Seconds()
    {
        var rig = new CarRig();
        // One second at rest lets the springs settle, so the timed run starts from a standing car.
        rig.Steps(50);
        rig.Driver.Throttle = 1f;
        int steps = 0;
        // The cap of 1000 steps is 20 seconds. A car that never reaches 60 mph leaves the loop and
        // fails the range check instead of hanging the test.
        while (rig.Controller.CurrentSpeed < 60f && steps < 1000)
        {
            rig.Steps(1);
            steps++;
        }
        Assert.InRange(steps * Time.FixedStep, 4f, 6f);
        Assert.Empty(rig.World.Errors);
    }

    [Fact]
    public void FullBrakingFrom60Mph_StopsStraightWithin30To60Metres()
    {
        var rig = new CarRig(60f);
        // The driver passes Throttle to Move as both the second and the third argument, so a
        // negative value works as the brake pedal.
        rig.Driver.Throttle = -1f;
        Vector3 start = rig.Root.Transform.Position;
        int steps = 0;
        while (rig.Controller.CurrentSpeed > 5f && steps < 1000)
        {
            rig.Steps(1);
            steps++;
        }
        Vector3 travelled = rig.Root.Transform.Position - start;
        Assert.InRange(travelled.Z, 30f, 60f);
        Assert.InRange(MathF.Abs(travelled.X), 0f, 1f);
    }

    [Fact]
    public void DroppedCar_SettlesOnItsSpringsWithoutBouncingAway()
    {
        var rig = new CarRig(position: new Vector3(0f, PlayerCarTemplate.RideHeight + 0.5f, 0f));
        float highest = float.NegativeInfinity;
        for (int i = 0; i < 150; i++)
        {
            rig.Steps(1);
            // The first 26 steps, about half a second, are not counted: they hold the drop itself,
            // which begins 0.5 m too high and would break the limit. Falling that far takes about
            // 0.32 seconds, so the rebound is still measured.
            if (i > 25)
            {
                highest = MathF.Max(highest, rig.Root.Transform.Position.Y);
            }
        }
        Assert.InRange(highest, 0f, PlayerCarTemplate.RideHeight + 0.1f);
        Assert.InRange(rig.Root.Transform.Position.Y, PlayerCarTemplate.RideHeight - 0.05f, PlayerCarTemplate.RideHeight + 0.05f);
        Assert.InRange(MathF.Abs(rig.Body.Velocity.Y), 0f, 0.1f);
        Assert.All(rig.Controller.WheelColliders, w => Assert.True(w!.IsGrounded));
    }

    [Theory]
    [InlineData(70f, 0.3f)]
    [InlineData(100f, 0.5f)]
    public void FastBend_HoldsTheRoad(float mph, float steering)
    {
        var rig = new CarRig(mph);
        rig.Driver.Throttle = 0.4f;
        rig.Driver.Steering = steering;
        float worstDrift = 0f;
        for (int i = 0; i < 200; i++)
        {
            rig.Steps(1);
            worstDrift = MathF.Max(worstDrift, MathF.Abs(rig.Drift));
        }
        // Twelve degrees is the most the car may slide at any moment of the four seconds, well
        // below the 20 that the handbrake turn has to exceed.
        Assert.InRange(worstDrift, 0f, 12f);
        // A car that ploughs straight on also shows little drift, so its heading must prove that
        // it took the bend.
        Assert.True(rig.Root.Transform.EulerAngles.Y > 45f);
        Assert.All(rig.Controller.WheelColliders, w => Assert.True(w!.IsGrounded));
    }

    [Fact]
    public void HandbrakeTurn_SpinsTheCar()
    {
        var rig = new CarRig(40f);
        rig.Driver.Steering = 1f;
        rig.Driver.Handbrake = 1f;
        float worstDrift = 0f;
        for (int i = 0; i < 100; i++)
        {
            rig.Steps(1);
            // The peak is kept, because the angle may have shrunk again by the last step.
            worstDrift = MathF.Max(worstDrift, MathF.Abs(rig.Drift));
        }
        Assert.True(worstDrift > 20f);
    }

    [Fact]
    public void ReleasedHandbrake_AfterAStop_LetsTheCarDriveOff_WhileTheRaceEndsHandbrakeHoldsForGood()
    {
        var rig = new CarRig(20f);
        rig.Driver.Handbrake = 1f;
        rig.Steps(150);
        Assert.True(rig.Controller.CurrentSpeed < 1f, $"still at {rig.Controller.CurrentSpeed} mph under the handbrake");

        rig.Driver.Handbrake = 0f;
        rig.Driver.Throttle = 1f;
        rig.Steps(100);
        Assert.True(rig.Controller.CurrentSpeed > 10f, $"only {rig.Controller.CurrentSpeed} mph two seconds after letting go");

        // The race end: one full handbrake, then no more calls, as the driver input does.
        rig.Driver.Enabled = false;
        // With the driver disabled nothing calls Move again, so the brakes set by this one call
        // must last through the five seconds that follow.
        rig.Controller.Move(0f, 0f, 0f, 5f);
        rig.Steps(250);
        Assert.True(rig.Controller.CurrentSpeed < 1f, $"the race-end handbrake let the car roll at {rig.Controller.CurrentSpeed} mph");
        // The exact value also shows that the input of 5 doesn't scale the torque, since five
        // times float.MaxValue would overflow to infinity.
        Assert.Equal(float.MaxValue, rig.Controller.WheelColliders[2]!.BrakeTorque);
    }

    [Fact]
    [Trait(TestCategory.Name, TestCategory.Allocation)]
    public void WholeStepsOfADrivenCar_AllocateNothing()
    {
        // The physics library sets itself up on the process's first swept contact (80 bytes, step 236 here); a first
        // drive takes that, so the count is this car's alone whichever tests ran before.
        var first = new CarRig(30f);
        first.Driver.Throttle = 0.3f;
        first.Steps(1200, cameraFollows: true);

        var rig = new CarRig(30f);
        rig.Driver.Throttle = 0.3f;
        // The camera follows, as the chase camera would, so the engine sound is not torn down on the way.
        rig.Steps(200, cameraFollows: true);
        // Building the car and its first 200 steps come before this reading, so what they allocate
        // is not counted. The counter covers the current thread alone, and it is read again before
        // the assertions, which may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Steps(1000, cameraFollows: true);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, allocated);
        Assert.Empty(rig.World.Errors);
    }
}
