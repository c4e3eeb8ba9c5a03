/*
 * Serves ghosts from a dictionary and notes what the game asks for and uploads. A test calls On to
 * put a GhostClient over a new fake into the world's services, fills Stored with the ghosts that
 * should exist, and reads the queues afterwards. Uploads are only noted: they do not go into
 * Stored and so cannot be downloaded again.
 */
using System.Collections.Concurrent;
using Velmora.Engine.Services;
using Velmora.Game.Online;
using Velmora.Testing;

namespace Velmora.Content.Tests.Scenes;

/// <summary>A backend's ghosts as the game's transport sees them: fixed answers, and what was sent.</summary>
internal sealed class FakeGhosts : IGhostTransport
{
    /// <summary>
    /// Keyed by player and level together, so a player can have a ghost on one level and none on
    /// another.
    /// </summary>
    public readonly Dictionary<(string Player, string Level), byte[]> Stored = new();
    public readonly ConcurrentQueue<(string Player, string Level)> Asked = new();
    public readonly ConcurrentQueue<(string Level, int TimeMs, byte[] Ghost)> Uploads = new();

    public string? PlayerId => "me";

    public Task UploadGhostAsync(string level, int timeMs, byte[] ghost, CancellationToken cancel)
    {
        Uploads.Enqueue((level, timeMs, ghost));
        return Task.CompletedTask;
    }

    public Task<byte[]> DownloadGhostAsync(string playerId, string level, CancellationToken cancel)
    {
        // Noted before the lookup, so requests for a ghost that does not exist are recorded as
        // well.
        Asked.Enqueue((playerId, level));
        return Stored.TryGetValue((playerId, level), out byte[]? ghost)
            ? Task.FromResult(ghost)
            : Task.FromException<byte[]>(new BackendCallException("NotFound: that player has no ghost of this level"));
    }

    /// <summary>A server from before the question of who has a ghost: it knows no such route.</summary>
    public bool Older { get; set; }

    /// <summary>
    /// Keeps the order of playerIds and drops those without a ghost on this level. With Older set
    /// the call fails as a 404 instead, while downloads go on working.
    /// </summary>
    public Task<IReadOnlyList<string>> PlayersWithGhostAsync(string level, IReadOnlyList<string> playerIds, CancellationToken cancel) => Older
        ? Task.FromException<IReadOnlyList<string>>(new BackendCallException("404 Not Found"))
        : Task.FromResult<IReadOnlyList<string>>(playerIds.Where(p => Stored.ContainsKey((p, level))).ToList());

    public static FakeGhosts On(TestWorld world)
    {
        var fake = new FakeGhosts();
        PlatformServices.Of(world.Runtime).Set(new GhostClient(fake, world.Runtime.MainThread));
        return fake;
    }
}
