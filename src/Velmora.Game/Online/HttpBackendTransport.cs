/*
 * Turns each backend call into one HTTP request with JSON bodies and answers. LoginAsync stores
 * the player id and token, and Request puts that token on later messages. Calls that expect data
 * go through Read and the others through Send; both rely on Check to throw BackendCallException
 * for a status outside 2xx. Paths are relative, so the HttpClient needs a base address.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Velmora.Game.Online;

/// <summary>Calls to the backend server over HTTP; the session token goes in each call's authorization header.</summary>
public sealed partial class HttpBackendTransport(HttpClient http) : IBackendTransport
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);
    /// <summary>
    /// Volatile because a login may finish on one thread while Request reads the token on another.
    /// </summary>
    private volatile string? token;

    public string? PlayerId { get; private set; }

    public async Task LoginAsync(string accountId, string titleId, bool createAccount, CancellationToken cancel)
    {
        // Posted without Request, so no earlier session's token is attached here. A refused login
        // throws inside Read, before the assignments, and leaves the previous session in place.
        var answer = await Read<LoginAnswer>(await http.PostAsJsonAsync("/v1/login", new { accountId, titleId, createAccount }, Json, cancel), cancel);
        PlayerId = answer.PlayerId;
        token = answer.SessionToken;
    }

    public Task SetDisplayNameAsync(string displayName, CancellationToken cancel) =>
        Send(HttpMethod.Put, "/v1/player/display-name", new { displayName }, cancel);

    public Task SetStatisticAsync(string name, int version, int value, CancellationToken cancel) =>
        Send(HttpMethod.Put, "/v1/player/statistics", new { statistics = new[] { new { name, version, value } } }, cancel);

    /// <summary>
    /// ToDictionary throws on a repeated key, so a list with duplicates fails before anything is
    /// sent.
    /// </summary>
    public Task SetUserDataAsync(IReadOnlyList<KeyValuePair<string, string>> data, CancellationToken cancel) =>
        Send(HttpMethod.Put, "/v1/player/data", new { data = data.ToDictionary(p => p.Key, p => p.Value) }, cancel);

    public async Task<IReadOnlyList<BackendLeaderboardEntry>> GetLeaderboardAsync(string statistic, int maxResults, int version, CancellationToken cancel)
    {
        var path = $"/v1/leaderboards/{Uri.EscapeDataString(statistic)}?version={version}&maxResults={maxResults}&start=0";
        var answer = await Read<LeaderboardAnswer>(await http.SendAsync(Request(HttpMethod.Get, path, null), cancel), cancel);
        return answer.Entries.Select(e => new BackendLeaderboardEntry(e.Position, e.DisplayName, e.Value, e.PlayerId ?? string.Empty)).ToList();
    }

    public async Task<IReadOnlyDictionary<string, string>?> GetReadOnlyDataAsync(string playerId, CancellationToken cancel)
    {
        var path = $"/v1/players/{Uri.EscapeDataString(playerId)}/read-only-data";
        return (await Read<DataAnswer>(await http.SendAsync(Request(HttpMethod.Get, path, null), cancel), cancel)).Data;
    }

    private async Task Send(HttpMethod method, string path, object body, CancellationToken cancel)
    {
        using var response = await http.SendAsync(Request(method, path, body), cancel);
        await Check(response, cancel);
    }

    private HttpRequestMessage Request(HttpMethod method, string path, object? body)
    {
        // A null body leaves the message without content, as the GET calls need; UploadGhostAsync
        // then sets its own bytes.
        var request = new HttpRequestMessage(method, path) { Content = body is null ? null : JsonContent.Create(body, options: Json) };
        if (token is { } t)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", t);
        }
        return request;
    }

    /// <summary>
    /// Takes over the response and disposes it on success or failure, so callers pass it straight
    /// in without a using.
    /// </summary>
    private static async Task<T> Read<T>(HttpResponseMessage response, CancellationToken cancel)
    {
        using (response)
        {
            await Check(response, cancel);
            // The JSON literal null deserializes to null and ends in this exception; a body with
            // no characters fails earlier, with a JsonException.
            return await response.Content.ReadFromJsonAsync<T>(Json, cancel) ?? throw new BackendCallException("the backend sent an empty answer");
        }
    }

    private static async Task Check(HttpResponseMessage response, CancellationToken cancel)
    {
        if (response.IsSuccessStatusCode)
        {
            return;
        }
        string message;
        try
        {
            message = (await response.Content.ReadFromJsonAsync<ErrorAnswer>(Json, cancel))?.ErrorMessage ?? string.Empty;
        }
        catch (JsonException)
        {
            // An error body that is not valid JSON, such as an HTML page, must not hide the
            // status, so the message is just left empty.
            message = string.Empty;
        }
        // With no message, "404 Not Found: " is trimmed to "404 Not Found".
        throw new BackendCallException($"{(int)response.StatusCode} {response.ReasonPhrase}: {message}".TrimEnd(' ', ':'));
    }

    private sealed record LoginAnswer(string PlayerId, string SessionToken);

    private sealed record LeaderboardAnswer(List<EntryAnswer> Entries);

    private sealed record EntryAnswer(int Position, string DisplayName, int Value, string? PlayerId);

    private sealed record DataAnswer(Dictionary<string, string>? Data);

    private sealed record ErrorAnswer(string? ErrorMessage);
}
