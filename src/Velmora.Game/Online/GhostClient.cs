using Velmora.Engine.Core;

namespace Velmora.Game.Online;

/// <summary>
/// Sends and fetches ghosts as the backend client sends its calls: in the background, returning at once, the answer
/// run on the game's thread between frames; nothing waits and nothing is retried.
/// </summary>
public sealed class GhostClient(IGhostTransport transport, MainThreadQueue mainThread)
{
    /// <summary>Calls sent and not yet answered.</summary>
    public int InFlight => calls.InFlight;

    /// <summary>The player of the session, once logged in.</summary>
    public string? PlayerId => transport.PlayerId;

    private readonly BackgroundCalls calls = new(mainThread);

    public void Upload(string level, int timeMs, byte[] ghost, Action onSuccess, Action<BackendError> onFailure) =>
        calls.Send(cancel => transport.UploadGhostAsync(level, timeMs, ghost, cancel), onSuccess, onFailure);

    public void Download(string playerId, string level, Action<byte[]> onSuccess, Action<BackendError> onFailure) =>
        Send(cancel => transport.DownloadGhostAsync(playerId, level, cancel), onSuccess, onFailure);

    /// <summary>Asks which of the players given have a ghost of the level.</summary>
    public void PlayersWithGhost(string level, IReadOnlyList<string> playerIds, Action<IReadOnlyList<string>> onSuccess, Action<BackendError> onFailure) =>
        Send(cancel => transport.PlayersWithGhostAsync(level, playerIds, cancel), onSuccess, onFailure);

    private void Send<T>(Func<CancellationToken, Task<T>> call, Action<T> onSuccess, Action<BackendError> onFailure) =>
        calls.Send(call, onSuccess, onFailure);
}
