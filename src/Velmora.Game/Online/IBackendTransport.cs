namespace Velmora.Game.Online;

/// <summary>
/// How calls reach a backend: over HTTP to a server, or to one running inside the game. A transport holds the
/// session of its last successful login; a refusal throws <see cref="BackendCallException"/>.
/// </summary>
public interface IBackendTransport
{
    /// <summary>The player of the session, once logged in.</summary>
    string? PlayerId { get; }

    Task LoginAsync(string accountId, string titleId, bool createAccount, CancellationToken cancel);

    Task SetDisplayNameAsync(string displayName, CancellationToken cancel);

    Task SetStatisticAsync(string name, int version, int value, CancellationToken cancel);

    Task SetUserDataAsync(IReadOnlyList<KeyValuePair<string, string>> data, CancellationToken cancel);

    Task<IReadOnlyList<BackendLeaderboardEntry>> GetLeaderboardAsync(string statistic, int maxResults, int version, CancellationToken cancel);

    Task<IReadOnlyDictionary<string, string>?> GetReadOnlyDataAsync(string playerId, CancellationToken cancel);
}
