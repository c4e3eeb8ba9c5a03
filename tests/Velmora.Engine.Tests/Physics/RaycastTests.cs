/*
 * Casts rays through small physics worlds and checks which collider comes back, how far away it
 * is, and when nothing is found. Lane builds one row of three colliders along +z, and the first
 * three tests share it by building a fresh copy each. The last test makes its own world, because
 * it is about when a collider starts and stops being visible to rays and not about layers.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// The near faces are the numbers the tests use: centre minus half the depth gives 2.5 for the
    /// player box, 4.5 for the gate and 9.5 for the wall. Moving or resizing an object here changes
    /// the expected distances below.
    /// </summary>
    private static TestWorld Lane()
    {
        // Along +z: a solid box on "Player" at 3, a trigger gate on "Gates" at 5, a wall on the default layer at 10.
        var world = new TestWorld();
        SceneObject player = world.Create("PlayerBox");
        player.Layer = world.Runtime.Layers.IndexOf("Player");
        player.Transform.Position = new Vector3(0f, 0f, 3f);
        player.AddComponent<BoxCollider>();
        BoxCollider gate = PhysicsScene.Trigger<BoxCollider>(world, "Gate", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f));
        gate.SceneObject.Layer = world.Runtime.Layers.IndexOf("Gates");
        SceneObject wall = world.Create("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, 10f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 1f);
        world.Steps(1);
        return world;
    }

    [Theory]
    [InlineData("", "PlayerBox", 2.5f)]
    [InlineData("Gates", "Gate", 4.5f)]
    [InlineData("Default", "Wall", 9.5f)]
    [InlineData("Gates,Default", "Gate", 4.5f)]
    public void Raycast_ReturnsNearestHitOnTheMaskLayers_TriggersIncluded(string layers, string expected, float distance)
    {
        TestWorld world = Lane();
        int mask = layers.Length == 0 ? Layers.Everything : world.Runtime.Layers.Mask(layers.Split(','));

        // The direction has length 2 on purpose. Distance must still come back in world units, so
        // the player box is at 2.5 and not at 1.25.
        bool found = world.Runtime.Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), out RaycastHit hit, 100f, mask);

        Assert.True(found);
        Assert.Equal(expected, hit.Collider!.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, distance), hit.Point, new Vector3Comparer(1e-3f));
        Assert.Equal(new Vector3(0f, 0f, -1f), hit.Normal, new Vector3Comparer(1e-3f));
    }

    /// <summary>
    /// The first row stops at 2, short of the nearest face at 2.5. The second has ample length, but
    /// no object in the lane is put on the "Barriers" layer.
    /// </summary>
    [Theory]
    [InlineData(2f, "")]
    [InlineData(1000f, "Barriers")]
    public void Raycast_MissesBeyondMaxDistanceOrOffTheMask(float maxDistance, string layers)
    {
        TestWorld world = Lane();
        int mask = layers.Length == 0 ? Layers.Everything : world.Runtime.Layers.Mask(layers);

        bool found = world.Runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, maxDistance, mask);

        Assert.False(found);
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void Raycast_StartingInsideACollider_SeesTheNextOne()
    {
        TestWorld world = Lane();

        // The origin is the centre of the player box, which spans 2.5 to 3.5, so the box around
        // the start is passed over and the gate is the nearest hit.
        Assert.True(world.Runtime.Physics.Raycast(new Vector3(0f, 0f, 3f), Vector3.UnitZ, out RaycastHit hit));

        Assert.Equal("Gate", hit.Collider!.Name);
    }

    [Fact]
    public void Raycast_SeesCollidersEnabledThisFrame_AndNotDisabledOnes()
    {
        var world = new TestWorld();
        SceneObject wall = world.Create("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, 4f);
        BoxCollider box = wall.AddComponent<BoxCollider>();
        // Wakes the new collider without running a physics step, so the ray below has to find it
        // before the first step.
        world.Runtime.WakePending();

        Assert.True(world.Runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        // No step follows here either: disabling must take effect for the very next ray.
        box.Enabled = false;
        Assert.False(world.Runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }
}
