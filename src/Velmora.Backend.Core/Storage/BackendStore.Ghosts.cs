namespace Velmora.Backend.Core.Storage;

public abstract partial class BackendStore
{
    // BYTEA is PostgreSQL's binary type; SQLite keeps a blob as it is under any type name.
    private const string GhostSchema = """
        CREATE TABLE IF NOT EXISTS ghosts (
            player_id TEXT NOT NULL,
            level TEXT NOT NULL,
            time_ms INTEGER NOT NULL,
            data BYTEA NOT NULL,
            uploaded_at BIGINT NOT NULL,
            PRIMARY KEY (player_id, level));
        """;

    /// <summary>Stores the ghost when the player has none of the level or a slower one; false when the stored one is as fast.</summary>
    public async Task<bool> SaveGhostIfFasterAsync(string playerId, string level, int timeMs, byte[] data, long now, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        using (await EnterWriteAsync(cancel))
        {
            int written = await ExecuteAsync(connection, null, """
                INSERT INTO ghosts (player_id, level, time_ms, data, uploaded_at) VALUES (@p, @l, @t, @d, @u)
                ON CONFLICT (player_id, level) DO UPDATE SET time_ms = excluded.time_ms, data = excluded.data, uploaded_at = excluded.uploaded_at
                WHERE excluded.time_ms < ghosts.time_ms
                """, cancel, ("@p", playerId), ("@l", level), ("@t", timeMs), ("@d", data), ("@u", now));
            return written == 1;
        }
    }

    /// <summary>A player's ghost of a level and its time, or null.</summary>
    public async Task<(byte[] Data, int TimeMs)?> GetGhostAsync(string playerId, string level, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, null, "SELECT data, time_ms FROM ghosts WHERE player_id = @p AND level = @l", ("@p", playerId), ("@l", level));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel))
        {
            return null;
        }
        return ((byte[])reader.GetValue(0), Convert.ToInt32(reader.GetValue(1)));
    }

    /// <summary>Those of the players given who have a ghost of the level.</summary>
    public async Task<HashSet<string>> PlayersWithGhostAsync(string level, IReadOnlyList<string> playerIds, CancellationToken cancel)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        if (playerIds.Count == 0)
        {
            return found;
        }
        var parameters = new (string Name, object Value)[playerIds.Count + 1];
        parameters[0] = ("@l", level);
        var names = new string[playerIds.Count];
        for (int i = 0; i < playerIds.Count; i++)
        {
            names[i] = "@p" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            parameters[i + 1] = (names[i], playerIds[i]);
        }
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, null, $"SELECT player_id FROM ghosts WHERE level = @l AND player_id IN ({string.Join(", ", names)})", parameters);
        await using var reader = await command.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel))
        {
            found.Add(reader.GetString(0));
        }
        return found;
    }
}
