/*
 * Checks which contact hooks fire, how often and with what data, when bodies, triggers and floors
 * meet. Each test builds a scene through PhysicsScene, attaches a ContactLog to the objects of
 * interest, runs a counted number of 0.02 s steps and compares the log's counters. The step counts
 * are chosen from speeds and distances so that a run ends inside, past or at rest on the other
 * shape. Two small components supply motion and destruction from within the engine's own hooks.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Picks which side moves and by what means; the relative speed is 5 m/s in each case, so the
    /// same step counts suit all three.
    /// </summary>
    public enum Motion
    {
        DynamicBody,
        KinematicBody,
        /// <summary>
        /// The car has no speed of its own here; the gate, a collider without a body, is carried
        /// over it.
        /// </summary>
        MovedStaticTrigger,
    }

    /// <summary>Moves its object along z by a fixed speed every physics step.</summary>
    private sealed class Slide : Component
    {
        public float Speed { get; set; }

        /// <summary>
        /// Writes the transform directly instead of setting a velocity, so the physics has to
        /// notice a moved object by itself.
        /// </summary>
        protected internal override void OnPhysicsStep() => Transform.Position += new Vector3(0f, 0f, Speed * Time.DeltaTime);
    }

    [Theory]
    [InlineData(Motion.DynamicBody)]
    [InlineData(Motion.KinematicBody)]
    [InlineData(Motion.MovedStaticTrigger)]
    public void BodyPassingThroughGate_EntersAndLeavesOnce_OnBothSides_WithoutBeingPushed(Motion motion)
    {
        var world = new TestWorld();
        BoxCollider gate = PhysicsScene.Trigger<BoxCollider>(world, "Gate", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.5f));
        ContactLog gateLog = gate.SceneObject.AddComponent<ContactLog>();
        RigidBody car = PhysicsScene.Box(world, Vector3.Zero, "Car");
        car.UseGravity = false;
        ContactLog carLog = car.SceneObject.AddComponent<ContactLog>();
        switch (motion)
        {
            case Motion.DynamicBody:
                car.Velocity = new Vector3(0f, 0f, 5f);
                break;
            case Motion.KinematicBody:
                // A kinematic body is not driven by forces, so the component moves it.
                car.IsKinematic = true;
                car.SceneObject.AddComponent<Slide>().Speed = 5f;
                break;
            default:
                // Negative, as the gate starts at z = 5 and has to come towards the car at 0.
                gate.SceneObject.AddComponent<Slide>().Speed = -5f;
                break;
        }

        // One second at 5 m/s brings the two centres together. They overlap from 4.25 to 5.75 m of
        // travel, so the gate has been entered but not left; the next 100 steps carry them well
        // apart.
        world.Steps(50);
        Assert.Equal(1, gateLog.TriggerEntered);
        Assert.Equal(0, gateLog.TriggerLeft);
        Assert.Same(car.GetComponent<Collider>(), gateLog.LastOther);
        world.Steps(100);

        Assert.Equal((1, 1), (gateLog.TriggerEntered, gateLog.TriggerLeft));
        Assert.Equal((1, 1), (carLog.TriggerEntered, carLog.TriggerLeft));
        Assert.Same(gate, carLog.LastOther);
        Assert.Equal(0, carLog.CollisionEntered);
        if (motion == Motion.DynamicBody)
        {
            // Only this case sets a velocity. A trigger that pushed back would have changed it.
            Assert.Equal(new Vector3(0f, 0f, 5f), car.Velocity, new Vector3Comparer(1e-3f));
        }
    }

    [Fact]
    public void TriggerOnABodysChild_ReachesTheBodysObjectToo_AndTwoTriggersMeet()
    {
        // The car carries a trigger on a child object; gates are triggers too.
        var world = new TestWorld();
        RigidBody car = PhysicsScene.Box(world, Vector3.Zero, "Car");
        car.UseGravity = false;
        car.Velocity = new Vector3(0f, 0f, 5f);
        ContactLog carLog = car.SceneObject.AddComponent<ContactLog>();
        SceneObject front = world.Create("ColliderFront", car.SceneObject);
        front.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        front.AddComponent<BoxCollider>().IsTrigger = true;
        ContactLog frontLog = front.AddComponent<ContactLog>();
        // With the car's own collider a trigger too, each meeting with the gate is between two
        // triggers.
        car.GetComponent<BoxCollider>()!.IsTrigger = true;
        PhysicsScene.Trigger<BoxCollider>(world, "Gate", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.5f));

        world.Steps(50);

        Assert.Equal(1, frontLog.TriggerEntered);
        // One entry from the car's own collider and one passed up from the child's. The car's two
        // triggers touch each other, but a pair within one body would make this three.
        Assert.Equal(2, carLog.TriggerEntered);
        Assert.Equal("Gate", frontLog.LastOther!.Name);
    }

    [Fact]
    public void TwoBodiesWithTriggers_MeetOnce_AndNeitherIsPushed()
    {
        var world = new TestWorld();
        RigidBody left = PhysicsScene.Box(world, new Vector3(-3f, 0f, 0f), "Left");
        RigidBody right = PhysicsScene.Box(world, new Vector3(3f, 0f, 0f), "Right");
        // Only the left box is a trigger; the right one stays solid, so one trigger is enough to
        // stop both being pushed.
        left.GetComponent<BoxCollider>()!.IsTrigger = true;
        ContactLog leftLog = left.SceneObject.AddComponent<ContactLog>();
        ContactLog rightLog = right.SceneObject.AddComponent<ContactLog>();
        foreach (RigidBody b in new[] { left, right })
        {
            b.UseGravity = false;
            b.Velocity = new Vector3(b == left ? 2f : -2f, 0f, 0f);
        }

        // The centres start 6 m apart and close at 4 m/s: they touch after 1.25 s, part after 1.75
        // s, and 150 steps last 3 s.
        world.Steps(150);

        Assert.Equal((1, 1), (leftLog.TriggerEntered, leftLog.TriggerLeft));
        Assert.Equal((1, 1), (rightLog.TriggerEntered, rightLog.TriggerLeft));
        Assert.Equal(-2f, right.Velocity.X, 3);
    }

    [Fact]
    public void LandingBox_ReportsEnterWithTagAndImpactVelocity_ThenStays_ThenLeavesWhenGroundIsDisabled()
    {
        var world = new TestWorld();
        SceneObject ground = PhysicsScene.Ground(world, false);
        ground.Tag = "Barrier";
        ContactLog groundLog = ground.AddComponent<ContactLog>();
        // The box's underside starts at 5.5 - 0.5 = 5 m above the floor's top.
        RigidBody box = PhysicsScene.Box(world, new Vector3(0f, 5.5f, 0f));
        ContactLog boxLog = box.SceneObject.AddComponent<ContactLog>();

        world.Steps(100);

        Assert.Equal(1, boxLog.CollisionEntered);
        Collision hit = boxLog.FirstContact;
        Assert.Equal("Barrier", hit.Tag);
        Assert.Same(ground.GetComponent<Collider>(), hit.Other);
        // Falling 5 m gives sqrt(2 g h) = 9.9 m/s, downwards relative to the ground.
        Assert.InRange(hit.RelativeVelocity.Y, -10.3f, -9.5f);
        Assert.True(hit.Normal.Y > 0.99f, $"normal {hit.Normal} should point from the ground to the box");
        Assert.InRange(hit.Point.Y, -0.05f, 0.05f);
        // The fall takes about one second, or 50 steps, which leaves nearly 50 of the 100 for
        // resting contact.
        Assert.True(boxLog.CollisionStaying > 40);
        Assert.Equal(1, groundLog.CollisionEntered);
        Assert.Equal("Box", groundLog.FirstContact.Other.Name);
        // Relative velocity is seen from the receiver's side, so the ground gets the same impact
        // with the opposite sign.
        Assert.True(groundLog.FirstContact.RelativeVelocity.Y > 9.5f);

        // Nothing moves apart here: removing the collider alone must end the contact for both
        // sides.
        ground.GetComponent<BoxCollider>()!.Enabled = false;
        world.Steps(2);

        Assert.Equal((1, 1), (boxLog.CollisionLeft, groundLog.CollisionLeft));
    }

    [Fact]
    public void HookThatDestroysTheOtherObject_IsSafe_AndThePairLeaves()
    {
        var world = new TestWorld();
        BoxCollider gate = PhysicsScene.Trigger<BoxCollider>(world, "Obstacle", new Vector3(0f, 0f, 2f), new Vector3(2f, 2f, 2f));
        // The car is destroyed while the contact hooks are being delivered, yet the gate's log
        // must still get its one entry and, afterwards, its leave.
        gate.SceneObject.AddComponent<DestroyOnEnter>();
        ContactLog gateLog = gate.SceneObject.AddComponent<ContactLog>();
        RigidBody car = PhysicsScene.Box(world, Vector3.Zero, "Car");
        car.UseGravity = false;
        car.Velocity = new Vector3(0f, 0f, 5f);

        // The gap of 0.5 m is closed in about 5 steps, so the rest leave time for the leave to be
        // reported.
        world.Steps(30);

        Assert.True(car.SceneObject.IsDestroyed);
        Assert.Equal((1, 1), (gateLog.TriggerEntered, gateLog.TriggerLeft));
        Assert.Empty(world.Errors);
    }

    private sealed class DestroyOnEnter : Component
    {
        protected internal override void OnTriggerEntered(Collider other) => Destroy(other.SceneObject);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LayerPairSetNotToCollide_FallsThrough(bool collide)
    {
        var world = new TestWorld();
        int player = world.Runtime.Layers.IndexOf("Player");
        int road = world.Runtime.Layers.IndexOf("Road");
        // Set as player and road but read back below as road and player: the order of the pair
        // must not matter.
        world.Runtime.Physics.SetLayerCollision(player, road, collide);
        SceneObject ground = PhysicsScene.Ground(world, true);
        ground.Layer = road;
        RigidBody box = PhysicsScene.Box(world, new Vector3(0f, 2f, 0f));
        box.SceneObject.Layer = player;
        ContactLog log = box.SceneObject.AddComponent<ContactLog>();

        world.Steps(100);

        Assert.Equal(collide, world.Runtime.Physics.LayersCollide(road, player));
        // In two seconds a box that collides has come to rest on the floor, while one that does
        // not has fallen many metres below it.
        Assert.Equal(collide, box.Transform.Position.Y > 0f);
        Assert.Equal(collide ? 1 : 0, log.CollisionEntered);
    }

    [Fact]
    public void TriggerOnABody_ReportsAMeshFloor_OnlyWhileItReachesThroughTheFloorsPlane()
    {
        var world = new TestWorld();
        SceneObject ground = PhysicsScene.Ground(world, true);
        RigidBody box = PhysicsScene.Box(world, new Vector3(0f, 3f, 0f));
        box.UseGravity = false;
        // A thin volume under the box, as the cars carry, that reaches below the floor only while the box is low.
        SceneObject under = world.Create("Under", box.SceneObject);
        under.Transform.LocalPosition = new Vector3(0f, -0.7f, 0f);
        BoxCollider volume = under.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(0.8f, 0.2f, 0.8f);
        // The log sits on the body's object, not on the child with the trigger, so it relies on
        // the body receiving its children's contacts.
        ContactLog log = box.SceneObject.AddComponent<ContactLog>();

        world.Steps(10);
        // At y = 3 the volume spans 2.2 to 2.4, clear of the floor.
        Assert.Equal(0, log.TriggerEntered);
        // Down across the floor's plane (the volume from y = -0.05 to 0.15), then back up.
        box.Teleport(new Vector3(0f, 0.75f, 0f), Quaternion.Identity);
        // The solid box's own underside is at 0.75 - 0.5 = 0.25, so only the volume meets the
        // floor.
        world.Steps(3);
        Assert.Equal(1, log.TriggerEntered);
        Assert.Same(ground, log.LastOther?.SceneObject);
        box.Teleport(new Vector3(0f, 3f, 0f), Quaternion.Identity);
        world.Steps(3);
        Assert.Equal(1, log.TriggerLeft);
    }
}
