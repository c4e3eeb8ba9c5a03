namespace Velmora.Backend.Core;

public sealed partial class GameBackend
{
    /// <summary>
    /// Keeps a player's ghost of a level: only the caller's own, only a valid file of that level whose time is the one
    /// sent, and only when it beats the ghost stored for that player.
    /// </summary>
    public async Task UploadGhostAsync(string callerId, string? playerId, string? level, int timeMs, byte[] data, CancellationToken cancel = default)
    {
        if (!string.Equals(playerId, callerId, StringComparison.Ordinal))
        {
            throw new BackendException(BackendErrorKind.Forbidden, "a session uploads only its own player's ghost");
        }
        string checkedLevel = GhostCheck.Level(level);
        int finishMs = GhostCheck.Validate(data, checkedLevel, timeMs);
        if (!await Store.SaveGhostIfFasterAsync(callerId, checkedLevel, finishMs, data, time.GetUtcNow().ToUnixTimeMilliseconds(), cancel))
        {
            throw InputCheck.Invalid("the stored ghost of this level is as fast or faster");
        }
    }

    /// <summary>Any player's ghost of a level, for any signed-in caller; refused as not found when there is none.</summary>
    public async Task<byte[]> GetGhostAsync(string? playerId, string? level, CancellationToken cancel = default)
    {
        string player = InputCheck.Identifier(playerId, "the player id", BackendLimits.AccountIdMaxLength);
        string checkedLevel = GhostCheck.Level(level);
        return (await Store.GetGhostAsync(player, checkedLevel, cancel))?.Data
            ?? throw new BackendException(BackendErrorKind.NotFound, "that player has no ghost of this level");
    }

    /// <summary>
    /// Which of the players named have a ghost of the level, in the order asked, for the leaderboard to offer only
    /// those; from 1 to as many players as a board has rows.
    /// </summary>
    public async Task<List<string>> PlayersWithGhostAsync(string? level, IReadOnlyList<string?>? playerIds, CancellationToken cancel = default)
    {
        string checkedLevel = GhostCheck.Level(level);
        if (playerIds is null || playerIds.Count is 0 || playerIds.Count > BackendLimits.LeaderboardMaxResults)
        {
            throw InputCheck.Invalid($"from 1 to {BackendLimits.LeaderboardMaxResults} players must be named");
        }
        var asked = new List<string>(playerIds.Count);
        foreach (string? id in playerIds)
        {
            string player = InputCheck.Identifier(id, "a player id", BackendLimits.AccountIdMaxLength);
            if (!asked.Contains(player))
            {
                asked.Add(player);
            }
        }
        HashSet<string> having = await Store.PlayersWithGhostAsync(checkedLevel, asked, cancel);
        return asked.FindAll(having.Contains);
    }
}
