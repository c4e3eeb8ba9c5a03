using Npgsql;

namespace Velmora.Backend.Tests;

/// <summary>
/// The stores every server test runs on: SQLite always, and PostgreSQL when the environment names a server,
/// each test in a schema of its own.
/// </summary>
public static class TestStores
{
    /// <summary>A connection string to a PostgreSQL database the tests may create schemas in.</summary>
    public const string PostgresVariable = "VELMORA_TEST_POSTGRES";

    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    public static string? PostgresConnection => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } s ? s : null;

    public static TheoryData<string> All()
    {
        var stores = new TheoryData<string> { Sqlite };
        if (PostgresConnection is not null)
        {
            stores.Add(Postgres);
        }
        return stores;
    }

    /// <summary>Makes an empty schema and returns a connection string that works in it.</summary>
    public static string CreatePostgresSchema(out string schema)
    {
        schema = "t" + Guid.NewGuid().ToString("N");
        using var connection = new NpgsqlConnection(PostgresConnection);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"CREATE SCHEMA {schema}";
        command.ExecuteNonQuery();
        return new NpgsqlConnectionStringBuilder(PostgresConnection) { SearchPath = schema }.ToString();
    }

    public static void DropPostgresSchema(string schema)
    {
        NpgsqlConnection.ClearAllPools();
        using var connection = new NpgsqlConnection(PostgresConnection);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"DROP SCHEMA IF EXISTS {schema} CASCADE";
        command.ExecuteNonQuery();
    }
}
