/*
 * Tests a pool of reusable scene objects and the muzzle that fires from it. Pool builds a pooler
 * and runs one frame so that it is filled before a test looks at it. A copy counts as free while
 * it is inactive, so the tests use SetActive to mark copies as taken. The newest pooler becomes
 * the shared ObjectPooler.current, which is why this class belongs to a collection that does not
 * run in parallel.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Game.Race;
using Velmora.Testing;

namespace Velmora.Game.Tests.Race;

/// <summary>Tests that touch the game-wide current pool run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedPoolCollection
{
    public const string Name = "Shared pool";
}

[Collection(SharedPoolCollection.Name)]
public class ObjectPoolerTests
{
    private readonly TestWorld world = new();

    private ObjectPooler Pool(int amount, bool willGrow)
    {
        ObjectPooler pool = world.Add<ObjectPooler>("Pool");
        pool.pooledObject = TrackFixture.Template("Shot");
        pool.pooledAmount = amount;
        pool.willGrow = willGrow;
        // The settings above have to be in place before this frame, after which the tests expect
        // the copies to exist.
        world.Frame();
        return pool;
    }

    [Fact]
    public void NewPool_HoldsItsCopiesInactive_AndHandsOutTheFirstFreeOne()
    {
        ObjectPooler pool = Pool(3, willGrow: false);

        Assert.Equal(3, pool.PooledObjects.Count);
        Assert.All(pool.PooledObjects, o => Assert.False(o.ActiveSelf));
        pool.PooledObjects[0].SetActive(true);
        Assert.Same(pool.PooledObjects[1], pool.GetPooledObject());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void FullPool_GrowsByOneActiveCopyOnlyWhenAllowed(bool willGrow, bool grows)
    {
        ObjectPooler pool = Pool(20, willGrow);
        foreach (SceneObject o in pool.PooledObjects)
        {
            o.SetActive(true);
        }

        SceneObject? extra = pool.GetPooledObject();

        Assert.Equal(grows, extra is not null);
        // Growth adds exactly one copy at the end of the list, already active, so the caller does
        // not have to switch it on.
        Assert.Equal(grows ? 21 : 20, pool.PooledObjects.Count);
        if (extra is not null)
        {
            Assert.Same(pool.PooledObjects[^1], extra);
            Assert.True(extra.ActiveInHierarchy);
        }
    }

    [Fact]
    public void CurrentPool_IsThePoolerCreatedLast()
    {
        ObjectPooler first = Pool(1, false);
        ObjectPooler second = Pool(1, false);

        Assert.NotSame(first, ObjectPooler.current);
        Assert.Same(second, ObjectPooler.current);
    }

    [Fact]
    public void FiringPoint_PlacesAPooledObjectEveryIntervalAndSkipsShotsWhenThePoolIsSpent()
    {
        ObjectPooler pool = Pool(2, willGrow: false);
        ObjectFire fire = world.Add<ObjectFire>("Muzzle");
        fire.Transform.SetPositionAndRotation(new Vector3(4f, 1f, 9f), Rotation.Euler(0f, 90f, 0f));
        fire.fireTime = 0.5f;

        // Stops short of the 0.5 s interval, so nothing may have been fired yet; the next 0.1 s
        // crosses it.
        world.Seconds(0.45f);
        Assert.All(pool.PooledObjects, o => Assert.False(o.ActiveSelf));
        world.Seconds(0.1f);
        Assert.True(pool.PooledObjects[0].ActiveSelf);
        Assert.Equal(fire.Transform.Position, pool.PooledObjects[0].Transform.Position);
        Assert.Equal(fire.Transform.Rotation, pool.PooledObjects[0].Transform.Rotation);

        // By now about 1.55 s have passed. The shot due at 1 s takes the second copy and the one
        // due at 1.5 s finds none free, which must add no copy and log no error.
        world.Seconds(1f);
        Assert.All(pool.PooledObjects, o => Assert.True(o.ActiveSelf));
        Assert.Equal(2, pool.PooledObjects.Count);
        Assert.Empty(world.Errors);

        // Returning a copy frees it for the next shot.
        ObjectDestroy returned = pool.PooledObjects[0].AddComponent<ObjectDestroy>();
        // Destroy here frees the copy for reuse: it stays in the pool's list and is the first free
        // one again.
        returned.Destroy();
        Assert.Same(pool.PooledObjects[0], pool.GetPooledObject());
    }
}
