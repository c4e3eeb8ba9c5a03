using System.Reflection;
using Jitter2;

namespace Velmora.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The library keeps its contact pairs, pools and solver lists in collections that start empty and grow on the
    // first contacts of each kind, mid-race (a first race grew them by about 40 KB, each later race by a few hundred
    // bytes). It offers no sizes for them, so they are given room here, once, when the world is made.
    private const int PairRoomPerShard = 256;
    private const int ListRoom = 1024;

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
