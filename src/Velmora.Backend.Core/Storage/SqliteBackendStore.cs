using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Velmora.Backend.Core.Storage;

/// <summary>The tables in one SQLite file: write-ahead log, and every commit synced to disk before it is answered.</summary>
public sealed class SqliteBackendStore : BackendStore
{
    private readonly string connectionString;
    // SQLite takes one writer at a time; queueing here is cheaper than its busy retries.
    private readonly SemaphoreSlim writer = new(1, 1);

    public SqliteBackendStore(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode = WAL;";
        command.ExecuteNonQuery();
    }

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancel);
        // Synchronous is a per-connection setting, so every connection states it.
        await using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA synchronous = FULL; PRAGMA busy_timeout = 30000;";
        await command.ExecuteNonQueryAsync(cancel);
        return connection;
    }

    protected override async ValueTask<IDisposable?> EnterWriteAsync(CancellationToken cancel)
    {
        await writer.WaitAsync(cancel);
        return new Release(writer);
    }

    public override ValueTask DisposeAsync()
    {
        SqliteConnection.ClearAllPools();
        writer.Dispose();
        return ValueTask.CompletedTask;
    }

    private sealed class Release(SemaphoreSlim semaphore) : IDisposable
    {
        public void Dispose() => semaphore.Release();
    }
}
