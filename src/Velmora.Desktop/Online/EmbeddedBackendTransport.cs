/*
 * Passes each transport call to a GameBackend in the same process. LoginAsync keeps the session
 * token, and the other calls have Caller exchange it for the player id before they act, so a login
 * has to come first. The calls run inside Refusals, which turns a BackendException into the
 * BackendCallException and lets other exceptions through unchanged.
 */
using Velmora.Backend.Core;
using Velmora.Game.Online;

namespace Velmora.Desktop.Online;

/// <summary>The backend's own rules and store run inside the game, for a game with no server set: no network.</summary>
public sealed partial class EmbeddedBackendTransport(GameBackend backend) : IBackendTransport
{
    /// <summary>
    /// Null until a login succeeds. Volatile because the code after an await may run on another
    /// thread than the calls that read it.
    /// </summary>
    private volatile string? token;

    public string? PlayerId { get; private set; }

    public Task LoginAsync(string accountId, string titleId, bool createAccount, CancellationToken cancel) => Refusals(async () =>
    {
        // Both values are set only after the backend accepts, so a refused login leaves the
        // earlier session in place.
        var login = await backend.LoginAsync(accountId, titleId, createAccount, cancel);
        PlayerId = login.PlayerId;
        token = login.SessionToken;
    });

    public Task SetDisplayNameAsync(string displayName, CancellationToken cancel) => Refusals(async () =>
        await backend.SetDisplayNameAsync(await Caller(cancel), displayName, cancel));

    public Task SetStatisticAsync(string name, int version, int value, CancellationToken cancel) => Refusals(async () =>
        await backend.SetStatisticsAsync(await Caller(cancel), [new StatisticUpdate(name, version, value)], cancel));

    public Task SetUserDataAsync(IReadOnlyList<KeyValuePair<string, string>> data, CancellationToken cancel) => Refusals(async () =>
        await backend.SetPlayerDataAsync(await Caller(cancel), data.ToDictionary(p => p.Key, p => (string?)p.Value), cancel));

    public async Task<IReadOnlyList<BackendLeaderboardEntry>> GetLeaderboardAsync(string statistic, int maxResults, int version, CancellationToken cancel)
    {
        // Refusals returns no result, so the lambda fills this local instead.
        IReadOnlyList<BackendLeaderboardEntry> rows = [];
        await Refusals(async () =>
        {
            await Caller(cancel);
            // The backend takes version before maxResults, the reverse of this method; both are
            // ints, so the compiler would not notice a swap.
            var board = await backend.GetLeaderboardAsync(statistic, version, maxResults, 0, cancel);
            rows = board.Select(e => new BackendLeaderboardEntry(e.Position, e.DisplayName, e.Value, e.PlayerId)).ToList();
        });
        return rows;
    }

    public async Task<IReadOnlyDictionary<string, string>?> GetReadOnlyDataAsync(string playerId, CancellationToken cancel)
    {
        IReadOnlyDictionary<string, string>? data = null;
        await Refusals(async () => data = await backend.GetReadOnlyDataAsync(await Caller(cancel), playerId, cancel));
        return data;
    }

    /// <summary>
    /// Runs anew for each call, so the token of the latest login counts.
    /// </summary>
    private Task<string> Caller(CancellationToken cancel) => backend.AuthenticateAsync(token, cancel);

    // The same report texts the server would send, without its status line.
    private static async Task Refusals(Func<Task> call)
    {
        try
        {
            await call();
        }
        catch (BackendException refused)
        {
            throw new BackendCallException($"{refused.Kind}: {refused.Message}");
        }
    }
}
