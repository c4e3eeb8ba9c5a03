/*
 * Checks colliders and bodies through changes of state: static colliders switched off and on as in
 * a pool, large overlapping static meshes, and props that fall asleep. The pooling tests read the
 * thread's allocation counter around the switching and look for the collider with rays and contact
 * counts. The scenery test bounds the number of candidate pairs, and the sleeping tests follow
 * when a prop is awake and when its continuous collision detection is on.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Physics;

/// <summary>A static collider switched off and on again, as a pooled object's is.</summary>
public class PooledColliderTests
{
    [Fact]
    [Trait(TestCategory.Name, TestCategory.Allocation)]
    public void SwitchedOffAndOn_ItIsGoneWhileOff_BackWhereItNowStands_AndTheRoundAllocatesNothing()
    {
        var world = new TestWorld();
        RigidBody car = PhysicsScene.Box(world, new Vector3(0f, 5f, 0f), "Car");
        // Without gravity the car hangs at y = 5, inside the trigger, for the whole test.
        car.UseGravity = false;
        BoxCollider pulse = PhysicsScene.Trigger<BoxCollider>(world, "Pulse", new Vector3(0f, 5f, 0f), new Vector3(2f, 2f, 2f));
        ContactLog log = pulse.SceneObject.AddComponent<ContactLog>();
        // Completes the first switching on, and its contact, before anything is measured.
        world.Steps(2);
        Assert.Equal(1, log.TriggerEntered);

        // Overwritten each round, so the final check sees only the fourth; earlier rounds may
        // still allocate while buffers grow.
        long allocated = 0;
        for (int round = 0; round < 4; round++)
        {
            // Only switching, stepping and one ray fall inside the measurement. The assertions
            // wait until the counter has been read, since they could allocate themselves.
            long before = GC.GetAllocatedBytesForCurrentThread();
            pulse.SceneObject.SetActive(false);
            world.Steps(2);
            // The ray can still hit the car at the same height, so a hit alone proves nothing and
            // the collider is compared. If present, the trigger would be hit first, at x = 1
            // against the car's 0.5.
            bool seenWhileOff = world.Runtime.Physics.Raycast(new Vector3(20f, 5f, 0f), -Vector3.UnitX, out RaycastHit offHit, 30f)
                && offHit.Collider == pulse;
            // Back on a little further along: the kept body stands where its object now is.
            pulse.Transform.Position = new Vector3(0f, 5f, 0.2f * (round + 1));
            pulse.SceneObject.SetActive(true);
            world.Steps(2);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.False(seenWhileOff);
            // One entry from before the loop plus one for each round so far: switching on counts
            // as entering again even though the car never moved.
            Assert.Equal(round + 2, log.TriggerEntered);
            Assert.True(world.Runtime.Physics.Raycast(new Vector3(0f, 20f, 0.2f * (round + 1)), -Axes.Up, out RaycastHit hit, 30f));
            Assert.Same(pulse, hit.Collider);
            // The trigger's top is at 5 + 1 = 6 and the car's at 5.5, so this height also tells
            // them apart. The offset grows to 0.8 m at most, which keeps the car inside.
            Assert.Equal(6f, hit.Point.Y, 3);
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    [Trait(TestCategory.Name, TestCategory.Allocation)]
    public void PreparedWhileInactive_ItsFirstSwitchingOnBuildsNothing_AndItIsThereWhereItNowStands()
    {
        var world = new TestWorld();
        RigidBody car = PhysicsScene.Box(world, new Vector3(0f, 5f, 0.2f), "Car");
        car.UseGravity = false;
        world.Steps(2);
        // A pooled copy: made, switched off before it ever woke, its collider built while it waits.
        BoxCollider pulse = PhysicsScene.Trigger<BoxCollider>(world, "Pulse", new Vector3(0f, 5f, 8f), new Vector3(2f, 2f, 2f));
        ContactLog log = pulse.SceneObject.AddComponent<ContactLog>();
        // No step has run since the trigger was created, so it has never been active in the
        // simulation. It also waits at z = 8, well away from the car.
        pulse.SceneObject.SetActive(false);
        // Called on the already inactive object, so that the cost is paid here and not at the
        // first switching on.
        world.Runtime.Physics.PrepareInactive(pulse.SceneObject);
        world.Steps(2);
        bool seenWhileWaiting = world.Runtime.Physics.Raycast(new Vector3(0f, 20f, 8f), -Axes.Up, out RaycastHit waiting, 30f)
            && waiting.Collider == pulse;

        // Fired where the car is.
        pulse.Transform.Position = new Vector3(0f, 5f, 0f);
        // There is no warm-up round this time: the very first activation has to be free of
        // allocations.
        long before = GC.GetAllocatedBytesForCurrentThread();
        pulse.SceneObject.SetActive(true);
        world.Steps(2);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(seenWhileWaiting);
        Assert.Equal(1, log.TriggerEntered);
        Assert.True(world.Runtime.Physics.Raycast(new Vector3(0f, 20f, 0f), -Axes.Up, out RaycastHit hit, 30f));
        Assert.Same(pulse, hit.Collider);
        Assert.Equal(6f, hit.Point.Y, 3);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ResizedWhileOff_ComesBackAtItsNewSize()
    {
        var world = new TestWorld();
        BoxCollider wall = world.Create("Wall").AddComponent<BoxCollider>();
        world.Steps(1);
        wall.SceneObject.SetActive(false);
        // Changed while the collider is off, so the new size has to be picked up on return. At 6 m
        // high and centred on zero its top is at y = 3; the old size would give 0.5.
        wall.Size = new Vector3(1f, 6f, 1f);
        wall.SceneObject.SetActive(true);
        world.Steps(1);

        Assert.True(world.Runtime.Physics.Raycast(new Vector3(0f, 10f, 0f), -Axes.Up, out RaycastHit hit, 20f));
        Assert.Equal(3f, hit.Point.Y, 3);
    }
}

/// <summary>Static scenery of many triangles, overlapping itself, as a road beside its barriers.</summary>
public class StaticSceneryTests
{
    [Fact]
    public void OverlappingStaticMeshes_AreNeverPaired_YetABoxStillLandsOnThem()
    {
        var world = new TestWorld();
        for (int m = 0; m < 2; m++)
        {
            // Two grids of 800 triangles each, crossing at right angles: every triangle overlaps many of the other's.
            MeshCollider mesh = world.Create($"Mesh{m}").AddComponent<MeshCollider>();
            var vertices = new List<Vector3>();
            var indices = new List<int>();
            // 400 strips of 0.05 m cover x = -10 to 10, two triangles to each strip.
            for (int i = 0; i < 400; i++)
            {
                float x = -10f + i * 0.05f;
                int at = vertices.Count;
                Vector3 a = new(x, 0f, -10f), b = new(x, 0f, 10f), c = new(x + 0.05f, 0f, 10f), d = new(x + 0.05f, 0f, -10f);
                // Swapping x and z mirrors the strip, which would turn its faces down. Listing the
                // corners in reverse turns them up again.
                vertices.AddRange(m == 0 ? new[] { a, b, c, d } : new[] { Swap(a), Swap(d), Swap(c), Swap(b) });
                indices.AddRange(new[] { at, at + 1, at + 2, at, at + 2, at + 3 });
            }
            mesh.Vertices = vertices.ToArray();
            mesh.Indices = indices.ToArray();
        }
        RigidBody box = PhysicsScene.Box(world, new Vector3(0.3f, 2f, 0.3f));

        world.Steps(150);

        // Pairing the two meshes could give up to 800 * 800 = 640,000 pairs. The bound leaves room
        // for the box, which lies over roughly 40 triangles of each.
        Assert.InRange(world.Runtime.Physics.PotentialPairs, 0, 200);
        Assert.InRange(box.Transform.Position.Y, 0.4f, 0.6f);
    }

    private static Vector3 Swap(Vector3 v) => new(v.Z, v.Y, v.X);
}

/// <summary>A prop allowed to doze off, as the verge markers are.</summary>
public class SleepingPropTests
{
    [Fact]
    public void AStillPropDozesOff_AnOrdinaryBodyDoesNot_AndABodyDrivenIntoThePropWakesAndMovesIt()
    {
        var world = new TestWorld();
        PhysicsScene.Ground(world, true);
        RigidBody prop = PhysicsScene.Box(world, new Vector3(0f, 0.52f, 0f), "Prop");
        // Sleeping is opt-in: the second box is set up alike but keeps the default, and must stay
        // awake.
        prop.CanSleep = true;
        RigidBody ordinary = PhysicsScene.Box(world, new Vector3(0f, 0.52f, 6f), "Ordinary");
        world.Steps(150);

        Assert.False(prop.Awake);
        Assert.True(ordinary.Awake);

        RigidBody rammer = PhysicsScene.Box(world, new Vector3(-4f, 0.52f, 0f), "Rammer");
        // It glides 2 cm above the floor and so keeps its speed. The 3 m gap between the faces is
        // closed in about 19 of the 50 steps.
        rammer.UseGravity = false;
        rammer.Velocity = new Vector3(8f, 0f, 0f);
        world.Steps(50);

        Assert.True(prop.Transform.Position.X > 0.5f, $"the prop stayed at {prop.Transform.Position}");
    }

    [Fact]
    public void ADozingPropIsNotSwept_ButWithAnAwakeBodyNearOrOnceThrownItIs_SoItStopsAtAThinWallInsteadOfPassingThrough()
    {
        var world = new TestWorld();
        PhysicsScene.Ground(world, true);
        RigidBody prop = PhysicsScene.Box(world, new Vector3(0f, 0.52f, -15f), "Prop");
        prop.CanSleep = true;
        // One-sided, facing the prop 6 m off, two triangles thin; thrown as the fast box of the body tests is.
        MeshCollider wall = world.Create("Wall").AddComponent<MeshCollider>();
        wall.Vertices = new[] { new Vector3(6f, 0f, -20f), new Vector3(6f, 4f, -20f), new Vector3(6f, 4f, 20f), new Vector3(6f, 0f, 20f) };
        // This order turns the faces towards negative x, where the prop stands.
        wall.Indices = new[] { 0, 2, 1, 0, 3, 2 };
        world.Steps(150);

        Assert.False(prop.Awake);
        // Continuous detection is switched off for a sleeping prop, which cannot move by itself.
        Assert.False(prop.Body!.EnableCcd);

        // An awake body close by could wake it within a step: swept again, still asleep.
        RigidBody near = PhysicsScene.Box(world, new Vector3(-3f, 0.52f, -15f), "Near");
        world.Steps(1);
        Assert.False(prop.Awake);
        Assert.True(prop.Body!.EnableCcd);
        // Far enough away that the prop needs no sweeping again, which shows the setting follows
        // the neighbour both ways.
        near.Transform.Position = new Vector3(-30f, 0.52f, -15f);
        world.Steps(1);
        Assert.False(prop.Body!.EnableCcd);

        // At 170 m/s the prop covers 3.4 m a step, over three times its own width, and could skip
        // the wall without a sweep. Sideways it travels at most 18 m in the 15 steps, to z = 3, so
        // it cannot miss the wall's end.
        prop.Velocity = new Vector3(170f, 0f, 60f);
        world.Steps(15);

        Assert.True(prop.Body!.EnableCcd);
        Assert.True(prop.Transform.Position.X < 6f, $"went through the wall to x = {prop.Transform.Position.X}");
        Assert.Empty(world.Errors);
    }
}
