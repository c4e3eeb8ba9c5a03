namespace Velmora.Game.Online;

/// <summary>A failed backend call as its failure callback receives it; the game uses only the report.</summary>
public sealed class BackendError(string errorReport)
{
    public string ErrorReport { get; } = errorReport;

    public override string ToString() => ErrorReport;
}

/// <summary>One leaderboard row as the backend returns it; the player id names whose ghosts to fetch.</summary>
public sealed record BackendLeaderboardEntry(int Position, string DisplayName, int StatValue, string PlayerId = "");

/// <summary>A refusal by the backend, carrying its report.</summary>
public sealed class BackendCallException(string report) : Exception(report);
