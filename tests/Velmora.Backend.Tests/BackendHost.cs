/*
 * Runs the backend inside the test process on a temp folder and, when asked, on a Postgres schema
 * made for this one host. The constructor settles the store, ConfigureWebHost passes the choice to
 * the server as settings once the host is built, and LoginAsync hands tests a signed-in client.
 * Folder, schema and log queue live as long as the host; Dispose gives up the folder and schema
 * after the server has stopped.
 */
using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Velmora.Backend.Core.Storage;
using Velmora.Testing;

namespace Velmora.Backend.Tests;

/// <summary>The server in the test host on a store of its own, with every log line kept for inspection.</summary>
public sealed class BackendHost : WebApplicationFactory<Program>
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Null unless the Postgres store was chosen, so it also tells Dispose whether there is a
    /// schema to drop.
    /// </summary>
    private readonly string? schema;
    private readonly string? postgres;
    private readonly int permitLimit;

    public BackendHost(string store, int permitLimit = 10_000)
    {
        this.permitLimit = permitLimit;
        if (store == TestStores.Postgres)
        {
            postgres = TestStores.CreatePostgresSchema(out var made);
            schema = made;
        }
    }

    public ConcurrentQueue<string> LogLines { get; } = new();

    public string DatabasePath => folder.File("velmora-backend.db");

    /// <summary>
    /// Reading Services builds and starts the server if no client has done so yet.
    /// </summary>
    public BackendStore Store => Services.GetRequiredService<BackendStore>();

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        builder.UseSetting("Backend:DataFolder", folder.Path);
        builder.UseSetting("Backend:PostgresConnectionString", postgres ?? "");
        builder.UseSetting("Backend:RateLimit:PermitLimit", permitLimit.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The provider writes into the same queue that LogLines exposes, so lines of different
        // categories end up together.
        builder.ConfigureLogging(logging => logging.AddProvider(new KeepingLoggerProvider(LogLines)));
    }

    /// <summary>Logs an account in and returns a client that sends its session token.</summary>
    public async Task<(HttpClient Client, string PlayerId, string Token)> LoginAsync(string accountId)
    {
        var client = CreateClient();
        var response = await client.PostAsJsonAsync("/v1/login", new LoginRequest(accountId, "VELMORA", true));
        response.EnsureSuccessStatusCode();
        var login = (await response.Content.ReadFromJsonAsync<LoginResponse>())!;
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", login.SessionToken);
        return (client, login.PlayerId, login.SessionToken);
    }

    protected override void Dispose(bool disposing)
    {
        // The server goes first, so that it no longer uses the schema or the database file when
        // they are removed.
        base.Dispose(disposing);
        if (disposing)
        {
            if (schema is not null)
            {
                TestStores.DropPostgresSchema(schema);
            }
            // Pooled connections keep the database file open after they are closed, which can stop
            // the folder from being deleted. This clears the pools of the whole process, not just
            // those of this host.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            folder.Dispose();
        }
    }

    private sealed class KeepingLoggerProvider(ConcurrentQueue<string> lines) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new KeepingLogger(lines);

        public void Dispose()
        {
        }
    }

    private sealed class KeepingLogger(ConcurrentQueue<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// Formatters commonly leave the exception out of their text, so it is appended here;
        /// without one the line just ends in a space.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue(formatter(state, exception) + " " + exception);
    }
}
