using System.Reflection;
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
    // bytes). It offers no sizes for them, so they are given room here, once, when the world is made.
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

    private static readonly FieldInfo? BodyContacts = typeof(JBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
    private static readonly FieldInfo? BodyLinks = typeof(JBody).GetField("InternalConnections", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
    private static readonly FieldInfo? BodyConstraints = typeof(JBody).GetField("InternalConstraints", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
    private static readonly FieldInfo? IslandBodySet = typeof(Island).GetField("InternalBodies", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);

    /// <summary>The library's collections given room at creation; a name missing here means the library changed.</summary>
    internal static readonly string[] PresizedStorage =
    [
        "arbiters", "arbiterPool", "islandPool", "handleToIsland", "ccdBodies", "ccdBodySet", "ccdShapes", "ccdQueries",
        "ccdContacts", "ccdPairs", "islandRanges", "sortedContacts", "sortedConstraints", "sortedSmallConstraints",
        "dispatchArbiters", "retiredArbiters", "inactivateIslands",
    ];

    /// <summary>Names of <see cref="PresizedStorage"/> the library did not have, for the test that watches it.</summary>
    internal List<string> MissingStorage { get; } = new();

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
        if (!Ensure(created.DynamicTree.GetType().GetField("freeNodes", Fields)?.GetValue(created.DynamicTree), ListRoom))
        {
            MissingStorage.Add("DynamicTree.freeNodes");
        }
        if (!AddSweepQueries(created))
        {
            MissingStorage.Add("CcdQuery");
        }
        if (!PrepareThreadScratch())
        {
            MissingStorage.Add("IslandHelper");
        }
    }

    // The library keeps scratch of its own for each thread, made the first time the thread needs it: the narrow
    // phase's solver (about 35 KB, at a process's first deep contact) and the island split's queues. The world steps
    // on the thread that makes it, so they are made here, with room.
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
        return all;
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
        MethodInfo? ensure = storage?.GetType().GetMethod("EnsureCapacity", [typeof(int)]);
        if (ensure is null)
        {
            return false;
        }
        ensure.Invoke(storage, [room]);
        return true;
    }
}
