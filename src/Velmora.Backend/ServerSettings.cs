namespace Velmora.Backend;

/// <summary>The server's settings, read from the "Backend" section of its configuration.</summary>
public sealed class ServerSettings
{
    public string TitleId { get; set; } = "VELMORA";

    /// <summary>Folder of the SQLite file; empty means the user's local application data.</summary>
    public string DataFolder { get; set; } = "";

    /// <summary>When set, the tables live in this PostgreSQL database instead of the SQLite file.</summary>
    public string PostgresConnectionString { get; set; } = "";

    public double SessionHours { get; set; } = 24;

    public long MaxBodyBytes { get; set; } = 16 * 1024;

    public RateLimitSettings RateLimit { get; set; } = new();

    public string DatabasePath()
    {
        var folder = string.IsNullOrWhiteSpace(DataFolder)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "velmora-backend")
            : DataFolder;
        return Path.Combine(folder, "velmora-backend.db");
    }
}

/// <summary>How many requests one client (a session, or an address before login) may make in a window.</summary>
public sealed class RateLimitSettings
{
    public int PermitLimit { get; set; } = 600;

    public double WindowSeconds { get; set; } = 60;
}
