using Velmora.Engine.Storage;

namespace Velmora.Engine.Core;

public sealed partial class Runtime
{
    private string? dataFolder;
    private Preferences? preferences;

    /// <summary>
    /// The folder for the files the game writes. The host names it (the player's own is
    /// <see cref="UserDataFolder.Default"/>); reading it before then throws, so nothing falls back to a real folder
    /// by accident.
    /// </summary>
    public string DataFolder
    {
        get => dataFolder ?? throw new InvalidOperationException(
            "No data folder has been set; the host names one (UserDataFolder.Default() for the player's own).");
        set => dataFolder = value;
    }

    /// <summary>The stored preferences, kept in the current data folder.</summary>
    public Preferences Preferences => preferences ??= new Preferences(() => DataFolder, Log);
}
