/*
 * Checks that object pools reuse prepared copies, fall back to plain creation and destruction for
 * templates nobody prepared, and stay correct across timed releases and scene changes. A counter
 * component on the template tells a new copy from a reused one: creation bumps one number, each
 * switching on bumps the other. Pools are reached through the runtime, so a fresh world per test
 * keeps their contents apart.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Core;

public class ObjectPoolsTests
{
    /// <summary>Counts its wakes and switches, to show a pooled copy is made once and switched after.</summary>
    private sealed class Counter : Component
    {
        public int Wakes { get; private set; }

        public int Switches { get; private set; }

        protected internal override void OnCreated() => Wakes++;

        protected internal override void OnEnabled() => Switches++;
    }

    /// <summary>
    /// A shared recipe only: the copies it builds belong to whichever runtime is passed in, so
    /// tests can use the same template.
    /// </summary>
    private static readonly ObjectTemplate Spark = new("Spark", rt =>
    {
        SceneObject o = rt.CreateObject("Spark");
        o.AddComponent<Counter>();
        return o;
    });

    [Fact]
    public void PreparedCopies_AreMadeAtOnce_ThenTakenAndPutBack_WithoutNewObjects()
    {
        var world = new TestWorld();
        ObjectPools pools = ObjectPools.Of(world.Runtime);
        pools.Prepare(Spark, 2);
        // Counted after preparing, so an equal count at the end proves that taking and returning
        // built nothing.
        int objects = world.Runtime.Objects.Count;
        Assert.Equal(2, pools.CountOf(Spark));

        SceneObject first = pools.Take(Spark, new Vector3(1f, 2f, 3f), Quaternion.Identity);
        Assert.True(first.ActiveInHierarchy);
        Assert.Equal(new Vector3(1f, 2f, 3f), first.Transform.Position);
        pools.Release(first);
        Assert.False(first.ActiveSelf);
        // Two copies are prepared, yet the one just released must come back first.
        SceneObject again = pools.Take(Spark, Vector3.Zero, Quaternion.Identity);

        Assert.Same(first, again);
        Assert.Equal(objects, world.Runtime.Objects.Count);
        Counter counter = again.GetComponent<Counter>()!;
        Assert.Equal(1, counter.Wakes);
        // Woken once at load, then switched on for each use.
        Assert.Equal(3, counter.Switches);
    }

    [Fact]
    public void UnpreparedTemplate_IsBuiltOnTake_AndDestroyedOnRelease_AsAnInstantiation()
    {
        var world = new TestWorld();
        ObjectPools pools = ObjectPools.Of(world.Runtime);

        SceneObject copy = pools.Take(Spark, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(1, copy.GetComponent<Counter>()!.Switches);
        // With nothing prepared, release destroys the copy, and the delay holds it for one second:
        // alive at 0.9, gone at 1.1.
        pools.Release(copy, 1f);
        world.Seconds(0.9f);
        Assert.False(copy.IsDestroyed);
        world.Seconds(0.2f);

        Assert.True(copy.IsDestroyed);
        Assert.Equal(0, pools.CountOf(Spark));
    }

    [Fact]
    public void TimedRelease_OfAnEarlierUse_DoesNotEndTheCopysNextUse()
    {
        var world = new TestWorld();
        ObjectPools pools = ObjectPools.Of(world.Runtime);
        pools.Prepare(Spark, 1);
        SceneObject copy = pools.Take(Spark, Vector3.Zero, Quaternion.Identity);
        // This release falls due at 2 seconds, but the copy is returned at 0.5 and taken again at
        // once.
        pools.Release(copy, 2f);
        world.Seconds(0.5f);
        pools.Release(copy);
        SceneObject next = pools.Take(Spark, Vector3.Zero, Quaternion.Identity);
        Assert.Same(copy, next);

        // Runs to 2.5 seconds, past the old release time; the leftover timer must not switch off
        // the new use.
        world.Seconds(2f);

        Assert.True(next.ActiveSelf);
    }

    [Fact]
    public void CopiesGoWithTheirScene_AndThePoolMakesNewOnesInTheNext()
    {
        var world = new TestWorld();
        ObjectPools pools = ObjectPools.Of(world.Runtime);
        world.LoadScene("A", rt => ObjectPools.Of(rt).Prepare(Spark, 1));
        world.Frame();
        SceneObject first = pools.Take(Spark, Vector3.Zero, Quaternion.Identity);
        // Loading B destroys A's copy while it is still in use, and the same pools object must
        // then serve B without handing out the dead one.
        world.LoadScene("B", rt => ObjectPools.Of(rt).Prepare(Spark, 1));
        world.Frame();

        Assert.True(first.IsDestroyed);
        SceneObject second = pools.Take(Spark, Vector3.Zero, Quaternion.Identity);
        Assert.False(second.IsDestroyed);
        // The only copy is in use here, so the count includes taken copies and leaves out the
        // destroyed one.
        Assert.Equal(1, pools.CountOf(Spark));
    }
}
