/*
 * Takes the game's HTTP transport through a whole ghost exchange between two accounts on a real
 * server: one uploads, the other finds the player id on the leaderboard and downloads. Refusals
 * must come back as BackendCallException with the status code at the start of the message.
 */
using Velmora.Backend.Core;
using Velmora.Game.Online;

namespace Velmora.Backend.Tests.Client;

public class HttpGhostsTests(LoopbackServer loopback) : IClassFixture<LoopbackServer>
{
    /// <summary>
    /// The random suffix gives a new account on each call.
    /// </summary>
    private async Task<HttpBackendTransport> SignedIn(string account)
    {
        var transport = new HttpBackendTransport(new HttpClient { BaseAddress = loopback.Server.Address });
        await transport.LoginAsync(account + Guid.NewGuid().ToString("N")[..8], "VELMORA", true, default);
        return transport;
    }

    [Fact]
    public async Task TheGamesHttpTransport_SendsAGhost_FetchesAnothersFromTheBoardsPlayerId_AndReportsRefusals()
    {
        var me = await SignedIn("ghost-me-");
        var rival = await SignedIn("ghost-rival-");
        byte[] ghost = GhostApiTests.Run(33.5f).Encode();
        // This score marks the rival's row on the board, so the id can be taken from there.
        await rival.SetStatisticAsync("VelmoraPoints", 0, 77_777, default);

        await rival.UploadGhostAsync("Level03_ChromeCanyon", 33_500, ghost, default);
        var board = await me.GetLeaderboardAsync("VelmoraPoints", 100, 0, default);
        string rivalId = Assert.Single(board, e => e.StatValue == 77_777).PlayerId;

        Assert.Equal(rival.PlayerId, rivalId);
        Assert.Equal(ghost, await me.DownloadGhostAsync(rivalId, "Level03_ChromeCanyon", default));
        var missing = await Assert.ThrowsAsync<BackendCallException>(() => me.DownloadGhostAsync(rivalId, "Level00_SunsetStrip", default));
        Assert.StartsWith("404", missing.Message);
        // The zero-filled body is no ghost either, so 413 instead of 400 shows that the size is
        // judged first.
        var oversized = await Assert.ThrowsAsync<BackendCallException>(() => me.UploadGhostAsync("Level03_ChromeCanyon", 33_500, new byte[GhostCheck.MaxBytes + 10], default));
        Assert.StartsWith("413", oversized.Message);
        // Only the rival has uploaded for this level, so the caller's own id is left out.
        Assert.Equal([rivalId], await me.PlayersWithGhostAsync("Level03_ChromeCanyon", [me.PlayerId!, rivalId], default));
        Assert.Empty(await me.PlayersWithGhostAsync("Level00_SunsetStrip", [me.PlayerId!, rivalId], default));
        // This transport never logged in, so it has no session to send.
        var signedOut = new HttpBackendTransport(new HttpClient { BaseAddress = loopback.Server.Address });
        await Assert.ThrowsAsync<BackendCallException>(() => signedOut.UploadGhostAsync("Level03_ChromeCanyon", 33_500, ghost, default));
    }
}
