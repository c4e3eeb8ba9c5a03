/*
 * Maps the JSON routes under /v1 onto GameBackend and its Store. Every handler except login first
 * turns the bearer token into a player id through Caller, so a failed authentication ends the
 * request before any other backend call. The handlers catch nothing: a BackendException travels up
 * to RefusalMiddleware, which writes the status and the error body. GhostEndpoints calls CallerOf
 * too, so a change to how the token is read reaches both sets of routes.
 */
using Velmora.Backend.Core;

namespace Velmora.Backend;

/// <summary>The HTTP routes of the backend; each authenticated one acts on the caller's own player.</summary>
public static class BackendEndpoints
{
    public static void Map(WebApplication app)
    {
        var api = app.MapGroup("/v1");

        api.MapPost("/login", async (LoginRequest body, GameBackend backend, ILogger<GameBackend> log, CancellationToken cancel) =>
        {
            var result = await backend.LoginAsync(body.AccountId, body.TitleId, body.CreateAccount, cancel);
            // The session token stays out of the log, since holding it is enough to act as the
            // player.
            log.LogInformation("Login of player {PlayerId}, new account {NewlyCreated}", result.PlayerId, result.NewlyCreated);
            return new LoginResponse(result.PlayerId, result.SessionToken, result.NewlyCreated);
        });

        api.MapGet("/player", async (HttpContext context, GameBackend backend, CancellationToken cancel) =>
        {
            var player = await Caller(context, backend, cancel);
            // A player with no stored name is answered with an empty string, so DisplayName is not
            // null in the reply.
            return new PlayerProfile(player, await backend.Store.GetDisplayNameAsync(player, cancel) ?? "");
        });

        // The body is bound before the handler runs, so malformed JSON is answered 400 even when
        // the token is missing.
        api.MapPut("/player/display-name", async (DisplayNameRequest body, HttpContext context, GameBackend backend, CancellationToken cancel) =>
        {
            var player = await Caller(context, backend, cancel);
            await backend.SetDisplayNameAsync(player, body.DisplayName, cancel);
            return Results.NoContent();
        });

        api.MapPut("/player/statistics", async (StatisticsRequest body, HttpContext context, GameBackend backend, CancellationToken cancel) =>
        {
            var player = await Caller(context, backend, cancel);
            await backend.SetStatisticsAsync(player, body.Statistics, cancel);
            return Results.NoContent();
        });

        api.MapPut("/player/data", async (PlayerDataRequest body, HttpContext context, GameBackend backend, CancellationToken cancel) =>
        {
            var player = await Caller(context, backend, cancel);
            await backend.SetPlayerDataAsync(player, body.Data, cancel);
            return Results.NoContent();
        });

        api.MapGet("/player/data", async (HttpContext context, GameBackend backend, CancellationToken cancel) =>
            new PlayerDataResponse(await backend.GetPlayerDataAsync(await Caller(context, backend, cancel), cancel)));

        // The inner await authenticates first; the backend then gets both who asks and whose data
        // is wanted, here taken from the path.
        api.MapGet("/players/{playerId}/read-only-data", async (string playerId, HttpContext context, GameBackend backend, CancellationToken cancel) =>
            new PlayerDataResponse(await backend.GetReadOnlyDataAsync(await Caller(context, backend, cancel), playerId, cancel)));

        api.MapGet("/leaderboards/{statistic}", async (string statistic, int? version, int? maxResults, int? start, HttpContext context, GameBackend backend, CancellationToken cancel) =>
        {
            // The id is dropped because the board query does not use it; the call stays for its
            // refusal of requests without a session.
            await Caller(context, backend, cancel);
            // Left-out query values get defaults: ?start=20 alone asks for version 0 and 10
            // results from 20.
            return new LeaderboardResponse(await backend.GetLeaderboardAsync(statistic, version ?? 0, maxResults ?? 10, start ?? 0, cancel));
        });

        api.MapPost("/events", async (EventsRequest body, HttpContext context, GameBackend backend, CancellationToken cancel) =>
        {
            var player = await Caller(context, backend, cancel);
            await backend.AddEventsAsync(player, body.Events, cancel);
            return Results.NoContent();
        });
    }

    private static Task<string> Caller(HttpContext context, GameBackend backend, CancellationToken cancel) => CallerOf(context, backend, cancel);

    /// <summary>The player of the session the request's bearer token opens; a refusal otherwise.</summary>
    internal static Task<string> CallerOf(HttpContext context, GameBackend backend, CancellationToken cancel)
    {
        var header = context.Request.Headers.Authorization.ToString();
        // The scheme is matched by exact case: "Bearer abc " gives "abc", while "bearer abc" or no
        // header gives null, passed on for AuthenticateAsync to judge.
        var token = header.StartsWith("Bearer ", StringComparison.Ordinal) ? header["Bearer ".Length..].Trim() : null;
        return backend.AuthenticateAsync(token, cancel);
    }
}
