namespace Velmora.Backend.Core;

/// <summary>The answer to a login: whose session it is and the token that stands for it.</summary>
public sealed record LoginResult(string PlayerId, string SessionToken, bool NewlyCreated);

/// <summary>One statistic value a player sends.</summary>
public sealed record StatisticUpdate(string Name, int Version, int Value);

/// <summary>One leaderboard row: zero-based position, the player's display name, the value and the player, whose ghosts may be fetched.</summary>
public sealed record LeaderboardEntry(int Position, string DisplayName, int Value, string PlayerId = "");

/// <summary>One analytics event as a player's game sent it.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, string>? Properties);
