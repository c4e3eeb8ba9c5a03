using Velmora.Engine.Core;

namespace Velmora.Game.Online;

/// <summary>
/// The backend's client as the game uses it: every call is sent in the background and returns at once; its success
/// or failure callback runs later on the game's thread, between frames. Nothing waits and nothing is retried.
/// </summary>
public sealed class BackendClient(IBackendTransport transport, MainThreadQueue mainThread, Func<string> accountId)
{
    /// <summary>The client's own title identifier; empty until set.</summary>
    public string TitleId { get; set; } = string.Empty;

    /// <summary>Calls sent and not yet answered.</summary>
    public int InFlight => calls.InFlight;

    private readonly BackgroundCalls calls = new(mainThread);

    public void LoginWithPlatformAccount(bool createAccount, string titleId, Action onSuccess, Action<BackendError> onFailure)
    {
        // Read here, on the game's thread, where the account's asset lives.
        string account = accountId();
        Send(cancel => transport.LoginAsync(account, titleId, createAccount, cancel), onSuccess, onFailure);
    }

    public void UpdateUserTitleDisplayName(string displayName, Action onSuccess, Action<BackendError> onFailure) =>
        Send(cancel => transport.SetDisplayNameAsync(displayName, cancel), onSuccess, onFailure);

    public void UpdatePlayerStatistics(string name, int version, int value, Action onSuccess, Action<BackendError> onFailure) =>
        Send(cancel => transport.SetStatisticAsync(name, version, value, cancel), onSuccess, onFailure);

    public void UpdateUserData(IReadOnlyList<KeyValuePair<string, string>> data, Action onSuccess, Action<BackendError> onFailure) =>
        Send(cancel => transport.SetUserDataAsync(data, cancel), onSuccess, onFailure);

    public void GetLeaderboard(string statistic, int maxResults, int version, Action<IReadOnlyList<BackendLeaderboardEntry>> onSuccess, Action<BackendError> onFailure) =>
        Send(cancel => transport.GetLeaderboardAsync(statistic, maxResults, version, cancel), onSuccess, onFailure);

    /// <summary>Read-only data of a player; an empty id means the logged-in player.</summary>
    public void GetUserReadOnlyData(string playerId, Action<IReadOnlyDictionary<string, string>?> onSuccess, Action<BackendError> onFailure) =>
        Send(cancel => transport.GetReadOnlyDataAsync(string.IsNullOrEmpty(playerId) ? transport.PlayerId ?? string.Empty : playerId, cancel), onSuccess, onFailure);

    private void Send(Func<CancellationToken, Task> call, Action onSuccess, Action<BackendError> onFailure) =>
        calls.Send(call, onSuccess, onFailure);

    private void Send<T>(Func<CancellationToken, Task<T>> call, Action<T> onSuccess, Action<BackendError> onFailure) =>
        calls.Send(call, onSuccess, onFailure);
}
