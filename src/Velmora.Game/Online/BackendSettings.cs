namespace Velmora.Game.Online;

/// <summary>Where the backend is and which title the game is; the host reads them from its settings.</summary>
public sealed class BackendSettings
{
    /// <summary>The title identifier the client takes at login when its own is empty.</summary>
    public string TitleId { get; set; } = "VELMORA";

    /// <summary>The server's address; empty means the backend that runs inside the game.</summary>
    public string ServerAddress { get; set; } = string.Empty;

    /// <summary>The name the player races under on the board; when set it replaces the player record's name.</summary>
    public string DisplayName { get; set; } = string.Empty;

    /// <summary>Whether adverts are shown as test adverts.</summary>
    public bool AdvertTestMode { get; set; }
}
