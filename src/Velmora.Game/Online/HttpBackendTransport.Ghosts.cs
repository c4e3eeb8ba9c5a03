/*
 * Uploads, downloads and looks up ghosts over HTTP. Each call builds its message with Request,
 * which adds the session token if there is one, and has Check turn a refusal into a
 * BackendCallException, directly or by way of Read. An upload needs a login first because its path
 * holds the session's own PlayerId; the other two calls take their ids from the caller.
 */
using System.Globalization;
using System.Net.Http.Headers;

namespace Velmora.Game.Online;

public sealed partial class HttpBackendTransport : IGhostTransport
{
    /// <summary>The largest ghost the client takes.</summary>
    public const int GhostLimit = 64 * 1024;

    public async Task UploadGhostAsync(string level, int timeMs, byte[] ghost, CancellationToken cancel)
    {
        var player = PlayerId ?? throw new BackendCallException("not logged in");
        var request = Request(HttpMethod.Put, GhostPath(player, level) + "?timeMs=" + timeMs.ToString(CultureInfo.InvariantCulture), null);
        request.Content = new ByteArrayContent(ghost);
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        using var response = await http.SendAsync(request, cancel);
        await Check(response, cancel);
    }

    public async Task<byte[]> DownloadGhostAsync(string playerId, string level, CancellationToken cancel)
    {
        // Returns once the headers are in. By default SendAsync would buffer the whole body first,
        // and the size checks below would come too late to save memory.
        using var response = await http.SendAsync(Request(HttpMethod.Get, GhostPath(playerId, level), null), HttpCompletionOption.ResponseHeadersRead, cancel);
        await Check(response, cancel);
        // No more than the server stores: a longer answer is not a ghost.
        if (response.Content.Headers.ContentLength > GhostLimit)
        {
            throw new BackendCallException("the ghost sent is too large");
        }
        await using var body = await response.Content.ReadAsStreamAsync(cancel);
        using var into = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await body.ReadAsync(buffer, cancel)) > 0)
        {
            // Content-Length may be absent, and null > GhostLimit is false, so the bytes are
            // counted as well: 60,000 held plus 5,536 read makes 65,536 and passes, one more
            // throws.
            if (into.Length + read > GhostLimit)
            {
                throw new BackendCallException("the ghost sent is too large");
            }
            into.Write(buffer, 0, read);
        }
        return into.ToArray();
    }

    public async Task<IReadOnlyList<string>> PlayersWithGhostAsync(string level, IReadOnlyList<string> playerIds, CancellationToken cancel)
    {
        var path = new System.Text.StringBuilder("/v1/levels/").Append(Uri.EscapeDataString(level)).Append("/ghosts");
        for (int i = 0; i < playerIds.Count; i++)
        {
            // Ids "a" and "b" give ?player=a&player=b; an empty list leaves the path without a
            // query.
            path.Append(i == 0 ? '?' : '&').Append("player=").Append(Uri.EscapeDataString(playerIds[i]));
        }
        var answer = await Read<GhostPlayersAnswer>(await http.SendAsync(Request(HttpMethod.Get, path.ToString(), null), cancel), cancel);
        return answer.Players ?? [];
    }

    private sealed record GhostPlayersAnswer(List<string>? Players);

    private static string GhostPath(string playerId, string level) =>
        $"/v1/players/{Uri.EscapeDataString(playerId)}/ghosts/{Uri.EscapeDataString(level)}";
}
