/*
 * Kills a real server process while eight writers are sending to it, then starts another on the
 * same data and checks that each write answered with success is still there. The first half fills
 * a bag of acknowledged writes, the second half reads those accounts back one by one. Folder and
 * Postgres schema outlive both processes and are the only link between them.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.RegularExpressions;
using Velmora.Testing;

namespace Velmora.Backend.Tests;

public class BackendRestartTests
{
    [Theory]
    [MemberData(nameof(TestStores.All), MemberType = typeof(TestStores))]
    public async Task AServerKilledMidWrite_KeepsEveryWriteItAcknowledged(string store)
    {
        using var folder = new TempFolder();
        string? schema = null;
        var postgres = store == TestStores.Postgres ? TestStores.CreatePostgresSchema(out schema) : "";
        try
        {
            // Holds just the writes whose success answer arrived. A write that was stored but cut
            // off before its answer is not in here, and the test claims nothing about it.
            var acknowledged = new ConcurrentBag<(string Account, string Points)>();
            using (var server = await ServerProcess.StartAsync(folder.Path, postgres))
            {
                using var cut = new CancellationTokenSource();
                // Each of the eight writers makes up to 200 accounts, each with its own value:
                // writer 3 at step 17 stores 3017 for acct-3-17. A mixed-up row would therefore
                // show as a wrong number.
                var writers = Enumerable.Range(0, 8).Select(w => Task.Run(async () =>
                {
                    using var client = new HttpClient { BaseAddress = server.Address, Timeout = TimeSpan.FromSeconds(10) };
                    for (var i = 0; i < 200 && !cut.IsCancellationRequested; i++)
                    {
                        var account = $"acct-{w}-{i}";
                        try
                        {
                            var login = await client.PostAsJsonAsync("/v1/login", new LoginRequest(account, "VELMORA", true));
                            var token = (await login.Content.ReadFromJsonAsync<LoginResponse>())!.SessionToken;
                            using var put = new HttpRequestMessage(HttpMethod.Put, "/v1/player/data")
                            {
                                Content = JsonContent.Create(new PlayerDataRequest(new() { ["Points"] = (w * 1000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture) })),
                            };
                            put.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
                            if ((await client.SendAsync(put)).IsSuccessStatusCode)
                            {
                                acknowledged.Add((account, (w * 1000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture)));
                            }
                        }
                        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException)
                        {
                            // The kill surfaces as a failed request, a timeout or a body cut short
                            // in the JSON. The writer stops there without recording the write.
                            return;
                        }
                    }
                })).ToArray();
                var deadline = Stopwatch.StartNew();
                // Ends at 150 acknowledged writes, after 60 seconds, or when the writers have all
                // stopped; the assertion after the block tells the first case from the other two.
                while (acknowledged.Count < 150 && deadline.Elapsed < TimeSpan.FromSeconds(60) && !writers.All(t => t.IsCompleted))
                {
                    await Task.Delay(5);
                }
                // Killed while the writers are still sending: some requests are cut off unanswered.
                server.Kill();
                cut.Cancel();
                // The token only ends the loops between requests, so a request in flight ends by
                // its own failure or the 10 second timeout. Waiting for them means the bag no
                // longer grows when it is read.
                await Task.WhenAll(writers);
            }
            Assert.True(acknowledged.Count >= 150, $"only {acknowledged.Count} writes were acknowledged");

            using var restarted = await ServerProcess.StartAsync(folder.Path, postgres);
            using var reader = new HttpClient { BaseAddress = restarted.Address };
            foreach (var (account, points) in acknowledged)
            {
                // Sends false where the writers sent true, so a lost account fails the login
                // instead of being made anew.
                var login = await reader.PostAsJsonAsync("/v1/login", new LoginRequest(account, "VELMORA", false));
                Assert.True(login.IsSuccessStatusCode, $"the account {account} was lost");
                using var get = new HttpRequestMessage(HttpMethod.Get, "/v1/player/data");
                get.Headers.Authorization = new AuthenticationHeaderValue("Bearer", (await login.Content.ReadFromJsonAsync<LoginResponse>())!.SessionToken);
                var data = await (await reader.SendAsync(get)).Content.ReadFromJsonAsync<PlayerDataResponse>();
                Assert.Equal(points, data!.Data["Points"]);
            }
        }
        finally
        {
            // Both servers are disposed on leaving the try block, so neither is using the schema
            // when it is dropped.
            if (schema is not null)
            {
                TestStores.DropPostgresSchema(schema);
            }
        }
    }
}
