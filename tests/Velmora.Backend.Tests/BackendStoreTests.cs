/*
 * Lets four stores create their tables in one database at the same time, then checks that a player
 * made through the first is found through the last.
 */
using Velmora.Backend.Core.Storage;
using Velmora.Testing;

namespace Velmora.Backend.Tests;

public class BackendStoreTests
{
    [Theory]
    [MemberData(nameof(TestStores.All), MemberType = typeof(TestStores))]
    public async Task ServersStartingTogetherOnOneDatabase_CreateItsTablesOnce_AndShareThem(string store)
    {
        using var folder = new TempFolder();
        string? schema = null;
        var postgres = store == TestStores.Postgres ? TestStores.CreatePostgresSchema(out schema) : null;
        var stores = Enumerable.Range(0, 4)
            .Select(_ => postgres is null ? (BackendStore)new SqliteBackendStore(folder.File("shared.db")) : new PostgresBackendStore(postgres))
            .ToList();
        try
        {
            // Task.Run puts each call on the thread pool, so they can overlap even where a store
            // does its work synchronously.
            await Task.WhenAll(stores.Select(s => Task.Run(() => s.CreateSchemaAsync())));

            var made = await stores[0].FindOrCreatePlayerAsync("shared-account", true, "P1", "Player P1", 1, default);
            // Offers P2 and forbids creating, yet gets P1 back with false: the row came from the
            // other store, and nothing was made.
            var seen = await stores[3].FindOrCreatePlayerAsync("shared-account", false, "P2", "Player P2", 2, default);
            Assert.Equal(("P1", true), made);
            Assert.Equal(("P1", false), seen);
        }
        finally
        {
            foreach (var s in stores)
            {
                await s.DisposeAsync();
            }
            if (schema is not null)
            {
                TestStores.DropPostgresSchema(schema);
            }
        }
    }
}
