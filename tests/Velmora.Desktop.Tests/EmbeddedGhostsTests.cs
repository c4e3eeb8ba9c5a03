/*
 * Runs the game's embedded backend on a temporary SQLite database and checks which ghost
 * recordings it stores, serves and refuses. Two transports on one backend act as two players, so
 * one can download what the other uploaded. The steps build on each other: the schema comes before
 * the logins, the logins before any call, and the accepted ghost before the refusals measured
 * against it.
 */
using System.Numerics;
using Velmora.Backend.Core;
using Velmora.Backend.Core.Storage;
using Velmora.Desktop.Online;
using Velmora.Game.Online;
using Velmora.Game.Race;
using Velmora.Testing;

namespace Velmora.Desktop.Tests;

public sealed class EmbeddedGhostsTests
{
    /// <summary>
    /// Encodes a straight run at one pose per 0.02 s: 20 s gives 1000 poses, each 0.5 further along
    /// z. The finish time and level go into the data, so they can be made to disagree with what an
    /// upload claims.
    /// </summary>
    private static byte[] Ghost(float seconds, string level)
    {
        int frames = (int)(seconds / 0.02f);
        var run = new GhostRun(frames) { Step = 0.02f, FinishTime = seconds, Level = level };
        for (int i = 0; i < frames; i++)
        {
            run.Add(new Vector3(0f, 0.5f, i * 0.5f), Quaternion.Identity);
        }
        return run.Encode();
    }

    [Fact]
    public async Task TheGamesOwnBackend_KeepsAndServesAValidGhost_AndRefusesWhatTheServerRefuses()
    {
        using var folder = new TempFolder();
        // Disposal goes in reverse order of declaration, so the database is closed before the
        // folder holding it is removed.
        await using var store = new SqliteBackendStore(folder.File("velmora-backend.db"));
        await store.CreateSchemaAsync();
        var backend = new GameBackend(store, new BackendOptions(), TimeProvider.System);
        var me = new EmbeddedBackendTransport(backend);
        var other = new EmbeddedBackendTransport(backend);
        await me.LoginAsync("desktop-me", "VELMORA", true, default);
        await other.LoginAsync("desktop-other", "VELMORA", true, default);
        byte[] ghost = Ghost(20f, "Level00_SunsetStrip");

        // The time is passed in milliseconds, so 20_000 matches the 20 s recorded in the ghost.
        await me.UploadGhostAsync("Level00_SunsetStrip", 20_000, ghost, default);
        Assert.Equal(ghost, await other.DownloadGhostAsync(me.PlayerId!, "Level00_SunsetStrip", default));
        // Asks about both players and gets back only the one who has a ghost for this level.
        Assert.Equal([me.PlayerId!], await other.PlayersWithGhostAsync("Level00_SunsetStrip", [other.PlayerId!, me.PlayerId!], default));
        Assert.Empty(await other.PlayersWithGhostAsync("Level02_NeonHarbor", [me.PlayerId!], default));

        // The calls are stored as delegates and run in the loop, so each failure is caught on its
        // own. Each row aims at one fault: the corrupt ghost, for example, claims 19 s, faster
        // than the stored 20 s, so that its missing last three bytes are the reason for refusal
        // and not its time.
        var refused = new (string What, Func<Task> Call)[]
        {
            ("oversized", () => me.UploadGhostAsync("Level00_SunsetStrip", 20_000, new byte[GhostCheck.MaxBytes + 1], default)),
            ("another level's", () => me.UploadGhostAsync("Level02_NeonHarbor", 20_000, ghost, default)),
            ("corrupt", () => me.UploadGhostAsync("Level00_SunsetStrip", 19_000, Ghost(19f, "Level00_SunsetStrip")[..^3], default)),
            ("no faster", () => me.UploadGhostAsync("Level00_SunsetStrip", 20_000, ghost, default)),
            ("missing", () => other.DownloadGhostAsync(other.PlayerId!, "Level00_SunsetStrip", default)),
            ("no players asked about", () => other.PlayersWithGhostAsync("Level00_SunsetStrip", [], default)),
        };
        foreach (var (what, call) in refused)
        {
            var e = await Assert.ThrowsAsync<BackendCallException>(call);
            Assert.False(string.IsNullOrEmpty(e.Message), what);
        }
        // None of the refused uploads may have replaced or damaged the stored ghost.
        Assert.Equal(ghost, await other.DownloadGhostAsync(me.PlayerId!, "Level00_SunsetStrip", default));
    }
}
