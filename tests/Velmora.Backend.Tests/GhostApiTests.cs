/*
 * Tests the ghost endpoints over HTTP: upload, download, and the question which players have a
 * ghost on a level, with a fresh host for each store. Run builds ghosts in the game's own format,
 * and Pad, Flip and FirstVersion turn valid bytes into ones the server must refuse. Every upload
 * also states its time in milliseconds, which has to agree with the finish time in the ghost: 62.5
 * seconds goes with 62,500.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Numerics;
using Velmora.Backend.Core;
using Velmora.Game.Race;

namespace Velmora.Backend.Tests;

public class GhostApiTests
{
    private const string Level = "Level03_ChromeCanyon";

    /// <summary>A ghost as the game writes it: a run of the given seconds at the fixed step, driving along z.</summary>
    public static GhostRun Run(float seconds, string level = Level, int? frames = null, float jitter = 0f)
    {
        // One pose per 0.02 second step, so 62.5 seconds gives 3125. Rounding is needed because
        // 0.02 has no exact float value and a cast alone could lose a pose. Passing frames breaks
        // the tie on purpose: 600 poses cover only 12 seconds of a 40 second run.
        int count = frames ?? (int)MathF.Round(seconds / 0.02f);
        // The fixed seed makes equal arguments give equal runs, so the size check on the large
        // ghost does not vary between test runs.
        var random = new Random(7);
        var run = new GhostRun(count) { Step = 0.02f, FinishTime = seconds, Level = level, Car = "GridPhantom", Skin = "GridPhantomSkin1" };
        for (int i = 0; i < count; i++)
        {
            // With jitter 0 the shake vanishes and the path is smooth; with 40 each axis is moved
            // by up to 40 units, anew for every pose.
            var shake = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * jitter;
            run.Add(new Vector3(0.3f * MathF.Sin(i * 0.01f), 0.5f, i * 0.6f) + shake, Quaternion.CreateFromYawPitchRoll(0.01f * MathF.Sin(i * 0.02f), 0f, 0f));
            // Adds a split after every 400 poses, the first at 399 * 0.02 = 7.98 seconds. A 40
            // second run of 2000 poses gets five, a run of ten poses none.
            if (i % 400 == 399)
            {
                run.AddSplit(i * 0.02f);
            }
        }
        return run;
    }

    /// <summary>
    /// Client and playerId are separate so that a test can sign in as one player and write to
    /// another's address.
    /// </summary>
    private static Task<HttpResponseMessage> Upload(HttpClient client, string playerId, string level, int timeMs, byte[] body)
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        return client.PutAsync($"/v1/players/{playerId}/ghosts/{level}?timeMs={timeMs}", content);
    }

    [Theory]
    [MemberData(nameof(TestStores.All), MemberType = typeof(TestStores))]
    public async Task AValidGhost_IsKept_AndServedToAnySignedInPlayer_AndOnlyAFasterOneReplacesIt(string store)
    {
        using var host = new BackendHost(store);
        var (alice, aliceId, _) = await host.LoginAsync("alice-device");
        var (bob, bobId, _) = await host.LoginAsync("bob-device");
        byte[] first = Run(62.5f).Encode();

        // Before the first upload the address answers 404, so the bytes served later come from
        // that upload.
        Assert.Equal(HttpStatusCode.NotFound, (await bob.GetAsync($"/v1/players/{aliceId}/ghosts/{Level}")).StatusCode);
        Assert.Equal(HttpStatusCode.NoContent, (await Upload(alice, aliceId, Level, 62_500, first)).StatusCode);
        var served = await bob.GetAsync($"/v1/players/{aliceId}/ghosts/{Level}");
        Assert.Equal(HttpStatusCode.OK, served.StatusCode);
        Assert.Equal("application/octet-stream", served.Content.Headers.ContentType?.MediaType);
        Assert.Equal(first, await served.Content.ReadAsByteArrayAsync());
        // A new client carries no session token, so the ghost exists but is not served to it.
        Assert.Equal(HttpStatusCode.Unauthorized, (await host.CreateClient().GetAsync($"/v1/players/{aliceId}/ghosts/{Level}")).StatusCode);

        // As fast or slower is refused and the stored one stays; faster replaces it.
        Assert.Equal(HttpStatusCode.BadRequest, (await Upload(alice, aliceId, Level, 62_500, first)).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await Upload(alice, aliceId, Level, 70_000, Run(70f).Encode())).StatusCode);
        // Read back after both refusals, to show that neither touched the stored bytes.
        Assert.Equal(first, await bob.GetByteArrayAsync($"/v1/players/{aliceId}/ghosts/{Level}"));
        byte[] faster = Run(58.25f).Encode();
        Assert.Equal(HttpStatusCode.NoContent, (await Upload(alice, aliceId, Level, 58_250, faster)).StatusCode);
        Assert.Equal(faster, await bob.GetByteArrayAsync($"/v1/players/{aliceId}/ghosts/{Level}"));
        Assert.True(GhostRun.TryDecode(faster, out GhostRun? read, out _) && read!.Car == "GridPhantom");

        // A ghost larger than the other calls' body limit, within its own, is taken.
        byte[] large = Run(120f, jitter: 40f).Encode();
        // Guards the premise of the next line: a ghost of 16 KiB or less would also fit the other
        // calls' limit, and its acceptance would prove nothing.
        Assert.InRange(large.Length, 16 * 1024 + 1, GhostCheck.MaxBytes);
        // Bob has no ghost here yet, so his slow 120 seconds are taken; times are compared within
        // one player, not against Alice's 58.25.
        Assert.Equal(HttpStatusCode.NoContent, (await Upload(bob, bobId, Level, 120_000, large)).StatusCode);
    }

    /// <summary>
    /// The names are the keys of the switch in the test below. A name without an arm there falls to
    /// the last one and runs as the unfinished case, so a new row needs an arm of its own.
    /// </summary>
    public static TheoryData<string, HttpStatusCode> Refusals() => new()
    {
        { "oversized", HttpStatusCode.RequestEntityTooLarge },
        { "another player's", HttpStatusCode.Forbidden },
        { "foreign", HttpStatusCode.BadRequest },
        { "one byte flipped", HttpStatusCode.BadRequest },
        { "truncated", HttpStatusCode.BadRequest },
        { "of another level", HttpStatusCode.BadRequest },
        { "not the time sent", HttpStatusCode.BadRequest },
        { "poses that do not cover its time", HttpStatusCode.BadRequest },
        { "of the first version", HttpStatusCode.BadRequest },
        { "unfinished", HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task AGhostThatIsNotAValidRunOfThePlayersOwn_IsRefused_AndNothingIsStored(string what, HttpStatusCode expected)
    {
        // The theory's rows already carry the cases, so the stores are walked here, each with a
        // new host and nothing stored.
        foreach (var store in TestStores.All())
        {
            using var host = new BackendHost(store);
            var (alice, aliceId, _) = await host.LoginAsync("alice-device");
            var (bob, bobId, _) = await host.LoginAsync("bob-device");
            byte[] valid = Run(40f).Encode();
            // The arms start from a 40 second run or its encoded bytes where they can and spoil
            // one thing, so that the status points to that fault. For example, "not the time sent"
            // pairs the untouched bytes with 30,000, and the last arm sends ten poses with a
            // finish time of 0.
            var (client, target, level, timeMs, body) = what switch
            {
                "oversized" => (alice, aliceId, Level, 40_000, Pad(valid, GhostCheck.MaxBytes + 1)),
                "another player's" => (bob, aliceId, Level, 40_000, valid),
                "foreign" => (alice, aliceId, Level, 40_000, "{\"not\":\"a ghost\"} and some more words of another program"u8.ToArray()),
                "one byte flipped" => (alice, aliceId, Level, 40_000, Flip(valid, valid.Length / 2)),
                "truncated" => (alice, aliceId, Level, 40_000, valid[..^9]),
                "of another level" => (alice, aliceId, Level, 40_000, Run(40f, "Level00_SunsetStrip").Encode()),
                "not the time sent" => (alice, aliceId, Level, 30_000, valid),
                "poses that do not cover its time" => (alice, aliceId, Level, 40_000, Run(40f, frames: 600).Encode()),
                "of the first version" => (alice, aliceId, Level, 40_000, FirstVersion(valid)),
                _ => (alice, aliceId, Level, 0, Run(0f, frames: 10).Encode()),
            };

            var response = await Upload(client, target, level, timeMs, body);

            Assert.Equal(expected, response.StatusCode);
            // Both players are checked because in the "another player's" case Bob writes to
            // Alice's address, and the ghost must land with neither.
            Assert.Null(await host.Store.GetGhostAsync(aliceId, Level, default));
            Assert.Null(await host.Store.GetGhostAsync(bobId, Level, default));
        }
    }

    [Theory]
    [MemberData(nameof(TestStores.All), MemberType = typeof(TestStores))]
    public async Task TheLeaderboardNamesEachRowsPlayer_SoTheirGhostCanBeFetched(string store)
    {
        using var host = new BackendHost(store);
        var (alice, aliceId, _) = await host.LoginAsync("alice-device");
        (await alice.PutAsJsonAsync("/v1/player/statistics", new StatisticsRequest([new StatisticUpdate("VelmoraPoints", 0, 900)]))).EnsureSuccessStatusCode();

        var board = await alice.GetFromJsonAsync<LeaderboardResponse>("/v1/leaderboards/VelmoraPoints");

        // The host is new and only Alice has sent a score, so the board has exactly one row.
        Assert.Equal(aliceId, Assert.Single(board!.Entries).PlayerId);
    }

    [Theory]
    [MemberData(nameof(TestStores.All), MemberType = typeof(TestStores))]
    public async Task TheGhostsOfALevel_NameWhichOfThePlayersAskedHaveOne_InTheOrderAsked(string store)
    {
        using var host = new BackendHost(store);
        var (alice, aliceId, _) = await host.LoginAsync("alice-device");
        var (bob, bobId, _) = await host.LoginAsync("bob-device");
        var (_, carolId, _) = await host.LoginAsync("carol-device");
        Assert.Equal(HttpStatusCode.NoContent, (await Upload(alice, aliceId, Level, 40_000, Run(40f).Encode())).StatusCode);
        Assert.Equal(HttpStatusCode.NoContent, (await Upload(bob, bobId, "Level00_SunsetStrip", 40_000, Run(40f, "Level00_SunsetStrip").Encode())).StatusCode);
        // Bob now has ghosts on both levels, Alice on one and Carol on none, which lets the
        // questions below tell level and player apart.
        Assert.Equal(HttpStatusCode.NoContent, (await Upload(bob, bobId, Level, 45_000, Run(45f).Encode())).StatusCode);

        // Sends the ids as a repeated query parameter in the order given, which is the order the
        // answer is measured by.
        async Task<List<string>> Ask(string level, params string[] players)
        {
            string query = string.Join("&", players.Select(p => "player=" + Uri.EscapeDataString(p)));
            var answer = await bob.GetFromJsonAsync<GhostPlayersResponse>($"/v1/levels/{level}/ghosts?{query}");
            return answer!.Players;
        }

        // Five ids go in and two come out: Carol and the unknown id are dropped without an error,
        // and the repeated Bob is named once. Bob stands before Alice because he was asked first,
        // although her ghost is older and faster.
        Assert.Equal([bobId, aliceId], await Ask(Level, carolId, bobId, aliceId, "nobody-of-that-id", bobId));
        Assert.Equal([bobId], await Ask("Level00_SunsetStrip", aliceId, bobId, carolId));
        Assert.Empty(await Ask("Level06_VaporCauseway", aliceId, bobId));

        // A question without a session, players, with too many or with a bad id or level is refused.
        Assert.Equal(HttpStatusCode.Unauthorized, (await host.CreateClient().GetAsync($"/v1/levels/{Level}/ghosts?player={aliceId}")).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await bob.GetAsync($"/v1/levels/{Level}/ghosts")).StatusCode);
        // One id over the limit. They are well-formed but belong to nobody, and an unknown id
        // alone is no reason for refusal, so the 400 comes from their number.
        string tooMany = string.Join("&", Enumerable.Range(0, BackendLimits.LeaderboardMaxResults + 1).Select(i => "player=p" + i));
        Assert.Equal(HttpStatusCode.BadRequest, (await bob.GetAsync($"/v1/levels/{Level}/ghosts?{tooMany}")).StatusCode);
        // Decodes to "a b"; the space makes it a malformed id, which is refused, unlike an unknown
        // one, which is just left out.
        Assert.Equal(HttpStatusCode.BadRequest, (await bob.GetAsync($"/v1/levels/{Level}/ghosts?player=a%20b")).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await bob.GetAsync($"/v1/levels/not%20a%20level/ghosts?player={aliceId}")).StatusCode);
    }

    /// <summary>
    /// Keeps the bytes at the front and fills up with zeros. The length must not be below that of
    /// the input, or CopyTo throws.
    /// </summary>
    private static byte[] Pad(byte[] bytes, int length)
    {
        var padded = new byte[length];
        bytes.CopyTo(padded, 0);
        return padded;
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        byte[] copy = (byte[])bytes.Clone();
        // XOR with a value other than zero always changes the byte, so the copy is sure to differ
        // from the input, which stays as it was.
        copy[at] ^= 0x5A;
        return copy;
    }

    // The version gate comes before the names are read, so the second version's bytes marked 1 stand for the first.
    private static byte[] FirstVersion(byte[] second)
    {
        byte[] first = (byte[])second.Clone();
        first[6] = 1;
        // The last four bytes hold the checksum of everything before them, little-endian. It is
        // computed again after the version byte changes; otherwise the ghost would be refused for
        // a wrong checksum and the version check would go untested.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(first.AsSpan(first.Length - 4), GhostCheck.Crc32(first.AsSpan(0, first.Length - 4)));
        return first;
    }
}
