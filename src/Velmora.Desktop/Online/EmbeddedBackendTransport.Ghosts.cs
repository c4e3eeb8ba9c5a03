/*
 * Carries ghost uploads, downloads and lookups to the in-process backend, authenticating the
 * session before each and reporting refusals as the class's other calls do.
 */
using Velmora.Game.Online;

namespace Velmora.Desktop.Online;

public sealed partial class EmbeddedBackendTransport : IGhostTransport
{
    public Task UploadGhostAsync(string level, int timeMs, byte[] ghost, CancellationToken cancel) => Refusals(async () =>
    {
        // The authenticated id fills both player arguments, so the upload method takes no player
        // id of its own.
        var caller = await Caller(cancel);
        await backend.UploadGhostAsync(caller, caller, level, timeMs, ghost, cancel);
    });

    public async Task<byte[]> DownloadGhostAsync(string playerId, string level, CancellationToken cancel)
    {
        byte[] ghost = [];
        await Refusals(async () =>
        {
            // The id is not used; awaiting it lets a failed authentication stop the read.
            await Caller(cancel);
            ghost = await backend.GetGhostAsync(playerId, level, cancel);
        });
        return ghost;
    }

    public async Task<IReadOnlyList<string>> PlayersWithGhostAsync(string level, IReadOnlyList<string> playerIds, CancellationToken cancel)
    {
        IReadOnlyList<string> having = [];
        await Refusals(async () =>
        {
            await Caller(cancel);
            having = await backend.PlayersWithGhostAsync(level, playerIds, cancel);
        });
        return having;
    }
}
