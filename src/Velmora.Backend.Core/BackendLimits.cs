namespace Velmora.Backend.Core;

/// <summary>The shapes and sizes of what the backend accepts.</summary>
public static class BackendLimits
{
    /// <summary>The one statistic the game keeps.</summary>
    public const string PointsStatistic = "VelmoraPoints";

    /// <summary>The keys of a player's data table, the only ones stored.</summary>
    public static readonly IReadOnlySet<string> PlayerDataKeys = new HashSet<string>(StringComparer.Ordinal)
    {
        "Crystals", "Level", "Life", "Points", "Total Points", "Time", "Level Scene Name", "Show Tutorial", "Stars",
    };

    public const int AccountIdMaxLength = 100;
    public const int TitleIdMaxLength = 32;
    public const int DisplayNameMinLength = 3;
    public const int DisplayNameMaxLength = 25;
    public const int DataValueMaxLength = 256;
    public const int StatisticVersionMax = 1000;
    public const int LeaderboardMaxResults = 100;
    public const int LeaderboardMaxStart = 100_000;
    public const int EventsPerCall = 50;
    public const int EventNameMaxLength = 64;
    public const int EventPropertiesMax = 20;
    public const int EventPropertyKeyMaxLength = 64;
    public const int EventPropertyValueMaxLength = 256;
    public const int TokenMaxLength = 128;
}
