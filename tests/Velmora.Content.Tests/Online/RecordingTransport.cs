/*
 * Plays the backend for the online tests, answering with tasks that are already finished and
 * noting requests as short strings in Calls. A test sets Refusal to have a name turned down, then
 * reads Calls to see what was sent and in which order. The queue is a concurrent one because calls
 * may come from worker threads while the test is reading.
 */
using System.Collections.Concurrent;
using Velmora.Game.Online;

namespace Velmora.Content.Tests.Online;

/// <summary>A backend that records each call; a display name it is told to refuse comes back as the server's refusal.</summary>
internal sealed class RecordingTransport : IBackendTransport
{
    /// <summary>
    /// A note is a word such as "name" or "leaderboard", followed by its argument if it has one.
    /// Tests match these texts whole or by their start, so changing the wording breaks them.
    /// </summary>
    public ConcurrentQueue<string> Calls { get; } = new();

    public string? PlayerId { get; private set; }

    /// <summary>
    /// PlayerId is null until a login comes in, and is then the account id itself.
    /// </summary>
    public Task LoginAsync(string accountId, string titleId, bool createAccount, CancellationToken cancel)
    {
        Calls.Enqueue("login " + accountId);
        PlayerId = accountId;
        return Task.CompletedTask;
    }

    /// <summary>The refusal a display name gets, or null to take it.</summary>
    public Func<string, string?> Refusal { get; set; } = _ => null;

    public Task SetDisplayNameAsync(string displayName, CancellationToken cancel)
    {
        Calls.Enqueue("name " + displayName);
        // A refusal comes back as a failed task and is not thrown here, so the caller meets it
        // when it awaits.
        return Refusal(displayName) is { } refused ? Task.FromException(new BackendCallException(refused)) : Task.CompletedTask;
    }

    public Task SetStatisticAsync(string name, int version, int value, CancellationToken cancel) => Record("statistic " + name);

    public Task SetUserDataAsync(IReadOnlyList<KeyValuePair<string, string>> data, CancellationToken cancel) => Record("data");

    public Task<IReadOnlyList<BackendLeaderboardEntry>> GetLeaderboardAsync(string statistic, int maxResults, int version, CancellationToken cancel)
    {
        Calls.Enqueue("leaderboard " + statistic);
        return Task.FromResult<IReadOnlyList<BackendLeaderboardEntry>>([]);
    }

    /// <summary>
    /// Answers that there is no data and leaves no note in Calls.
    /// </summary>
    public Task<IReadOnlyDictionary<string, string>?> GetReadOnlyDataAsync(string playerId, CancellationToken cancel) =>
        Task.FromResult<IReadOnlyDictionary<string, string>?>(null);

    private Task Record(string call)
    {
        Calls.Enqueue(call);
        return Task.CompletedTask;
    }
}
