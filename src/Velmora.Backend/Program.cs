/*
 * Builds and runs the server. The settings are read once, so a change to them needs a restart, and
 * the PostgreSQL connection string alone decides which store is used. The schema is created before
 * the server listens, and RefusalMiddleware is placed outside the rate limiter and the routes.
 */
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Http.Json;
using Velmora.Backend;
using Velmora.Backend.Core;
using Velmora.Backend.Core.Storage;

var builder = WebApplication.CreateBuilder(args);
var settings = builder.Configuration.GetSection("Backend").Get<ServerSettings>() ?? new ServerSettings();

// This server-wide limit takes the larger value so ghost uploads fit; RefusalMiddleware then sets
// the limit of each request.
builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = Math.Max(settings.MaxBodyBytes, GhostCheck.MaxBytes));
// Binding failures must throw for RefusalMiddleware to catch them and give them the usual error
// body.
builder.Services.Configure<RouteHandlerOptions>(options => options.ThrowOnBadRequest = true);
builder.Services.Configure<JsonOptions>(options => options.SerializerOptions.MaxDepth = 8);
builder.Services.AddOpenApi();
builder.Services.AddSingleton(TimeProvider.System);
builder.Services.AddSingleton<BackendStore>(_ => string.IsNullOrWhiteSpace(settings.PostgresConnectionString)
    ? new SqliteBackendStore(settings.DatabasePath())
    : new PostgresBackendStore(settings.PostgresConnectionString));
builder.Services.AddSingleton(new BackendOptions { TitleId = settings.TitleId, SessionLifetime = TimeSpan.FromHours(settings.SessionHours) });
builder.Services.AddSingleton<GameBackend>();
builder.Services.AddRateLimiter(limiter =>
{
    limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
    limiter.OnRejected = async (rejected, cancel) =>
    {
        if (rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retry))
        {
            // The header takes whole seconds, rounded up so that a client does not return early:
            // 12.3 becomes 13.
            rejected.HttpContext.Response.Headers.RetryAfter = ((int)Math.Ceiling(retry.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        await rejected.HttpContext.Response.WriteAsJsonAsync(new ErrorResponse("TooManyRequests", "too many requests; slow down"), cancel);
    };
    // Each key has its own window, and no request queues: with the default settings the 601st
    // within 60 seconds is refused at once.
    limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
        RateLimitPartition.GetFixedWindowLimiter(ClientKey(context), _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = settings.RateLimit.PermitLimit,
            Window = TimeSpan.FromSeconds(settings.RateLimit.WindowSeconds),
            QueueLimit = 0,
        }));
});

var app = builder.Build();
// Awaited before Run, so no request meets missing tables and a failure here stops the start.
await app.Services.GetRequiredService<BackendStore>().CreateSchemaAsync();
app.Logger.LogInformation("Backend store: {Store}", string.IsNullOrWhiteSpace(settings.PostgresConnectionString) ? "sqlite" : "postgresql");

// Added before the routes so that their exceptions pass through its catch blocks.
app.UseMiddleware<RefusalMiddleware>(settings.MaxBodyBytes);
app.UseRateLimiter();
app.MapOpenApi();
// Exempt from the limiter, so frequent probes neither use up a budget nor get a 429.
app.MapGet("/health", () => Results.Ok(new { status = "ok" })).DisableRateLimiting();
BackendEndpoints.Map(app);
GhostEndpoints.Map(app);
app.Run();

// A session is limited by its token, anything else by its address, so players behind one address do not share a budget.
static string ClientKey(HttpContext context)
{
    // The prefixes keep tokens and addresses from sharing a key. A header over 256 characters is
    // counted by address, which keeps long strings out of the limiter's keys.
    var authorization = context.Request.Headers.Authorization.ToString();
    return authorization.StartsWith("Bearer ", StringComparison.Ordinal) && authorization.Length <= 256
        ? "s:" + authorization
        : "a:" + (context.Connection.RemoteIpAddress?.ToString() ?? "local");
}

/// <summary>The entry point, named for the test host.</summary>
public partial class Program;
