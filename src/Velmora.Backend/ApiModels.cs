using Velmora.Backend.Core;

namespace Velmora.Backend;

/// <summary>The login body: the platform account and the title; the account is made when asked and missing.</summary>
public sealed record LoginRequest(string? AccountId, string? TitleId, bool CreateAccount);

public sealed record LoginResponse(string PlayerId, string SessionToken, bool NewlyCreated);

public sealed record DisplayNameRequest(string? DisplayName);

public sealed record PlayerProfile(string PlayerId, string DisplayName);

public sealed record StatisticsRequest(List<StatisticUpdate>? Statistics);

public sealed record PlayerDataRequest(Dictionary<string, string?>? Data);

public sealed record PlayerDataResponse(Dictionary<string, string> Data);

public sealed record LeaderboardResponse(List<LeaderboardEntry> Entries);

/// <summary>The players asked about who have a ghost of the level.</summary>
public sealed record GhostPlayersResponse(List<string> Players);

public sealed record EventsRequest(List<AnalyticsEvent>? Events);

/// <summary>Every refusal's body: a short code and the report text.</summary>
public sealed record ErrorResponse(string Error, string ErrorMessage);
