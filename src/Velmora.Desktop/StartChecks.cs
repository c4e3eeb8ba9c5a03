using Velmora.Engine.Storage;

namespace Velmora.Desktop;

/// <summary>
/// Checks made before the game starts that the folders it will write exist and take files, so that a session is
/// never played with every save failing. Each returns null, or one line naming the option.
/// </summary>
internal static class StartChecks
{
    /// <summary>The data folder: created if missing, and a file written to it and removed again.</summary>
    public static string? DataFolder(string folder, bool named)
    {
        string? reason = Writable(folder);
        if (reason is null)
        {
            return null;
        }
        return named
            ? $"--data-dir cannot be used: {folder} cannot be written ({reason})"
            : $"the data folder {folder} cannot be written ({reason}); name another with --data-dir";
    }

    /// <summary>The screenshot's path: not a folder, its folder created if missing and writable.</summary>
    public static string? Screenshot(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot cannot be written: {path} ({e.Message})";
        }
        if (SafeFile.KindOf(full) is not (EntryKind.Missing or EntryKind.File))
        {
            return $"--screenshot cannot be written: {path} ({SafeFile.NotAFile(SafeFile.KindOf(full))})";
        }
        string? reason = Writable(Path.GetDirectoryName(full) ?? full);
        return reason is null ? null : $"--screenshot cannot be written: {path} ({reason})";
    }

    // Null when a new file can be created in the folder (made first if missing); else why not.
    private static string? Writable(string folder)
    {
        try
        {
            string full = Path.GetFullPath(folder);
            Directory.CreateDirectory(full);
            string probe = SafeFile.NewTempPath(Path.Combine(full, ".velmora-write-check"));
            SafeFile.WriteNew(probe, [1]);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
