/*
 * Keeps players, sessions, statistics, key-value data and events in SQL tables, with subclasses
 * supplying the connection and, if needed, a write gate. CreateSchemaAsync must have run once on
 * the database before the other calls. Each operation opens its own connection and disposes it at
 * the end; writes also hold the gate from EnterWriteAsync, and those of several rows that belong
 * together run in one transaction. Statements go through Command, ExecuteAsync and ScalarAsync,
 * which bind the parameters. Times are passed in by the caller, so the store reads no clock.
 */
using System.Data.Common;

namespace Velmora.Backend.Core.Storage;

/// <summary>
/// The backend's tables over any SQL database the subclasses open: every statement takes its values as
/// parameters, and every write is committed before the call returns.
/// </summary>
public abstract partial class BackendStore : IAsyncDisposable
{
    // One schema for both engines: text ids, whole-number times, and upserts both understand.
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS players (
            id TEXT PRIMARY KEY,
            account_id TEXT NOT NULL UNIQUE,
            display_name TEXT NOT NULL,
            created_at BIGINT NOT NULL);
        CREATE TABLE IF NOT EXISTS sessions (
            token_hash TEXT PRIMARY KEY,
            player_id TEXT NOT NULL,
            expires_at BIGINT NOT NULL);
        CREATE TABLE IF NOT EXISTS statistics (
            player_id TEXT NOT NULL,
            name TEXT NOT NULL,
            version INTEGER NOT NULL,
            value INTEGER NOT NULL,
            reached_at BIGINT NOT NULL,
            PRIMARY KEY (player_id, name, version));
        CREATE INDEX IF NOT EXISTS statistics_board ON statistics (name, version, value DESC, reached_at, player_id);
        CREATE TABLE IF NOT EXISTS player_data (
            player_id TEXT NOT NULL,
            key TEXT NOT NULL,
            value TEXT NOT NULL,
            PRIMARY KEY (player_id, key));
        CREATE TABLE IF NOT EXISTS read_only_data (
            player_id TEXT NOT NULL,
            key TEXT NOT NULL,
            value TEXT NOT NULL,
            PRIMARY KEY (player_id, key));
        CREATE TABLE IF NOT EXISTS events (
            player_id TEXT NOT NULL,
            name TEXT NOT NULL,
            received_at BIGINT NOT NULL,
            properties TEXT NOT NULL);
        """;

    /// <summary>Opens a connection ready for statements.</summary>
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancel);

    /// <summary>Held around every write; a store whose engine takes one writer at a time serialises them here.</summary>
    protected virtual ValueTask<IDisposable?> EnterWriteAsync(CancellationToken cancel) => ValueTask.FromResult<IDisposable?>(null);

    /// <summary>A statement run first in the schema's transaction, so that servers starting together create it once.</summary>
    protected virtual string SchemaLock => string.Empty;

    /// <summary>Creates the tables that are missing.</summary>
    public async Task CreateSchemaAsync(CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        // The lock statement comes first so that it is held before any table is looked at. The
        // parts are joined with nothing between them, so an overriding SchemaLock has to end its
        // own statement. Since the tables are created only if missing, running this again is
        // harmless, but a changed column here does not alter an existing table.
        command.CommandText = SchemaLock + Schema + GhostSchema;
        await command.ExecuteNonQueryAsync(cancel);
        await transaction.CommitAsync(cancel);
    }

    /// <summary>The player of an account, created with the given id and name when missing and allowed.</summary>
    public async Task<(string PlayerId, bool Created)?> FindOrCreatePlayerAsync(
        string accountId, bool create, string newId, string newName, long now, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        // The common case, a known account, is answered by this read without entering the write
        // gate.
        var existing = await ScalarAsync(connection, null, "SELECT id FROM players WHERE account_id = @a", cancel, ("@a", accountId));
        if (existing is string id)
        {
            return (id, false);
        }
        if (!create)
        {
            return null;
        }
        using (await EnterWriteAsync(cancel))
        {
            // Two first logins of one account can both get here. The unique account_id lets one
            // insert through, which reports 1 row and Created true; the other reports 0 rows and
            // goes on to read the winner's id. The conflict clause covers account_id only, so a
            // clash of the new player id itself would raise an error.
            var inserted = await ExecuteAsync(connection, null,
                "INSERT INTO players (id, account_id, display_name, created_at) VALUES (@i, @a, @n, @t) ON CONFLICT (account_id) DO NOTHING",
                cancel, ("@i", newId), ("@a", accountId), ("@n", newName), ("@t", now));
            if (inserted == 1)
            {
                return (newId, true);
            }
        }
        // Another request created the account in between.
        var raced = await ScalarAsync(connection, null, "SELECT id FROM players WHERE account_id = @a", cancel, ("@a", accountId));
        // The insert was skipped because a row with this account exists, and this class deletes no
        // players, so the id is there to read.
        return ((string)raced!, false);
    }

    /// <summary>
    /// Also clears out expired sessions of all players, so the table is trimmed at each login
    /// without a separate job. Between logins expired rows may remain, which is why
    /// FindSessionAsync checks the time itself.
    /// </summary>
    public async Task AddSessionAsync(string tokenHash, string playerId, long expiresAt, long now, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        using (await EnterWriteAsync(cancel))
        {
            // Strictly less, to match the >= in FindSessionAsync: a session that expires at 1000
            // is still found at 1000, and is neither found nor kept at 1001.
            await ExecuteAsync(connection, null, "DELETE FROM sessions WHERE expires_at < @t", cancel, ("@t", now));
            await ExecuteAsync(connection, null,
                "INSERT INTO sessions (token_hash, player_id, expires_at) VALUES (@h, @p, @e)",
                cancel, ("@h", tokenHash), ("@p", playerId), ("@e", expiresAt));
        }
    }

    /// <summary>The player a live session belongs to, or null.</summary>
    public async Task<string?> FindSessionAsync(string tokenHash, long now, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        var player = await ScalarAsync(connection, null,
            "SELECT player_id FROM sessions WHERE token_hash = @h AND expires_at >= @t", cancel, ("@h", tokenHash), ("@t", now));
        // A missing row gives null, which the cast passes on.
        return player as string;
    }

    /// <summary>
    /// Updates no row, and reports nothing, when the player does not exist.
    /// </summary>
    public async Task SetDisplayNameAsync(string playerId, string name, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        using (await EnterWriteAsync(cancel))
        {
            await ExecuteAsync(connection, null, "UPDATE players SET display_name = @n WHERE id = @p", cancel, ("@n", name), ("@p", playerId));
        }
    }

    /// <summary>
    /// Null when there is no such player.
    /// </summary>
    public async Task<string?> GetDisplayNameAsync(string playerId, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        return await ScalarAsync(connection, null, "SELECT display_name FROM players WHERE id = @p", cancel, ("@p", playerId)) as string;
    }

    /// <summary>Sets the values; a value that changes takes the time as when it was reached, which orders ties.</summary>
    public async Task SetStatisticsAsync(string playerId, IReadOnlyList<StatisticUpdate> updates, long now, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        using (await EnterWriteAsync(cancel))
        {
            // Begun inside the gate and disposed before the gate is released, so the next writer
            // starts only after this one has committed or rolled back. An exception before the
            // commit rolls back all the updates.
            await using var transaction = await connection.BeginTransactionAsync(cancel);
            foreach (var update in updates)
            {
                // The right-hand sides of SET see the row as it was, so the CASE compares the old
                // value with the new one although value is set in the same statement. With 50
                // stored at time 100, sending 50 at time 200 keeps 100, while sending 70 stores 70
                // and 200. A lower value replaces the stored one too.
                await ExecuteAsync(connection, transaction, """
                    INSERT INTO statistics (player_id, name, version, value, reached_at) VALUES (@p, @n, @v, @val, @t)
                    ON CONFLICT (player_id, name, version) DO UPDATE SET
                        reached_at = CASE WHEN statistics.value = excluded.value THEN statistics.reached_at ELSE excluded.reached_at END,
                        value = excluded.value
                    """, cancel, ("@p", playerId), ("@n", update.Name), ("@v", update.Version), ("@val", update.Value), ("@t", now));
            }
            await transaction.CommitAsync(cancel);
        }
    }

    /// <summary>
    /// Merges the entries given into those stored; keys not named keep their values.
    /// </summary>
    public Task SetPlayerDataAsync(string playerId, IReadOnlyDictionary<string, string> data, CancellationToken cancel) =>
        SetTableAsync("player_data", playerId, data, cancel);

    /// <summary>Sets entries of the data only the server's operators write; the players read it.</summary>
    public Task SetReadOnlyDataAsync(string playerId, IReadOnlyDictionary<string, string> data, CancellationToken cancel) =>
        SetTableAsync("read_only_data", playerId, data, cancel);

    public Task<Dictionary<string, string>> GetPlayerDataAsync(string playerId, CancellationToken cancel) =>
        GetTableAsync("player_data", playerId, cancel);

    public Task<Dictionary<string, string>> GetReadOnlyDataAsync(string playerId, CancellationToken cancel) =>
        GetTableAsync("read_only_data", playerId, cancel);

    /// <summary>
    /// Ties go to whoever reached the value first, then to the lower player id. That last key makes
    /// the order total, so equal rows cannot swap places between two pages. The sort follows the
    /// columns of the statistics_board index, so change the two together. Fewer rows than count, or
    /// none, come back when the board ends early.
    /// </summary>
    public async Task<List<LeaderboardEntry>> GetLeaderboardAsync(string name, int version, int start, int count, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, null, """
            SELECT p.display_name, s.value, p.id FROM statistics s JOIN players p ON p.id = s.player_id
            WHERE s.name = @n AND s.version = @v
            ORDER BY s.value DESC, s.reached_at, s.player_id
            LIMIT @c OFFSET @s
            """, ("@n", name), ("@v", version), ("@c", count), ("@s", start));
        var rows = new List<LeaderboardEntry>();
        await using var reader = await command.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel))
        {
            // The position is worked out before the row is added, so with start 20 the rows get
            // 20, 21, 22. The value is converted because SQLite returns integers as 64-bit, where
            // PostgreSQL returns this column as 32-bit.
            rows.Add(new LeaderboardEntry(start + rows.Count, reader.GetString(0), Convert.ToInt32(reader.GetValue(1)), reader.GetString(2)));
        }
        return rows;
    }

    /// <summary>
    /// One transaction holds the whole batch, so either all its events are kept or none. Properties
    /// arrive already serialised and are stored as they are.
    /// </summary>
    public async Task AddEventsAsync(string playerId, IReadOnlyList<(string Name, string Properties)> events, long now, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        using (await EnterWriteAsync(cancel))
        {
            await using var transaction = await connection.BeginTransactionAsync(cancel);
            foreach (var (name, properties) in events)
            {
                await ExecuteAsync(connection, transaction,
                    "INSERT INTO events (player_id, name, received_at, properties) VALUES (@p, @n, @t, @j)",
                    cancel, ("@p", playerId), ("@n", name), ("@t", now), ("@j", properties));
            }
            await transaction.CommitAsync(cancel);
        }
    }

    public async Task<long> CountEventsAsync(string playerId, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        // COUNT gives a row even when nothing matches, so a player without events yields 0.
        return Convert.ToInt64(await ScalarAsync(connection, null, "SELECT COUNT(*) FROM events WHERE player_id = @p", cancel, ("@p", playerId)));
    }

    public abstract ValueTask DisposeAsync();

    /// <summary>
    /// Upserts each entry into one of the two key-value tables, which share their columns and
    /// primary key. All entries land together or not at all. SQL cannot take a table name as a
    /// parameter, hence its place in the statement text.
    /// </summary>
    private async Task SetTableAsync(string table, string playerId, IReadOnlyDictionary<string, string> data, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        using (await EnterWriteAsync(cancel))
        {
            await using var transaction = await connection.BeginTransactionAsync(cancel);
            foreach (var (key, value) in data)
            {
                // The table name is one of two constants of this class, never input.
                await ExecuteAsync(connection, transaction,
                    $"INSERT INTO {table} (player_id, key, value) VALUES (@p, @k, @v) ON CONFLICT (player_id, key) DO UPDATE SET value = excluded.value",
                    cancel, ("@p", playerId), ("@k", key), ("@v", value));
            }
            await transaction.CommitAsync(cancel);
        }
    }

    /// <summary>
    /// A player with no rows gets an empty dictionary, not null. The primary key on player and key
    /// means no key comes up twice.
    /// </summary>
    private async Task<Dictionary<string, string>> GetTableAsync(string table, string playerId, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, null, $"SELECT key, value FROM {table} WHERE player_id = @p", ("@p", playerId));
        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        await using var reader = await command.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel))
        {
            data[reader.GetString(0)] = reader.GetString(1);
        }
        return data;
    }

    /// <summary>
    /// The caller owns the command returned and must dispose it. Values travel as parameters, so
    /// quotes in a name or a data value cannot change the statement.
    /// </summary>
    private static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        // Must be the transaction open on this connection, if there is one: ADO.NET providers may
        // refuse a command that does not carry it. Null leaves each statement to commit by itself.
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    /// <summary>
    /// Returns the number of rows affected, which FindOrCreatePlayerAsync and
    /// SaveGhostIfFasterAsync rely on to learn whether their row was written or the conflict clause
    /// held it back.
    /// </summary>
    private static async Task<int> ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancel, params (string, object)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteNonQueryAsync(cancel);
    }

    private static async Task<object?> ScalarAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancel, params (string, object)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        var value = await command.ExecuteScalarAsync(cancel);
        // ADO.NET returns null for no row and DBNull for a SQL NULL; folding both into null lets
        // callers test with a plain cast.
        return value is DBNull ? null : value;
    }
}
