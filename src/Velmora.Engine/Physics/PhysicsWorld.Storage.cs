using System.Reflection;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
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

    private static readonly FieldInfo? BodyContacts = typeof(JBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
    private static readonly FieldInfo? BodyLinks = typeof(JBody).GetField("InternalConnections", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
    private static readonly FieldInfo? BodyConstraints = typeof(JBody).GetField("InternalConstraints", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);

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
        if (!found && !MissingStorage.Contains("RigidBody"))
        {
            MissingStorage.Add("RigidBody");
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
