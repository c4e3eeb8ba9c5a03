using System.Numerics;

namespace Velmora.Engine.Core;

/// <summary>
/// Copies of object templates made while a scene loads and reused at the race's events (a pickup's sound and label,
/// a skid trail), so that an event creates no object. A released copy goes inactive and waits for the next event; a
/// template nobody prepared keeps no copies, so taking and releasing it is building and destroying.
/// </summary>
public sealed class ObjectPools : IFrameSystem
{
    // Room for this many timed releases before the list grows.
    private const int ReleaseRoom = 128;

    private readonly Runtime runtime;
    private readonly Dictionary<ObjectTemplate, Pool> pools = new();
    private readonly Dictionary<SceneObject, Copy> copies = new();
    private readonly List<TimedRelease> releases = new(ReleaseRoom);

    private ObjectPools(Runtime runtime) => this.runtime = runtime;

    /// <summary>The runtime's pools, made and added to its frame systems on first use.</summary>
    public static ObjectPools Of(Runtime runtime)
    {
        ObjectPools? pools = runtime.GetSystem<ObjectPools>();
        if (pools is null)
        {
            pools = new ObjectPools(runtime);
            runtime.AddSystem(pools);
        }
        return pools;
    }

    /// <summary>Copies of the template that the pool holds now, in use or waiting.</summary>
    public int CountOf(ObjectTemplate template)
    {
        if (!pools.TryGetValue(template, out Pool? pool))
        {
            return 0;
        }
        pool.DropDestroyed(copies);
        return pool.All.Count;
    }

    /// <summary>
    /// Makes copies of the template now, in the scene being built, until it has at least this many; each is woken
    /// (its components created and enabled once) and left inactive. They go with their scene.
    /// </summary>
    public void Prepare(ObjectTemplate template, int count, SceneObject? parent = null)
    {
        Pool pool = PoolOf(template);
        pool.DropDestroyed(copies);
        pool.Kept = Math.Max(pool.Kept, count);
        while (pool.All.Count < count)
        {
            SceneObject copy = runtime.Instantiate(template, parent);
            copy.SetActive(false);
            runtime.Physics.PrepareInactive(copy);
            copies[copy] = new Copy(pool);
            pool.All.Add(copy);
            pool.Idle.Add(copy);
        }
    }

    /// <summary>A waiting copy of the template placed at the pose under the parent and switched on; a new one when none waits.</summary>
    public SceneObject Take(ObjectTemplate template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        if (Waiting(template, parent) is not SceneObject copy)
        {
            // Built as an instantiation would be: woken once, at its pose.
            return Lease(PoolOf(template), runtime.Instantiate(template, position, rotation, parent));
        }
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        copy.SetActive(true);
        return copy;
    }

    /// <summary>A waiting copy of the template at its own place under the parent, switched on; a new one when none waits.</summary>
    public SceneObject Take(ObjectTemplate template, SceneObject? parent = null)
    {
        if (Waiting(template, parent) is not SceneObject copy)
        {
            return Lease(PoolOf(template), runtime.Instantiate(template, parent));
        }
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Puts a copy back now: inactive and waiting, or destroyed when its pool keeps no more (or it is no pool's).</summary>
    public void Release(SceneObject copy)
    {
        if (copy.IsDestroyed)
        {
            return;
        }
        if (!copies.TryGetValue(copy, out Copy? entry))
        {
            runtime.Destroy(copy);
            return;
        }
        if (!entry.InUse)
        {
            return;
        }
        entry.InUse = false;
        entry.Lease++;
        Pool pool = entry.Pool;
        pool.DropDestroyed(copies);
        if (pool.All.Count > pool.Kept)
        {
            copies.Remove(copy);
            pool.All.Remove(copy);
            runtime.Destroy(copy);
            return;
        }
        copy.SetActive(false);
        pool.Idle.Add(copy);
    }

    /// <summary>Puts a copy back after seconds of game time, unless it was put back and taken again before then.</summary>
    public void Release(SceneObject copy, float seconds)
    {
        if (!copies.TryGetValue(copy, out Copy? entry))
        {
            runtime.Destroy(copy, seconds);
            return;
        }
        releases.Add(new TimedRelease(copy, entry.Lease, runtime.Time.GameTime + seconds));
    }

    void IFrameSystem.Advance(Runtime runtime)
    {
        if (releases.Count == 0)
        {
            return;
        }
        float now = runtime.Time.GameTime;
        for (int i = releases.Count - 1; i >= 0; i--)
        {
            TimedRelease r = releases[i];
            if (r.Copy.IsDestroyed)
            {
                releases.RemoveAt(i);
                continue;
            }
            if (r.Due > now)
            {
                continue;
            }
            releases.RemoveAt(i);
            // A release meant for an earlier use of the copy does not end its current one.
            if (copies.TryGetValue(r.Copy, out Copy? entry) && entry.Lease == r.Lease)
            {
                Release(r.Copy);
            }
        }
    }

    // A waiting copy, leased and under the parent but still inactive; null when none waits.
    private SceneObject? Waiting(ObjectTemplate template, SceneObject? parent)
    {
        Pool pool = PoolOf(template);
        SceneObject? copy = null;
        while (pool.Idle.Count > 0 && copy is null)
        {
            SceneObject last = pool.Idle[^1];
            pool.Idle.RemoveAt(pool.Idle.Count - 1);
            copy = last.IsDestroyed ? null : last;
        }
        if (copy is null)
        {
            return null;
        }
        Lease(pool, copy);
        if (copy.Transform.Parent != parent?.Transform)
        {
            copy.Transform.SetParent(parent?.Transform, false);
        }
        return copy;
    }

    private SceneObject Lease(Pool pool, SceneObject copy)
    {
        if (!copies.TryGetValue(copy, out Copy? entry))
        {
            pool.DropDestroyed(copies);
            entry = new Copy(pool);
            copies[copy] = entry;
            pool.All.Add(copy);
        }
        entry.InUse = true;
        entry.Lease++;
        return copy;
    }

    private Pool PoolOf(ObjectTemplate template)
    {
        if (!pools.TryGetValue(template, out Pool? pool))
        {
            pool = new Pool();
            pools[template] = pool;
        }
        return pool;
    }

    private sealed class Pool
    {
        public readonly List<SceneObject> All = new();
        public readonly List<SceneObject> Idle = new();
        public int Kept;

        // Copies go with their scene; the pool forgets them then.
        public void DropDestroyed(Dictionary<SceneObject, Copy> copies)
        {
            for (int i = All.Count - 1; i >= 0; i--)
            {
                if (All[i].IsDestroyed)
                {
                    copies.Remove(All[i]);
                    All.RemoveAt(i);
                }
            }
            for (int i = Idle.Count - 1; i >= 0; i--)
            {
                if (Idle[i].IsDestroyed)
                {
                    Idle.RemoveAt(i);
                }
            }
        }
    }

    private sealed class Copy(Pool pool)
    {
        public Pool Pool { get; } = pool;

        public bool InUse { get; set; }

        public int Lease { get; set; }
    }

    private readonly record struct TimedRelease(SceneObject Copy, int Lease, float Due);
}
