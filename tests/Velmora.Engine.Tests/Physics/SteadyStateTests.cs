/*
 * Checks what must hold while a world runs for a long time or under load: hardly any allocation,
 * no lost collision pairs, smooth drawing between steps and kinematic bodies that push others. Two
 * small components, Pusher and Swing, act from the OnPhysicsStep hook and so create work inside
 * the steps being measured. ContactLog counts trigger events on the gate, which shows that the
 * measured scene was really busy.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Testing;
using Xunit.Abstractions;

namespace Velmora.Engine.Tests.Physics;

public class SteadyStateTests
{
    private readonly ITestOutputHelper output;

    public SteadyStateTests(ITestOutputHelper output) => this.output = output;

    /// <summary>Pushes its body off-centre and casts a ray down every physics step, as a wheel would.</summary>
    private sealed class Pusher : Component
    {
        public int Hits { get; private set; }

        protected internal override void OnPhysicsStep()
        {
            RigidBody body = GetComponent<RigidBody>()!;
            // The point of attack is off the centre of mass, so the force turns the body as well
            // as moving it.
            body.AddForceAtPosition(new Vector3(0f, 0f, 0.5f), body.WorldCenterOfMass + new Vector3(0.3f, 0.2f, 0f));
            body.AddTorque(new Vector3(0f, 0.01f, 0f), ForceMode.Acceleration);
            // The ray starts at the centre of the body's own box. A ray does not see a collider it
            // starts in, so it reaches the ground below.
            if (Runtime.Physics.Raycast(Transform.Position, -Axes.Up, out RaycastHit hit, 5f))
            {
                Hits += hit.Distance > 0f ? 1 : 0;
            }
        }
    }

    /// <summary>Swings its object back and forth along x through the scene.</summary>
    private sealed class Swing : Component
    {
        /// <summary>
        /// The position depends on FixedTime alone, so no error builds up. One swing takes 2π / 3 ≈
        /// 2.1 s, about 105 steps, and reaches x = ±4, well clear of the gate at either end.
        /// </summary>
        protected internal override void OnPhysicsStep() =>
            Transform.Position = new Vector3(4f * MathF.Sin(Time.FixedTime * 3f), 0.5f, 3f);
    }

    [Fact]
    [Trait(TestCategory.Name, TestCategory.Allocation)]
    public void ThousandStepsWithContactsHooksForcesAndRays_AllocateAlmostNothing()
    {
        var world = new TestWorld();
        PhysicsScene.Ground(world, true);
        RigidBody resting = PhysicsScene.Box(world, new Vector3(0f, 0.5f, 0f), "Resting");
        resting.SceneObject.AddComponent<ContactLog>();
        RigidBody pushed = PhysicsScene.Box(world, new Vector3(-3f, 0.5f, -3f), "Pushed");
        Pusher pusher = pushed.SceneObject.AddComponent<Pusher>();
        BoxCollider gate = PhysicsScene.Trigger<BoxCollider>(world, "Gate", new Vector3(0f, 1f, 3f), new Vector3(1f, 2f, 1f));
        ContactLog gateLog = gate.SceneObject.AddComponent<ContactLog>();
        RigidBody sweeper = PhysicsScene.Box(world, new Vector3(0f, 0.5f, 3f), "Sweeper");
        sweeper.IsKinematic = true;
        sweeper.SceneObject.AddComponent<Swing>();
        // Warm-up: one-time allocations, such as buffers growing to their working size, should
        // happen before the counter is first read.
        world.Steps(200);

        // This counter covers the current thread alone; allocations made on other threads would
        // not show up in the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Steps(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"1000 steps allocated {allocated} bytes");

        // The limit is about one byte a step. A single small object of 24 bytes allocated per step
        // would already come to 24,000.
        Assert.True(allocated < 1024, $"1000 steps allocated {allocated} bytes");
        // These counts include the warm-up. In 24 s the sweeper crosses x = 0 about 23 times, so
        // more than 10 entries is a loose lower bound.
        Assert.True(gateLog.TriggerEntered > 10, "the sweeper kept passing the gate");
        Assert.True(pusher.Hits > 900);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void NewWorld_GivesEveryContactCollectionOfTheLibraryItsRoom_SoALibraryChangeIsCaught()
    {
        var world = new TestWorld();
        PhysicsScene.Ground(world, true);
        PhysicsScene.Box(world, new Vector3(0f, 0.5f, 0f));
        // The box starts in touch with the mesh, so a few steps are enough to produce contacts.
        world.Steps(5);

        Assert.Empty(world.Runtime.Physics.MissingStorage);
    }

    [Fact]
    public void MorePairsThanTheBroadPhaseFirstHasRoomFor_AreAllKept_AndEveryBoxRestsOnTheMesh()
    {
        var world = new TestWorld();
        // A floor of 20 cm squares: each one-metre box stands over some seventy of its triangles.
        MeshCollider floor = world.Create("Floor").AddComponent<MeshCollider>();
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (int x = 0; x < 50; x++)
        {
            for (int z = 0; z < 50; z++)
            {
                // The index of this square's first vertex. Squares share no vertices, so the six
                // indices are offsets from here, ordered so that both triangles face up.
                int at = vertices.Count;
                float x0 = -5f + x * 0.2f, z0 = -5f + z * 0.2f;
                vertices.AddRange(new[] { new Vector3(x0, 0f, z0), new Vector3(x0, 0f, z0 + 0.2f), new Vector3(x0 + 0.2f, 0f, z0 + 0.2f), new Vector3(x0 + 0.2f, 0f, z0) });
                indices.AddRange(new[] { at, at + 1, at + 2, at, at + 2, at + 3 });
            }
        }
        floor.Vertices = vertices.ToArray();
        floor.Indices = indices.ToArray();
        var boxes = new List<RigidBody>();
        for (int i = 0; i < 49; i++)
        {
            // A grid of 7 by 7 with gaps of 0.4 m; i / 7 is an integer division and gives the row.
            // Box 10, for example, has column 3 and row 1 and stands at x = 0, z = -2.8. The outer
            // boxes reach ±4.7, inside the floor's ±5.
            boxes.Add(PhysicsScene.Box(world, new Vector3(-4.2f + i % 7 * 1.4f, 0.52f, -4.2f + i / 7 * 1.4f)));
        }

        world.Steps(100);

        // A box spans parts of 6 by 6 squares, or 72 triangles, so 49 boxes give about 3500 pairs,
        // comfortably over 2048.
        Assert.True(world.Runtime.Physics.PotentialPairs > 2048, $"{world.Runtime.Physics.PotentialPairs} pairs");
        Assert.All(boxes, b => Assert.InRange(b.Transform.Position.Y, 0.45f, 0.55f));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void DrawnPose_IsSmoothedBetweenSteps_ForTheBodyAndItsChildren_AndPlainObjectsDrawWhereTheyStand()
    {
        var world = new TestWorld();
        RigidBody box = PhysicsScene.Box(world, Vector3.Zero);
        box.UseGravity = false;
        box.Velocity = new Vector3(1f, 0f, 0f);
        SceneObject child = world.Create("Wheel", box.SceneObject);
        child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        SceneObject plain = world.Create("Plain");
        plain.Transform.Position = new Vector3(2f, 3f, 4f);
        world.Steps(10);
        float last = box.Transform.Position.X;

        // One step of 0.02 s and half a step left over: drawn halfway between the last two steps.
        world.Frame(0.03f);
        float now = box.Transform.Position.X;

        float expected = (last + now) / 2f;
        Assert.Equal(expected, box.Transform.DrawnLocalToWorld.Translation.X, 4);
        Assert.Equal(new Vector3(expected, 1f, 0f), child.Transform.DrawnLocalToWorld.Translation, new Vector3Comparer(1e-4f));
        Assert.Equal(plain.Transform.LocalToWorld, plain.Transform.DrawnLocalToWorld);

        // A position set by code must be drawn at once. Blending from the old pose would show the
        // object sliding across the gap.
        box.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.Equal(10f, box.Transform.DrawnLocalToWorld.Translation.X);
    }

    [Fact]
    public void KinematicBody_PushesADynamicBoxAside()
    {
        var world = new TestWorld();
        PhysicsScene.Ground(world, false);
        RigidBody box = PhysicsScene.Box(world, new Vector3(0f, 0.5f, 2f));
        RigidBody plough = PhysicsScene.Box(world, new Vector3(0f, 0.5f, 0f), "Plough");
        plough.IsKinematic = true;
        world.Steps(5);

        for (int i = 0; i < 50; i++)
        {
            // 0.04 m a step amounts to 2 m/s, and 50 steps carry the plough from z = 0 to 2.
            plough.Transform.Position += new Vector3(0f, 0f, 0.04f);
            world.Steps(1);
        }

        // With the plough at 2, two half boxes put the other centre at 3 or beyond; 2.9 allows for
        // slight overlap.
        Assert.True(box.Transform.Position.Z > 2.9f, $"box at {box.Transform.Position}");
        // The push must not react on the plough: a kinematic body ends exactly where it was put.
        Assert.Equal(2f, plough.Transform.Position.Z, 3);
    }
}
