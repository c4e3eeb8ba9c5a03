namespace Velmora.Engine.Storage;

/// <summary>Where the game's own files live for this user when no setting names a folder.</summary>
public static class UserDataFolder
{
    /// <summary>The folder name under the user's data home.</summary>
    public const string AppName = "velmora";

    /// <summary>The default data folder of this user, from the environment.</summary>
    public static string Default() =>
        Resolve(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>$XDG_DATA_HOME/velmora when that is an absolute path, else ~/.local/share/velmora.</summary>
    public static string Resolve(string? xdgDataHome, string home)
    {
        // A relative data home is invalid by the desktop's base-directory rules and is ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, AppName);
        }
        return Path.Combine(home, ".local", "share", AppName);
    }
}
