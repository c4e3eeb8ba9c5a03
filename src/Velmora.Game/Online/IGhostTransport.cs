namespace Velmora.Game.Online;

/// <summary>How ghosts reach a backend, on the session of the transport's last login; a refusal throws <see cref="BackendCallException"/>.</summary>
public interface IGhostTransport
{
    /// <summary>The player of the session, once logged in.</summary>
    string? PlayerId { get; }

    Task UploadGhostAsync(string level, int timeMs, byte[] ghost, CancellationToken cancel);

    Task<byte[]> DownloadGhostAsync(string playerId, string level, CancellationToken cancel);

    /// <summary>Those of the players given who have a ghost of the level, in the order given.</summary>
    Task<IReadOnlyList<string>> PlayersWithGhostAsync(string level, IReadOnlyList<string> playerIds, CancellationToken cancel);
}
