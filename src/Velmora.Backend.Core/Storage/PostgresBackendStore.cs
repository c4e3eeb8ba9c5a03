using System.Data.Common;
using Npgsql;

namespace Velmora.Backend.Core.Storage;

/// <summary>The tables in a PostgreSQL database, which several server instances may share.</summary>
public sealed class PostgresBackendStore(string connectionString) : BackendStore
{
    private readonly NpgsqlDataSource source = NpgsqlDataSource.Create(connectionString);

    protected override string SchemaLock => "SELECT pg_advisory_xact_lock(7420117);";

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel) =>
        await source.OpenConnectionAsync(cancel);

    public override ValueTask DisposeAsync() => source.DisposeAsync();
}
