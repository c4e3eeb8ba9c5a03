/*
 * Measures a backend server under load by starting it as a child process and sending it HTTP
 * requests over loopback. Main starts the server on a temporary data folder, logs every client in,
 * then runs one Drive loop per client against a shared clock. Each loop sends its next request
 * only after the last response, so the rate reached depends on latency. The merged timings become
 * the printed figures, and the exit code is 1 if any timed request got a non-success status.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.RegularExpressions;

namespace Velmora.Backend.Bench;

/// <summary>
/// A bounded load run against the server on loopback: clients log in, then send a mix of leaderboard reads and
/// statistic and data writes for a fixed time; prints requests a second and latency percentiles.
/// Usage: [seconds] [clients] [postgres connection string]
/// </summary>
public static partial class Program
{
    public static async Task<int> Main(string[] args)
    {
        double seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 10;
        int clients = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 32;
        string postgres = args.Length > 2 ? args[2] : "";
        // Out-of-range arguments are pulled to the nearest bound, not refused: 500 seconds runs as
        // 120, and 0 clients as 1.
        seconds = Math.Clamp(seconds, 1, 120);
        clients = Math.Clamp(clients, 1, 256);
        string folder = Path.Combine(Path.GetTempPath(), "velmora-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        using var server = StartServer(folder, postgres, out var address);
        try
        {
            // The workers share this client, so the connection limit matches their number; a lower
            // one would queue requests and count the wait as latency.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients }) { BaseAddress = address };
            var tokens = new List<string>();
            for (int c = 0; c < clients; c++)
            {
                // Logins run one after another before the clock starts, so their cost stays out of
                // the results. Each client has its own account and token.
                var login = await http.PostAsJsonAsync("/v1/login", new LoginRequest($"bench-{c}", "VELMORA", true));
                tokens.Add((await login.Content.ReadFromJsonAsync<LoginResponse>())!.SessionToken);
            }
            var until = Stopwatch.StartNew();
            var workers = tokens.Select((token, c) => Task.Run(() => Drive(http, token, c, until, seconds))).ToArray();
            var results = await Task.WhenAll(workers);
            double elapsed = until.Elapsed.TotalSeconds;
            var latencies = results.SelectMany(r => r.Latencies).OrderBy(x => x).ToArray();
            int failures = results.Sum(r => r.Failures);
            Console.WriteLine($"store {(postgres.Length > 0 ? "postgresql" : "sqlite")}, {clients} clients, {elapsed:F1} s");
            Console.WriteLine($"requests {latencies.Length}, failures {failures}, {latencies.Length / elapsed:F0} requests/s");
            Console.WriteLine($"latency p50 {Percentile(latencies, 0.50):F2} ms, p99 {Percentile(latencies, 0.99):F2} ms, max {latencies[^1]:F2} ms");
            return failures == 0 ? 0 : 1;
        }
        finally
        {
            // The order matters: the server keeps its files in this folder, so it must have exited
            // before the folder is deleted.
            server.Kill(entireProcessTree: true);
            server.WaitForExit();
            Directory.Delete(folder, recursive: true);
        }
    }

    // Seven reads of the board for every two statistic writes and one data write, as a menu visit sends them.
    private static async Task<(List<double> Latencies, int Failures)> Drive(HttpClient http, string token, int client, Stopwatch clock, double seconds)
    {
        // Each worker fills its own list and counter, which are merged only after all have
        // finished, so no locking is needed.
        var latencies = new List<double>();
        int failures = 0;
        for (int i = 0; clock.Elapsed.TotalSeconds < seconds && i < 1_000_000; i++)
        {
            using var request = (i % 10) switch
            {
                < 7 => new HttpRequestMessage(HttpMethod.Get, "/v1/leaderboards/VelmoraPoints?maxResults=10"),
                < 9 => new HttpRequestMessage(HttpMethod.Put, "/v1/player/statistics") { Content = JsonContent.Create(new { statistics = new[] { new { name = "VelmoraPoints", version = 0, value = client * 100 + i % 97 } } }) },
                _ => new HttpRequestMessage(HttpMethod.Put, "/v1/player/data") { Content = JsonContent.Create(new { data = new Dictionary<string, string> { ["Points"] = i.ToString(CultureInfo.InvariantCulture) } }) },
            };
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            long start = Stopwatch.GetTimestamp();
            // By default SendAsync completes once the whole body is buffered, so the timing covers
            // the body too. Failed responses are timed as well.
            using var response = await http.SendAsync(request);
            latencies.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (!response.IsSuccessStatusCode)
            {
                failures++;
            }
        }
        return (latencies, failures);
    }

    /// <summary>
    /// Nearest-rank percentile, for an ascending, non-empty array and p above 0. With five samples,
    /// p 0.50 gives Ceiling(2.5) - 1 = index 2, the middle one.
    /// </summary>
    private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

    private static Process StartServer(string folder, string postgres, out Uri address)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Velmora.Backend.dll"));
        // Port 0 lets the system pick a free port; the real one is read from the server's output
        // below.
        info.ArgumentList.Add("--urls=http://127.0.0.1:0");
        info.ArgumentList.Add("--Backend:DataFolder=" + folder);
        info.ArgumentList.Add("--Backend:PostgresConnectionString=" + postgres);
        // Set far above what a run can send, so that the rate limiter does not turn requests into
        // failures.
        info.ArgumentList.Add("--Backend:RateLimit:PermitLimit=100000000");
        info.ArgumentList.Add("--Logging:LogLevel:Default=Warning");
        // The "Now listening on" line is logged at Information level, so this category stays on
        // while the rest is cut to warnings.
        info.ArgumentList.Add("--Logging:LogLevel:Microsoft.Hosting.Lifetime=Information");
        var process = Process.Start(info)!;
        // The empty handler discards error output, but reading it keeps a full pipe from stalling
        // the server.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            var line = process.StandardOutput.ReadLine();
            // Null means the output has closed, as when the server exits during startup.
            if (line is null)
            {
                break;
            }
            if (Listening().Match(line) is { Success: true } m)
            {
                address = new Uri(m.Groups[1].Value);
                // Keep the pipe drained so the server never blocks on its output.
                _ = process.StandardOutput.ReadToEndAsync();
                return process;
            }
        }
        // Main has no process to clean up until this method returns, so a failed start must kill
        // it here.
        process.Kill(entireProcessTree: true);
        throw new InvalidOperationException("the server did not start");
    }

    [GeneratedRegex(@"Now listening on: (http://[0-9.:]+)")]
    private static partial Regex Listening();
}
