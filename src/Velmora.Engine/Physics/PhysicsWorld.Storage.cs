using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Velmora.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The library keeps its contact pairs, pools and solver lists in collections that start empty and grow on the
    // first contacts of each kind, mid-race (a first race grew them by about 40 KB, each later race by a few hundred
    // bytes). It offers no sizes for them, so they are given room here, once, when the world is made. The fields are
    // found by reflection, kept for a natively compiled build by the dependencies below; the collections' own methods
    // are called on known types, since a native build keeps no reflection data for the library's instantiations.
    private const int PairRoomPerShard = 256;
    private const int ListRoom = 1024;

    // A body's own sets of contacts and connections start empty and grow as it meets others, and every body is new
    // with its scene: a car gets room for a crowd, a static collider for the car shapes touching its triangles.
    private const int MovingBodyContacts = 64;
    private const int StaticBodyContacts = 32;
    private const int BodyConnections = 16;

    // A static body of many shapes (a road's triangles) meets a contact for each car shape over each triangle near it.
    private const int ManyShapedBodyContacts = 256;

    // Bodies that touch share an island, whose set of bodies grows as cars bunch up; an island passes between bodies
    // as islands merge and split, so each moving body's island gets room for a crowd when the body is made.
    private const int IslandBodies = 16;

    // The continuous collision sweeps keep one query for each swept shape, made when a step first sweeps that many,
    // with a list of hits that grows with the candidates it meets.
    private const int SweepQueries = 64;
    private const int SweepHits = 32;

    // A walk of the broad phase tree keeps the nodes still to visit on a stack of its thread.
    private const int TreeQueryDepth = 256;

    // Contacts between two shapes come from a pool that starts empty, so each new one was made mid-race.
    private const int PooledContacts = 256;

    private static bool libraryWarmed;

    private static readonly FieldInfo? BodyContacts = typeof(JBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
    private static readonly FieldInfo? BodyLinks = typeof(JBody).GetField("InternalConnections", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
    private static readonly FieldInfo? BodyConstraints = typeof(JBody).GetField("InternalConstraints", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
    private static readonly FieldInfo? IslandBodySet = typeof(Island).GetField("InternalBodies", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);

    /// <summary>The library's collections given room at creation; a name missing here means the library changed.</summary>
    internal static readonly string[] PresizedStorage =
    [
        "arbiters", "arbiterPool", "islandPool", "handleToIsland", "ccdBodies", "ccdBodySet", "ccdShapes", "ccdQueries",
        "ccdContacts", "ccdPairs", "islandRanges", "sortedContacts", "sortedConstraints", "sortedSmallConstraints",
        "dispatchArbiters", "retiredArbiters", "inactivateIslands", "deferredArbiters", "brokenArbiters",
    ];

    /// <summary>Names of <see cref="PresizedStorage"/> the library did not have, for the test that watches it.</summary>
    internal List<string> MissingStorage { get; } = new();

    private const DynamicallyAccessedMemberTypes AllFields = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    [DynamicDependency(AllFields, typeof(World))]
    [DynamicDependency(AllFields, typeof(DynamicTree))]
    [DynamicDependency(AllFields, typeof(JBody))]
    [DynamicDependency(AllFields, typeof(Island))]
    [DynamicDependency(AllFields, "Jitter2.DataStructures.ShardedDictionary`2", "Jitter2")]
    [DynamicDependency(AllFields, "Jitter2.DataStructures.SlimBag`1", "Jitter2")]
    [DynamicDependency(AllFields, "Jitter2.Collision.PairHashSet", "Jitter2")]
    [DynamicDependency(AllFields | DynamicallyAccessedMemberTypes.NonPublicConstructors | DynamicallyAccessedMemberTypes.PublicConstructors, "Jitter2.World.CcdQuery", "Jitter2")]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties, "Jitter2.Collision.IslandHelper", "Jitter2")]
    private void PresizeStorage(World created)
    {
        const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        foreach (string name in PresizedStorage)
        {
            object? storage = typeof(World).GetField(name, Fields)?.GetValue(created);
            bool done = name == "arbiters"
                ? storage?.GetType().GetField("dictionaries", Fields)?.GetValue(storage) is Array shards && EnsureAll(shards, PairRoomPerShard)
                : storage is not null && Ensure(storage, ListRoom);
            if (!done)
            {
                MissingStorage.Add(name);
            }
        }
        foreach (string name in (string[])["freeNodes", "movedProxies"])
        {
            if (!Ensure(typeof(DynamicTree).GetField(name, Fields)?.GetValue(created.DynamicTree), ListRoom))
            {
                MissingStorage.Add("DynamicTree." + name);
            }
        }
        if (!ShrinkPairTable(created))
        {
            MissingStorage.Add("DynamicTree.potentialPairs.Slots");
        }
        if (!FillContactPool(created))
        {
            MissingStorage.Add("arbiterPool contacts");
        }
        if (!AddSweepQueries(created))
        {
            MissingStorage.Add("CcdQuery");
        }
        if (!PrepareThreadScratch())
        {
            MissingStorage.Add("thread scratch");
        }
        WarmLibrary();
        if (MissingStorage.Count > 0)
        {
            Runtime.Log.Warning("physics: the library's storage not given room (" + string.Join(", ", MissingStorage) + "); first contacts will allocate");
        }
    }

    // The library keeps scratch of its own for each thread, made the first time the thread needs it: the narrow
    // phase's solver (about 35 KB, at a process's first deep contact), the island split's queues and the broad phase
    // tree's query stack. The world steps on the thread that makes it, so they are made here, with room.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties, typeof(DynamicTree))]
    private static bool PrepareThreadScratch()
    {
        var box = new BoxShape(1f);
        NarrowPhase.MprEpa(box, box, JQuaternion.Identity, JQuaternion.Identity, JVector.Zero, new JVector(0.25f, 0f, 0f), out _, out _, out _, out _);
        const BindingFlags Statics = BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public;
        Type? helper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");
        bool all = helper is not null;
        foreach (string name in (string[])["LeftSearchQueue", "RightSearchQueue", "VisitedBodiesLeft", "VisitedBodiesRight"])
        {
            all &= Ensure(helper?.GetProperty(name, Statics)?.GetValue(null), IslandBodies);
        }
        all &= Ensure(typeof(DynamicTree).GetProperty("QueryStack", Statics)?.GetValue(null), TreeQueryDepth);
        return all;
    }

    // The broad phase's table of potential pairs starts at 16,384 slots, and every step walks all of them for the few
    // hundred pairs a race holds (a tenth of a headless race's instructions). It gets fewer while still empty, room
    // for three times the most a level's races held (677); past half full the library grows it to its own size.
    private const int PairSlots = 4096;

    private static bool ShrinkPairTable(World created)
    {
        const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        object? set = typeof(DynamicTree).GetField("potentialPairs", Fields)?.GetValue(created.DynamicTree);
        FieldInfo? slots = set?.GetType().GetField("Slots", Fields);
        if (slots?.GetValue(set) is not Array old || created.DynamicTree.HashSetInfo.Count != 0)
        {
            return false;
        }
        if (old.Length > PairSlots)
        {
            slots.SetValue(set, Array.CreateInstanceFromArrayType(old.GetType(), PairSlots));
        }
        return true;
    }

    // Each pooled contact also gets its hash code and its lock now: the library locks a contact to add to it, and a
    // natively compiled runtime makes an object's lock on its first locking once a set has taken its hash code.
    private static bool FillContactPool(World created)
    {
        const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        if (typeof(World).GetField("arbiterPool", Fields)?.GetValue(created) is not Stack<Arbiter> pool)
        {
            return false;
        }
        while (pool.Count < PooledContacts)
        {
            var contact = new Arbiter();
            RuntimeHelpers.GetHashCode(contact);
            Monitor.Enter(contact);
            Monitor.Exit(contact);
            pool.Push(contact);
        }
        return true;
    }

    // The library's step makes some things once a process, the first time each part of it runs (the comparisons its
    // sorts and sweeps use): a small world of its own is stepped once, with a contact, a sweep and a sort in it.
    private static void WarmLibrary()
    {
        if (libraryWarmed)
        {
            return;
        }
        libraryWarmed = true;
        using var warm = new World { SolveMode = SolveMode.Deterministic, SubstepCount = 2 };
        JBody ground = warm.CreateRigidBody();
        ground.AddShape(new BoxShape(20f, 1f, 20f));
        ground.MotionType = MotionType.Static;
        for (int i = 0; i < 2; i++)
        {
            JBody box = warm.CreateRigidBody();
            box.AddShape(new BoxShape(1f));
            box.Position = new JVector(i * 0.9f, 0.95f, 0f);
            box.EnableCcd = true;
            box.Velocity = new JVector(0f, -5f, 0f);
        }
        for (int i = 0; i < 4; i++)
        {
            warm.Step(0.02f, false);
        }
    }

    // The library takes its queries by index, as many as it sweeps shapes, and sets each one's shape before use.
    private static bool AddSweepQueries(World created)
    {
        const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        Type? query = typeof(World).GetNestedType("CcdQuery", BindingFlags.NonPublic | BindingFlags.Public);
        if (typeof(World).GetField("ccdQueries", Fields)?.GetValue(created) is not System.Collections.IList queries ||
            query?.GetConstructor(Fields, [typeof(World)]) is not ConstructorInfo make || query.GetField("Hits", Fields) is not FieldInfo hits)
        {
            return false;
        }
        while (queries.Count < SweepQueries)
        {
            object made = make.Invoke([created]);
            if (!Ensure(hits.GetValue(made), SweepHits))
            {
                return false;
            }
            queries.Add(made);
        }
        return true;
    }

    private void PresizeBody(JBody body, bool moving)
    {
        bool found = true;
        if (BodyContacts?.GetValue(body) is HashSet<Arbiter> contacts)
        {
            contacts.EnsureCapacity(moving ? MovingBodyContacts : StaticBodyContacts);
        }
        else
        {
            found = false;
        }
        if (BodyLinks?.GetValue(body) is List<JBody> links)
        {
            links.EnsureCapacity(BodyConnections);
        }
        else
        {
            found = false;
        }
        if (moving && BodyConstraints?.GetValue(body) is HashSet<Constraint> constraints)
        {
            constraints.EnsureCapacity(BodyConnections);
        }
        if (moving && IslandBodySet?.GetValue(body.Island) is HashSet<JBody> island)
        {
            island.EnsureCapacity(IslandBodies);
        }
        else if (moving)
        {
            found = false;
        }
        if (!found && !MissingStorage.Contains("RigidBody"))
        {
            MissingStorage.Add("RigidBody");
        }
    }

    // Called once its shapes are known: a static body of many shapes gets room for the contacts over them.
    private static void PresizeStaticContacts(JBody body, int shapes)
    {
        if (shapes > StaticBodyContacts && BodyContacts?.GetValue(body) is HashSet<Arbiter> contacts)
        {
            contacts.EnsureCapacity(Math.Min(shapes, ManyShapedBodyContacts));
        }
    }

    private static bool EnsureAll(Array shards, int room)
    {
        bool all = true;
        foreach (object? shard in shards)
        {
            all &= Ensure(shard, room);
        }
        return all;
    }

    private static bool Ensure(object? storage, int room)
    {
        switch (storage)
        {
            case Stack<Arbiter> arbiters:
                arbiters.EnsureCapacity(room);
                return true;
            case Stack<Island> islands:
                islands.EnsureCapacity(room);
                return true;
            case Stack<(Island, bool)> islands:
                islands.EnsureCapacity(room);
                return true;
            case Stack<int> nodes:
                nodes.EnsureCapacity(room);
                return true;
            case Queue<JBody> queue:
                queue.EnsureCapacity(room);
                return true;
            case HashSet<JBody> set:
                set.EnsureCapacity(room);
                return true;
            case Dictionary<int, int> map:
                map.EnsureCapacity(room);
                return true;
            case Dictionary<ArbiterKey, Arbiter> map:
                map.EnsureCapacity(room);
                return true;
            case not null when storage.GetType() is { IsGenericType: true } bag && bag.GetGenericTypeDefinition().FullName == "Jitter2.DataStructures.SlimBag`1":
                // The library's own bag: its items array is swapped for a larger one.
                if (bag.GetField("array", BindingFlags.Instance | BindingFlags.NonPublic) is not FieldInfo items || items.GetValue(storage) is not Array held)
                {
                    return false;
                }
                if (held.Length < room)
                {
                    Array larger = Array.CreateInstanceFromArrayType(held.GetType(), room);
                    held.CopyTo(larger, 0);
                    items.SetValue(storage, larger);
                }
                return true;
            case IList list when storage.GetType() is { IsGenericType: true } type && type.GetGenericTypeDefinition() == typeof(List<>):
                // Lists of the library's own private types: filled with empty items and cleared, which leaves the room.
                Type item = type.GetGenericArguments()[0];
                object? empty = item.IsValueType ? RuntimeHelpers.GetUninitializedObject(item) : null;
                int count = list.Count;
                for (int i = count; i < room; i++)
                {
                    list.Add(empty);
                }
                while (list.Count > count)
                {
                    list.RemoveAt(list.Count - 1);
                }
                return true;
            default:
                return false;
        }
    }
}
