/*
 * Tests the backend's HTTP interface from login to leaderboard, sending real requests through
 * clients of a BackendHost that each test builds for itself. Tests that take a store name run once
 * per entry of TestStores.All; the others use the SQLite store. Most begin with a login, because
 * the player routes answer only to a live session token, and then check status codes and what a
 * later read returns. Two tests also reach behind the interface: one writes read-only data
 * straight into the store, the other reads the sessions table and the log.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using Microsoft.Data.Sqlite;
using Velmora.Backend.Core;

namespace Velmora.Backend.Tests;

public class BackendApiTests
{
    /// <summary>
    /// The first login must find no account for device-1, so the test depends on the host starting
    /// with an empty store.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestStores.All), MemberType = typeof(TestStores))]
    public async Task Login_CreatesTheAccountOnce_AndEachLoginGetsItsOwnToken(string store)
    {
        using var host = new BackendHost(store);
        var client = host.CreateClient();

        var first = await Login(client, "device-1", create: true);
        // Asking for creation again must find the existing account: same player id, but a new
        // token.
        var second = await Login(client, "device-1", create: true);

        Assert.True(first.NewlyCreated);
        Assert.False(second.NewlyCreated);
        Assert.Equal(first.PlayerId, second.PlayerId);
        Assert.NotEqual(first.SessionToken, second.SessionToken);
        Assert.True(first.SessionToken.Length >= 40);
        // With creation off, an unknown account is answered 404 instead of being made.
        var missing = await client.PostAsJsonAsync("/v1/login", new LoginRequest("device-2", "VELMORA", false));
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
        // The account exists and creation is allowed here, so only the title can cause the 404.
        var wrongTitle = await client.PostAsJsonAsync("/v1/login", new LoginRequest("device-1", "OTHER", true));
        Assert.Equal(HttpStatusCode.NotFound, wrongTitle.StatusCode);
    }

    [Theory]
    [MemberData(nameof(TestStores.All), MemberType = typeof(TestStores))]
    public async Task EveryCallButLoginAndHealth_NeedsALiveSessionToken(string store)
    {
        using var host = new BackendHost(store);
        var (_, playerId, token) = await host.LoginAsync("device-1");
        var anonymous = host.CreateClient();
        var forged = host.CreateClient();
        // Keeps the real token's length and all but its last two characters, so a check of the
        // format or of a prefix alone would let it through.
        forged.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token[..^2] + "xx");

        foreach (var client in new[] { anonymous, forged })
        {
            // Held as functions so that a request is sent only when the loop below calls it. A new
            // route that needs a session belongs in this list.
            var calls = new Func<Task<HttpResponseMessage>>[]
            {
                () => client.GetAsync("/v1/player"),
                () => client.PutAsJsonAsync("/v1/player/display-name", new DisplayNameRequest("Neon Rider")),
                () => client.PutAsJsonAsync("/v1/player/statistics", new StatisticsRequest([new StatisticUpdate("VelmoraPoints", 0, 5)])),
                () => client.PutAsJsonAsync("/v1/player/data", new PlayerDataRequest(new() { ["Level"] = "1" })),
                () => client.GetAsync("/v1/player/data"),
                () => client.GetAsync($"/v1/players/{playerId}/read-only-data"),
                () => client.GetAsync("/v1/leaderboards/VelmoraPoints"),
                () => client.PostAsJsonAsync("/v1/events", new EventsRequest([new AnalyticsEvent("race_end", null)])),
            };
            foreach (var call in calls)
            {
                Assert.Equal(HttpStatusCode.Unauthorized, (await call()).StatusCode);
            }
        }
        // The anonymous client shows that these two routes answer without a token.
        Assert.Equal(HttpStatusCode.OK, (await anonymous.GetAsync("/health")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await anonymous.GetAsync("/openapi/v1.json")).StatusCode);
    }

    [Theory]
    [MemberData(nameof(TestStores.All), MemberType = typeof(TestStores))]
    public async Task ASession_ReadsAndWritesOnlyItsOwnPlayer(string store)
    {
        using var host = new BackendHost(store);
        var (alice, aliceId, _) = await host.LoginAsync("alice-device");
        var (bob, bobId, _) = await host.LoginAsync("bob-device");
        // Written through the store, not over HTTP, to give Alice a value that the read-only route
        // can return.
        await host.Store.SetReadOnlyDataAsync(aliceId, new Dictionary<string, string> { ["Sister"] = "Vera" }, default);

        (await alice.PutAsJsonAsync("/v1/player/data", new PlayerDataRequest(new() { ["Points"] = "1500", ["Time"] = "01:02" }))).EnsureSuccessStatusCode();
        (await alice.PutAsJsonAsync("/v1/player/display-name", new DisplayNameRequest("Alice Neon"))).EnsureSuccessStatusCode();

        var aliceData = await alice.GetFromJsonAsync<PlayerDataResponse>("/v1/player/data");
        var bobData = await bob.GetFromJsonAsync<PlayerDataResponse>("/v1/player/data");
        Assert.Equal("1500", aliceData!.Data["Points"]);
        // A player who has saved nothing gets an empty set, not an error.
        Assert.Empty(bobData!.Data);
        Assert.Equal("Alice Neon", (await alice.GetFromJsonAsync<PlayerProfile>("/v1/player"))!.DisplayName);
        Assert.NotEqual("Alice Neon", (await bob.GetFromJsonAsync<PlayerProfile>("/v1/player"))!.DisplayName);

        // Bob's token is valid, so the refusal is 403 and not 401: he is known, but the id in the
        // path is not his.
        Assert.Equal(HttpStatusCode.Forbidden, (await bob.GetAsync($"/v1/players/{aliceId}/read-only-data")).StatusCode);
        var own = await alice.GetFromJsonAsync<PlayerDataResponse>($"/v1/players/{aliceId}/read-only-data");
        Assert.Equal("Vera", own!.Data["Sister"]);
        Assert.Empty((await bob.GetFromJsonAsync<PlayerDataResponse>($"/v1/players/{bobId}/read-only-data"))!.Data);
    }

    public static TheoryData<string, string, string, HttpStatusCode> BadRequests => new()
    {
        { "PUT", "/v1/player/display-name", """{"displayName":"ab"}""", HttpStatusCode.BadRequest },
        { "PUT", "/v1/player/display-name", """{"displayName":"a name far longer than any fits"}""", HttpStatusCode.BadRequest },
        { "PUT", "/v1/player/display-name", """{"displayName":"Robert'); DROP TABLE players;--"}""", HttpStatusCode.BadRequest },
        { "PUT", "/v1/player/display-name", """{"displayName":" Padded"}""", HttpStatusCode.BadRequest },
        { "PUT", "/v1/player/display-name", """{"displayName":"tab\there"}""", HttpStatusCode.BadRequest },
        { "PUT", "/v1/player/display-name", "{\"displayName\":", HttpStatusCode.BadRequest },
        { "PUT", "/v1/player/statistics", """{"statistics":[{"name":"Other","version":0,"value":1}]}""", HttpStatusCode.NotFound },
        { "PUT", "/v1/player/statistics", """{"statistics":[{"name":"VelmoraPoints","version":-1,"value":1}]}""", HttpStatusCode.BadRequest },
        { "PUT", "/v1/player/statistics", """{"statistics":[{"name":"VelmoraPoints","version":0,"value":3000000000}]}""", HttpStatusCode.BadRequest },
        { "PUT", "/v1/player/statistics", """{"statistics":[]}""", HttpStatusCode.BadRequest },
        { "PUT", "/v1/player/data", """{"data":{"Admin":"true"}}""", HttpStatusCode.BadRequest },
        { "PUT", "/v1/player/data", """{"data":{}}""", HttpStatusCode.BadRequest },
        { "PUT", "/v1/player/data", """{"data":{"Level":null}}""", HttpStatusCode.BadRequest },
        { "PUT", "/v1/player/data", """{"data":{"Level":"a\u0000b"}}""", HttpStatusCode.BadRequest },
        { "GET", "/v1/leaderboards/VelmoraPoints?maxResults=0", "", HttpStatusCode.BadRequest },
        { "GET", "/v1/leaderboards/VelmoraPoints?maxResults=101", "", HttpStatusCode.BadRequest },
        { "GET", "/v1/leaderboards/VelmoraPoints?maxResults=ten", "", HttpStatusCode.BadRequest },
        { "GET", "/v1/leaderboards/VelmoraPoints?start=-1", "", HttpStatusCode.BadRequest },
        { "GET", "/v1/leaderboards/Secret", "", HttpStatusCode.NotFound },
        { "POST", "/v1/events", """{"events":[{"name":"bad name!"}]}""", HttpStatusCode.BadRequest },
        { "POST", "/v1/events", """{"events":[]}""", HttpStatusCode.BadRequest },
        { "POST", "/v1/login", """{"accountId":"","titleId":"VELMORA","createAccount":true}""", HttpStatusCode.BadRequest },
        { "POST", "/v1/login", """{"accountId":"a/b","titleId":"VELMORA","createAccount":true}""", HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task BadInput_IsRefusedWithItsStatusAndAReport(string method, string path, string body, HttpStatusCode expected)
    {
        using var host = new BackendHost(TestStores.Sqlite);
        // Logged in first, so that a row fails for its input and not with 401 for a missing
        // session.
        var (client, _, _) = await host.LoginAsync("device-1");

        // An empty body in a row means that no content is sent, as in the GET rows.
        var response = await client.SendAsync(new HttpRequestMessage(new HttpMethod(method), path)
        {
            Content = body.Length > 0 ? new StringContent(body, Encoding.UTF8, "application/json") : null,
        });

        Assert.Equal(expected, response.StatusCode);
        // Even a body that is not valid JSON must be answered with a readable error report.
        var report = await response.Content.ReadFromJsonAsync<ErrorResponse>();
        Assert.False(string.IsNullOrEmpty(report!.ErrorMessage));
    }

    [Theory]
    [MemberData(nameof(TestStores.All), MemberType = typeof(TestStores))]
    public async Task ABodyOverTheLimit_IsRefusedAndNothingIsStored(string store)
    {
        using var host = new BackendHost(store);
        var (client, _, _) = await host.LoginAsync("device-1");

        // The key Points is one the backend accepts, so size is the only reason to refuse this
        // body.
        var huge = new string('9', 20_000);
        var response = await client.PutAsync("/v1/player/data", new StringContent("{\"data\":{\"Points\":\"" + huge + "\"}}", Encoding.UTF8, "application/json"));

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        // Reading back shows that the refusal came before anything was written.
        Assert.Empty((await client.GetFromJsonAsync<PlayerDataResponse>("/v1/player/data"))!.Data);
    }

    [Fact]
    public async Task AFlood_IsAnswered429_WhileAnotherSessionIsStillServed()
    {
        // The limit is lowered to 20 so that 60 requests are enough to pass it.
        using var host = new BackendHost(TestStores.Sqlite, permitLimit: 20);
        var (flooder, _, _) = await host.LoginAsync("flooder");
        var (calm, _, _) = await host.LoginAsync("calm");

        // Sent together, not one after another: the exact split below holds only if no permits
        // come back while the requests are running.
        var answers = await Task.WhenAll(Enumerable.Range(0, 60).Select(_ => flooder.GetAsync("/v1/player/data")));

        // All 20 permits are still there after the login, so the login did not use one of this
        // session's.
        Assert.Equal(20, answers.Count(a => a.StatusCode == HttpStatusCode.OK));
        Assert.Equal(40, answers.Count(a => a.StatusCode == HttpStatusCode.TooManyRequests));
        Assert.True(answers.First(a => a.StatusCode == HttpStatusCode.TooManyRequests).Headers.Contains("Retry-After"));
        // Served after the flood has used up its permits, which shows that the two sessions do not
        // share one allowance.
        Assert.Equal(HttpStatusCode.OK, (await calm.GetAsync("/v1/player/data")).StatusCode);
    }

    [Theory]
    [MemberData(nameof(TestStores.All), MemberType = typeof(TestStores))]
    public async Task TheLeaderboard_OrdersByValue_TiesByWhoReachedItFirst_UpToTheCountAsked(string store)
    {
        using var host = new BackendHost(store);
        var players = new List<HttpClient>();
        // The order matters: players log in and score one at a time, so Early Fifty reaches 50
        // before Late Fifty does. Index 0 is Early Fifty and index 3 is Last Ten in the calls
        // below.
        foreach (var (name, points) in new[] { ("Early Fifty", 50), ("Top Eighty", 80), ("Late Fifty", 50), ("Last Ten", 10) })
        {
            var (client, _, _) = await host.LoginAsync(name.Replace(' ', '-'));
            (await client.PutAsJsonAsync("/v1/player/display-name", new DisplayNameRequest(name))).EnsureSuccessStatusCode();
            await SetPoints(client, points);
            players.Add(client);
        }
        // Sending the same value again keeps the place it earned; a new value is a new arrival.
        await SetPoints(players[0], 50);

        // Positions count from 0. Early Fifty stays ahead of Late Fifty although it has just sent
        // 50 again.
        var board = await players[3].GetFromJsonAsync<LeaderboardResponse>("/v1/leaderboards/VelmoraPoints?version=0&maxResults=10");
        Assert.Equal(
            ["0 Top Eighty 80", "1 Early Fifty 50", "2 Late Fifty 50", "3 Last Ten 10"],
            board!.Entries.Select(e => $"{e.Position} {e.DisplayName} {e.Value}"));

        // Going to 49 and back makes 50 a new arrival, now later than Late Fifty's, so the two
        // change places.
        await SetPoints(players[0], 49);
        await SetPoints(players[0], 50);
        // Without a version the scores of version 0 are returned; a count of 3 drops Last Ten.
        var top = await players[3].GetFromJsonAsync<LeaderboardResponse>("/v1/leaderboards/VelmoraPoints?maxResults=3");
        Assert.Equal(["Top Eighty", "Late Fifty", "Early Fifty"], top!.Entries.Select(e => e.DisplayName));
        // A version without scores gives an empty board with a success status, since
        // GetFromJsonAsync would throw on an error status.
        var otherVersion = await players[3].GetFromJsonAsync<LeaderboardResponse>("/v1/leaderboards/VelmoraPoints?version=1");
        Assert.Empty(otherVersion!.Entries);
    }

    [Fact]
    public async Task SessionTokens_AreStoredOnlyAsHashes_AndNeverLogged()
    {
        using var host = new BackendHost(TestStores.Sqlite);
        var (client, _, token) = await host.LoginAsync("device-1");
        (await client.GetAsync("/v1/player/data")).EnsureSuccessStatusCode();
        var forged = host.CreateClient();
        // Contains the whole real token, so a log line that repeated the refused header would be
        // caught by the last check.
        forged.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", "forged-" + token);
        await forged.GetAsync("/v1/player/data");

        var stored = new List<string>();
        // Opens the host's database file directly, because the test is about what is stored and
        // not what the interface returns.
        using (var connection = new SqliteConnection($"Data Source={host.DatabasePath}"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT token_hash FROM sessions";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                stored.Add(reader.GetString(0));
            }
        }

        // One login leaves one row; the refused call must not have added a session.
        Assert.Single(stored);
        Assert.DoesNotContain(token, stored[0], StringComparison.Ordinal);
        // Without this, the next check would pass on an empty log and prove nothing.
        Assert.NotEmpty(host.LogLines);
        Assert.DoesNotContain(host.LogLines, line => line.Contains(token, StringComparison.Ordinal));
    }

    /// <summary>
    /// Returns the whole login response, which the first test needs for NewlyCreated. An error
    /// status throws, so expected refusals are posted directly instead.
    /// </summary>
    private static async Task<LoginResponse> Login(HttpClient client, string account, bool create)
    {
        var response = await client.PostAsJsonAsync("/v1/login", new LoginRequest(account, "VELMORA", create));
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<LoginResponse>())!;
    }

    /// <summary>
    /// Writes to version 0 of VelmoraPoints and throws unless the backend accepts, so a rejected
    /// score cannot pass unnoticed into the order checks.
    /// </summary>
    private static async Task SetPoints(HttpClient client, int points) =>
        (await client.PutAsJsonAsync("/v1/player/statistics", new StatisticsRequest([new StatisticUpdate("VelmoraPoints", 0, points)]))).EnsureSuccessStatusCode();
}
