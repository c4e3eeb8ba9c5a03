using Microsoft.AspNetCore.Mvc;
using Velmora.Backend.Core;

namespace Velmora.Backend;

/// <summary>The routes of the players' ghosts: one per player and level, its file's bytes as the body.</summary>
public static class GhostEndpoints
{
    public const string ContentType = "application/octet-stream";

    public static void Map(WebApplication app)
    {
        var api = app.MapGroup("/v1");

        api.MapPut("/players/{playerId}/ghosts/{level}", async (string playerId, string level, int? timeMs, HttpContext context, GameBackend backend, ILogger<GameBackend> log, CancellationToken cancel) =>
        {
            var caller = await BackendEndpoints.CallerOf(context, backend, cancel);
            var data = await ReadBody(context.Request, cancel);
            await backend.UploadGhostAsync(caller, playerId, level, timeMs ?? -1, data, cancel);
            log.LogInformation("Ghost of player {PlayerId} on {Level}: {TimeMs} ms, {Bytes} bytes", caller, level, timeMs, data.Length);
            return Results.NoContent();
        }).WithMetadata(new RequestSizeLimitAttribute(GhostCheck.MaxBytes));

        api.MapGet("/players/{playerId}/ghosts/{level}", async (string playerId, string level, HttpContext context, GameBackend backend, CancellationToken cancel) =>
        {
            await BackendEndpoints.CallerOf(context, backend, cancel);
            return Results.Bytes(await backend.GetGhostAsync(playerId, level, cancel), ContentType);
        });

        // Which of the board's rows have a ghost of a level: ?player=a&player=b, answered in the order asked.
        api.MapGet("/levels/{level}/ghosts", async (string level, string?[]? player, HttpContext context, GameBackend backend, CancellationToken cancel) =>
        {
            await BackendEndpoints.CallerOf(context, backend, cancel);
            return new GhostPlayersResponse(await backend.PlayersWithGhostAsync(level, player, cancel));
        });
    }

    // The body whole, refused as too large past the ghost limit whatever length the client announced.
    private static async Task<byte[]> ReadBody(HttpRequest request, CancellationToken cancel)
    {
        using var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await request.Body.ReadAsync(buffer, cancel)) > 0)
        {
            if (body.Length + read > GhostCheck.MaxBytes)
            {
                throw new BadHttpRequestException("the ghost is too large", StatusCodes.Status413PayloadTooLarge);
            }
            body.Write(buffer, 0, read);
        }
        return body.ToArray();
    }
}
