using Velmora.Engine.Storage;

namespace Velmora.Engine.Core;

public sealed partial class Runtime
{
    private string? dataFolder;
    private Preferences? preferences;

    /// <summary>The per-user folder for the files the game writes; a host setting may replace the default.</summary>
    public string DataFolder
    {
        get => dataFolder ??= UserDataFolder.Default();
        set => dataFolder = value;
    }

    /// <summary>The stored preferences, kept in the current data folder.</summary>
    public Preferences Preferences => preferences ??= new Preferences(() => DataFolder, Log);
}
