namespace Velmora.Backend.Core;

/// <summary>The deployment's settings of the backend's rules.</summary>
public sealed class BackendOptions
{
    /// <summary>The title a login must name.</summary>
    public string TitleId { get; set; } = "VELMORA";

    /// <summary>How long a session token stays valid.</summary>
    public TimeSpan SessionLifetime { get; set; } = TimeSpan.FromHours(24);
}
