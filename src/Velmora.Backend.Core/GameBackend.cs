/*
 * Checks what a client sends, turns logins into session tokens and hands accepted values to the
 * store. A client starts with LoginAsync, which returns a token; AuthenticateAsync later turns
 * that token back into a player id, and the methods that take the acting player's id as given rely
 * on the caller to pass that one. Refusals are BackendExceptions whose kind tells why, thrown
 * before anything is written. Players and sessions live in the store and the clock is the injected
 * TimeProvider, so an instance holds no session state itself.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Velmora.Backend.Core.Storage;

namespace Velmora.Backend.Core;

/// <summary>
/// The backend's rules, the same behind the HTTP server and inside the game when it runs offline: who may
/// log in, what a session may touch (its own player only), and what input is accepted.
/// </summary>
public sealed partial class GameBackend(BackendStore store, BackendOptions options, TimeProvider time)
{
    public BackendStore Store { get; } = store;

    /// <summary>
    /// The title is compared before the store is touched, so a login for another title creates no
    /// account. An unknown account is refused as not found unless createAccount is set.
    /// </summary>
    public async Task<LoginResult> LoginAsync(string? accountId, string? titleId, bool createAccount, CancellationToken cancel = default)
    {
        var account = InputCheck.Identifier(accountId, "account id", BackendLimits.AccountIdMaxLength);
        var title = InputCheck.Identifier(titleId, "title id", BackendLimits.TitleIdMaxLength);
        if (!string.Equals(title, options.TitleId, StringComparison.Ordinal))
        {
            throw new BackendException(BackendErrorKind.NotFound, "unknown title id");
        }
        var now = time.GetUtcNow();
        // Eight random bytes make 16 hex digits, and the first four end the default name: an id
        // starting 3FA9 gives "Player 3FA9". Both are used only if the account must be created; an
        // existing account keeps its own id and name.
        var newId = Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
        var player = await Store.FindOrCreatePlayerAsync(account, createAccount, newId, "Player " + newId[..4], now.ToUnixTimeMilliseconds(), cancel)
            ?? throw new BackendException(BackendErrorKind.NotFound, "no account for this id");
        // The 32 random bytes become 43 characters once the padding is cut. The store gets only
        // the hash, so the token cannot be read back later and this result is the client's one
        // chance to keep it.
        var token = Base64Url(RandomNumberGenerator.GetBytes(32));
        await Store.AddSessionAsync(HashToken(token), player.PlayerId, (now + options.SessionLifetime).ToUnixTimeMilliseconds(), now.ToUnixTimeMilliseconds(), cancel);
        return new LoginResult(player.PlayerId, token, player.Created);
    }

    /// <summary>The player whose live session the token opens; a refusal otherwise.</summary>
    public async Task<string> AuthenticateAsync(string? token, CancellationToken cancel = default)
    {
        // The length is tested before hashing, so an overlong token costs neither a hash nor a
        // query. Unknown and expired tokens both come back from the store as null and get the same
        // refusal.
        if (string.IsNullOrEmpty(token) || token.Length > BackendLimits.TokenMaxLength)
        {
            throw new BackendException(BackendErrorKind.Unauthorized, "a session token is required");
        }
        return await Store.FindSessionAsync(HashToken(token), time.GetUtcNow().ToUnixTimeMilliseconds(), cancel)
            ?? throw new BackendException(BackendErrorKind.Unauthorized, "the session token is not valid");
    }

    public Task SetDisplayNameAsync(string playerId, string? displayName, CancellationToken cancel = default) =>
        Store.SetDisplayNameAsync(playerId, InputCheck.DisplayName(displayName), cancel);

    public async Task SetStatisticsAsync(string playerId, IReadOnlyList<StatisticUpdate>? updates, CancellationToken cancel = default)
    {
        if (updates is null || updates.Count is 0 || updates.Count > 1)
        {
            throw InputCheck.Invalid("exactly one statistic must be sent");
        }
        foreach (var update in updates)
        {
            // A null entry is refused by its null name, which is compared before the version; the
            // -1 only fills the argument.
            CheckStatistic(update?.Name, update?.Version ?? -1);
        }
        // This time is in ticks, 10,000 to the millisecond, unlike the other times stored here. It
        // is compared only with other reached_at values, so changing the unit would misorder ties
        // against rows already stored.
        await Store.SetStatisticsAsync(playerId, updates, time.GetUtcNow().UtcTicks, cancel);
    }

    public async Task SetPlayerDataAsync(string playerId, IReadOnlyDictionary<string, string?>? data, CancellationToken cancel = default)
    {
        if (data is null || data.Count is 0)
        {
            throw InputCheck.Invalid("the data table must hold at least one key");
        }
        // Entries are gathered here and stored only after the last one passes, so one bad key or
        // value leaves the stored data untouched.
        var checkedData = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in data)
        {
            if (!BackendLimits.PlayerDataKeys.Contains(key))
            {
                throw InputCheck.Invalid("unknown data key");
            }
            checkedData[key] = InputCheck.Text(value, "a data value", BackendLimits.DataValueMaxLength);
        }
        await Store.SetPlayerDataAsync(playerId, checkedData, cancel);
    }

    public Task<Dictionary<string, string>> GetPlayerDataAsync(string playerId, CancellationToken cancel = default) =>
        Store.GetPlayerDataAsync(playerId, cancel);

    /// <summary>The read-only data of the caller itself; another player's is refused.</summary>
    public Task<Dictionary<string, string>> GetReadOnlyDataAsync(string callerId, string? playerId, CancellationToken cancel = default)
    {
        // A null or empty player id means the caller's own data.
        if (!string.IsNullOrEmpty(playerId) && !string.Equals(playerId, callerId, StringComparison.Ordinal))
        {
            throw new BackendException(BackendErrorKind.Forbidden, "a session reads only its own player's data");
        }
        return Store.GetReadOnlyDataAsync(callerId, cancel);
    }

    public Task<List<LeaderboardEntry>> GetLeaderboardAsync(string? name, int version, int maxResults, int start, CancellationToken cancel = default)
    {
        CheckStatistic(name, version);
        InputCheck.Range(maxResults, "the maximum result count", 1, BackendLimits.LeaderboardMaxResults);
        InputCheck.Range(start, "the start position", 0, BackendLimits.LeaderboardMaxStart);
        // The store takes the start before the count, the reverse of this method's order; both are
        // ints, so a swap would still compile.
        return Store.GetLeaderboardAsync(name!, version, start, maxResults, cancel);
    }

    public async Task AddEventsAsync(string playerId, IReadOnlyList<AnalyticsEvent>? events, CancellationToken cancel = default)
    {
        if (events is null || events.Count is 0 || events.Count > BackendLimits.EventsPerCall)
        {
            throw InputCheck.Invalid($"from 1 to {BackendLimits.EventsPerCall} events must be sent");
        }
        var rows = new List<(string, string)>(events.Count);
        foreach (var e in events)
        {
            var name = InputCheck.Identifier(e?.Name, "an event name", BackendLimits.EventNameMaxLength);
            // Identifier has already refused a null event through its null name, so e is set here.
            // Missing properties are stored as an empty JSON object.
            var properties = e!.Properties ?? new Dictionary<string, string>();
            if (properties.Count > BackendLimits.EventPropertiesMax)
            {
                throw InputCheck.Invalid($"an event holds at most {BackendLimits.EventPropertiesMax} properties");
            }
            foreach (var (key, value) in properties)
            {
                InputCheck.Identifier(key, "a property name", BackendLimits.EventPropertyKeyMaxLength);
                InputCheck.Text(value, "a property value", BackendLimits.EventPropertyValueMaxLength);
            }
            rows.Add((name, JsonSerializer.Serialize(properties)));
        }
        await Store.AddEventsAsync(playerId, rows, time.GetUtcNow().ToUnixTimeMilliseconds(), cancel);
    }

    private static void CheckStatistic(string? name, int version)
    {
        if (!string.Equals(name, BackendLimits.PointsStatistic, StringComparison.Ordinal))
        {
            throw new BackendException(BackendErrorKind.NotFound, "unknown statistic");
        }
        InputCheck.Range(version, "the statistic version", 0, BackendLimits.StatisticVersionMax);
    }

    /// <summary>
    /// Login and authentication must hash alike: another encoding or letter case would leave stored
    /// sessions unfindable.
    /// </summary>
    private static string HashToken(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>
    /// Makes the text fit for URLs and headers: the bytes FB FF encode as "+/8=" and come out as
    /// "-_8".
    /// </summary>
    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
